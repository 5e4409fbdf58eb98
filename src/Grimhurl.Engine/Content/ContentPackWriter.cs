using System.IO.Compression;
using System.Text.Json;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Builds packs from authored content: every file of a bundle folder becomes an entry
/// "assets/resources/&lt;bundle&gt;/&lt;relative path&gt;". Entries are sorted and stamped with a fixed time so that
/// the same content always gives the same bytes.
/// </summary>
public static class ContentPackWriter
{
    /// <summary>The bundle that holds the list of bundles and their versions.</summary>
    public const string VersionsBundle = "asset_bundle_versions";

    /// <summary>The list's asset in that bundle.</summary>
    public const string VersionsAsset = "AssetBundleVersions";

    private static readonly DateTimeOffset FixedStamp = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>Writes the pack of one bundle folder to <paramref name="destination"/>.</summary>
    public static void WritePack(string bundleFolder, string bundleName, string destination)
    {
        if (!AssetNameRules.IsSafeBundleName(bundleName))
        {
            throw new ArgumentException("Not a bundle name: " + bundleName, nameof(bundleName));
        }
        var directory = Path.GetDirectoryName(Path.GetFullPath(destination))!;
        Directory.CreateDirectory(directory);
        var temporary = destination + ".tmp";
        using (var file = File.Create(temporary))
        {
            WritePack(bundleFolder, bundleName, file);
        }
        File.Move(temporary, destination, overwrite: true);
    }

    /// <summary>Writes the pack of one bundle folder to a stream.</summary>
    public static void WritePack(string bundleFolder, string bundleName, Stream destination)
    {
        var root = Path.GetFullPath(bundleFolder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/'))
            .Where(relative => !relative.Split('/').Any(segment => segment.StartsWith('.')))
            .Order(StringComparer.Ordinal)
            .ToList();
        using var archive = new ZipArchive(destination, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var relative in files)
        {
            var entry = archive.CreateEntry(AssetNameRules.ResourcesPrefix + bundleName + "/" + relative, CompressionLevel.Optimal);
            entry.LastWriteTime = FixedStamp;
            using var input = File.OpenRead(Path.Combine(root, relative));
            using var output = entry.Open();
            input.CopyTo(output);
        }
    }

    /// <summary>
    /// Writes the versions pack and the pack of every bundle it lists that has a folder and is not used from the
    /// built-in resources, into <paramref name="outputFolder"/> (one file per bundle, named as the bundle).
    /// Returns the names written.
    /// </summary>
    public static IReadOnlyList<string> WriteAll(string contentRoot, string outputFolder)
    {
        var listFile = Path.Combine(contentRoot, VersionsBundle, VersionsAsset + ".asset");
        var written = new List<string>();
        WritePack(Path.Combine(contentRoot, VersionsBundle), VersionsBundle, Path.Combine(outputFolder, VersionsBundle));
        written.Add(VersionsBundle);
        using var document = JsonDocument.Parse(File.ReadAllBytes(listFile), ContentJson.DocumentOptions);
        foreach (var entry in document.RootElement.GetProperty("versions").EnumerateArray())
        {
            var name = entry.GetProperty("name").GetString() ?? "";
            var useAsResource = entry.TryGetProperty("useAsResource", out var flag) && flag.GetBoolean();
            var folder = Path.Combine(contentRoot, name);
            if (useAsResource || !AssetNameRules.IsSafeBundleName(name) || !Directory.Exists(folder))
            {
                continue;
            }
            WritePack(folder, name, Path.Combine(outputFolder, name));
            written.Add(name);
        }
        return written;
    }
}
