using System.IO.Compression;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Content;

/// <summary>
/// A loaded content pack: a zip archive whose entries are full asset names
/// ("assets/resources/&lt;folder&gt;/&lt;file&gt;"). Entries are decoded on demand through <see cref="AssetDecoders"/>.
/// Nothing is ever extracted to disk, and entries whose names could point outside the pack are dropped.
/// </summary>
public sealed class ContentPack : IDisposable
{
    private readonly ZipArchive archive;
    private readonly string[] assetNames;
    private readonly Dictionary<string, ZipArchiveEntry> entriesByFullName = new(StringComparer.Ordinal);
    private readonly List<object> loadedAssets = [];
    private bool unloaded;

    private ContentPack(string name, ZipArchive archive)
    {
        Name = name;
        this.archive = archive;
        var names = new List<string>();
        long inflated = 0;
        foreach (var entry in archive.Entries)
        {
            inflated += entry.Length;
            if (inflated > MaxPackInflatedBytes)
            {
                archive.Dispose();
                throw new InvalidDataException("Pack " + name + " inflates past " + MaxPackInflatedBytes / (1024 * 1024) + " MB");
            }
            if (entry.FullName.EndsWith('/') || !AssetNameRules.IsSafeEntryName(entry.FullName))
            {
                continue;
            }
            var fullName = entry.FullName.ToLowerInvariant();
            if (entriesByFullName.TryAdd(fullName, entry))
            {
                names.Add(fullName);
            }
        }
        assetNames = [.. names];
    }

    /// <summary>The bundle's name (the file or address name it was opened under).</summary>
    public string Name { get; }

    /// <summary>True once <see cref="Unload"/> has run.</summary>
    public bool IsUnloaded => unloaded;

    /// <summary>
    /// Opens a pack from its bytes; throws <see cref="InvalidDataException"/> when they are not a pack or its
    /// entries together inflate past <see cref="MaxPackInflatedBytes"/>.
    /// </summary>
    public static ContentPack FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
        return new ContentPack(name, archive);
    }

    /// <summary>Reads every entry once; throws <see cref="InvalidDataException"/> at the first damaged one.</summary>
    public void Verify()
    {
        ObjectDisposedException.ThrowIf(unloaded, this);
        foreach (var fullName in assetNames)
        {
            var entry = entriesByFullName[fullName];
            if (Read(entry) == null && entry.Length <= MaxAssetBytes)
            {
                throw new InvalidDataException("Pack " + Name + " has a damaged entry " + entry.FullName);
            }
        }
    }

    /// <summary>Opens a pack file; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> on a bad file.</summary>
    public static ContentPack FromFile(string name, string path) => FromBytes(name, File.ReadAllBytes(path));

    /// <summary>The full names of all assets, lower case, in the pack's order.</summary>
    public IReadOnlyList<string> GetAllAssetNames() => assetNames;

    /// <summary>
    /// Loads one asset by full name (any letter case), or by its object name (the file name without extension)
    /// when no full name matches. Returns null when the pack lacks it or it cannot be decoded.
    /// </summary>
    public object? LoadAsset(string name)
    {
        ObjectDisposedException.ThrowIf(unloaded, this);
        if (!entriesByFullName.TryGetValue(name.ToLowerInvariant(), out var entry))
        {
            entry = FindByObjectName(name);
            if (entry == null)
            {
                return null;
            }
        }
        var folder = entry.FullName[..(entry.FullName.LastIndexOf('/') + 1)];
        var bytes = Read(entry);
        if (bytes == null)
        {
            return null;
        }
        var asset = AssetDecoders.Decode(entry.FullName, bytes, sibling =>
            entriesByFullName.TryGetValue((folder + sibling).ToLowerInvariant(), out var other) ? Read(other) : null);
        if (asset != null)
        {
            loadedAssets.Add(asset);
        }
        return asset;
    }

    /// <summary>Unloads the pack and every asset loaded from it (disposable assets are disposed).</summary>
    public void Unload()
    {
        if (unloaded)
        {
            return;
        }
        unloaded = true;
        foreach (var asset in loadedAssets)
        {
            (asset as IDisposable)?.Dispose();
        }
        loadedAssets.Clear();
        archive.Dispose();
    }

    public void Dispose() => Unload();

    /// <summary>The largest asset a pack may unpack; an entry that inflates beyond it reads as missing.</summary>
    public const int MaxAssetBytes = 64 * 1024 * 1024;

    /// <summary>The most all entries of one pack may inflate to together.</summary>
    public const long MaxPackInflatedBytes = 256L * 1024 * 1024;

    /// <summary>The entry's bytes, or null (with a warning when damaged) when it is too large or cannot be inflated.</summary>
    private byte[]? Read(ZipArchiveEntry entry)
    {
        try
        {
            using var stream = entry.Open();
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                // The declared sizes bound the pack as a whole, so an entry may not inflate past its own.
                if (buffer.Length + read > entry.Length)
                {
                    throw new InvalidDataException("inflates past its declared " + entry.Length + " bytes");
                }
                if (buffer.Length + read > MaxAssetBytes)
                {
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
            if (buffer.Length != entry.Length)
            {
                throw new InvalidDataException("size differs from the declared " + entry.Length);
            }
            return buffer.ToArray();
        }
        catch (InvalidDataException e)
        {
            Log.Warning("Asset " + entry.FullName + " of pack " + Name + " is damaged and reads as missing: " + e.Message);
            return null;
        }
    }

    private ZipArchiveEntry? FindByObjectName(string objectName)
    {
        foreach (var fullName in assetNames)
        {
            var entry = entriesByFullName[fullName];
            if (string.Equals(AssetNameRules.ObjectName(entry.FullName), objectName, StringComparison.OrdinalIgnoreCase))
            {
                return entry;
            }
        }
        return null;
    }
}
