using System.Security.Cryptography;
using System.Text;

namespace Grimhurl.Engine.Content;

/// <summary>
/// The persistent download cache: one file per (address, version). File names are a hash of the address,
/// so nothing from the address or the pack decides where a file is written.
/// </summary>
public sealed class BundleCache
{
    public BundleCache(string folder) => Folder = Path.GetFullPath(folder);

    /// <summary>The user's cache folder: $XDG_CACHE_HOME/Grimhurl/bundles, else ~/.cache/Grimhurl/bundles.</summary>
    public static BundleCache ForUser()
    {
        var baseFolder = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(baseFolder) || !Path.IsPathRooted(baseFolder))
        {
            baseFolder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }
        return new BundleCache(Path.Combine(baseFolder, "Grimhurl", "bundles"));
    }

    public string Folder { get; }

    /// <summary>The cached bytes of an address and version, or null.</summary>
    public byte[]? TryRead(string address, uint version)
    {
        var file = FileOf(address, version);
        try
        {
            return File.Exists(file) ? File.ReadAllBytes(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores the bytes of an address and version; a temporary file is renamed over the old one.</summary>
    /// <exception cref="IOException">The copy could not be written (nothing is left behind).</exception>
    public void Write(string address, uint version, byte[] bytes)
    {
        Directory.CreateDirectory(Folder);
        var file = FileOf(address, version);
        var temporary = file + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
        }
        catch
        {
            // A half-written copy is never left behind.
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Drops a cached copy that turned out to be unreadable.</summary>
    public void Delete(string address, uint version)
    {
        try
        {
            File.Delete(FileOf(address, version));
        }
        catch (IOException)
        {
        }
    }

    private string FileOf(string address, uint version)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)));
        return Path.Combine(Folder, hash + "_" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".pack");
    }
}
