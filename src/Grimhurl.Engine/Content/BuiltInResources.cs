namespace Grimhurl.Engine.Content;

/// <summary>
/// The assets compiled into the application: a folder of loose asset files addressed by their path
/// below it without extension ("ui/PopupLanguage"), in any letter case. Lookups go through an index built
/// from the folder's listing, so a requested path never becomes a file-system path.
/// </summary>
public sealed class BuiltInResources
{
    private readonly string root;
    private readonly Lock gate = new();
    private Dictionary<string, List<string>>? filesByPath;
    private readonly Dictionary<string, object?> decoded = new(StringComparer.Ordinal);

    public BuiltInResources(string root) => this.root = Path.GetFullPath(root);

    /// <summary>The resources of the running application: its loose content folder (none found: no resources).</summary>
    public static BuiltInResources ForApplication()
    {
        try
        {
            return new BuiltInResources(ContentFolder.Root);
        }
        catch (DirectoryNotFoundException)
        {
            return new BuiltInResources(Path.Combine(AppContext.BaseDirectory, "content"));
        }
    }

    public string Root => root;

    /// <summary>The asset of exactly type <paramref name="type"/> at <paramref name="path"/>, or null.</summary>
    public object? Load(Type type, string path)
    {
        var key = Normalize(path);
        lock (gate)
        {
            if (!Index().TryGetValue(key, out var files))
            {
                return null;
            }
            foreach (var file in files)
            {
                var asset = Decode(file);
                if (asset != null && asset.GetType() == type)
                {
                    return asset;
                }
            }
        }
        return null;
    }

    public T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    /// <summary>
    /// Every asset of exactly type <paramref name="type"/> at or below the folder <paramref name="folder"/>,
    /// in path order; empty when there is none.
    /// </summary>
    public object[] LoadAll(Type type, string folder)
    {
        var prefix = Normalize(folder);
        var result = new List<object>();
        lock (gate)
        {
            foreach (var (key, files) in Index().OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                if (prefix.Length > 0 && key != prefix && !key.StartsWith(prefix + "/", StringComparison.Ordinal))
                {
                    continue;
                }
                foreach (var file in files)
                {
                    var asset = Decode(file);
                    if (asset != null && asset.GetType() == type)
                    {
                        result.Add(asset);
                    }
                }
            }
        }
        return [.. result];
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/').ToLowerInvariant();

    private Dictionary<string, List<string>> Index()
    {
        if (filesByPath != null)
        {
            return filesByPath;
        }
        filesByPath = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (Directory.Exists(root))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (!AssetDecoders.CanDecode(relative))
                {
                    continue;
                }
                var slash = relative.LastIndexOf('/');
                var key = (slash < 0 ? "" : relative[..(slash + 1)]) + AssetNameRules.ObjectName(relative);
                key = key.ToLowerInvariant();
                if (!filesByPath.TryGetValue(key, out var list))
                {
                    filesByPath[key] = list = [];
                }
                list.Add(file);
            }
        }
        return filesByPath;
    }

    private object? Decode(string file)
    {
        if (!decoded.TryGetValue(file, out var asset))
        {
            var folder = Path.GetDirectoryName(file)!;
            asset = AssetDecoders.Decode(Path.GetFileName(file), File.ReadAllBytes(file), sibling =>
            {
                // Sibling names are plain file names (checked by the decoders' registry), so this stays in the folder.
                var path = Path.Combine(folder, sibling);
                return File.Exists(path) ? File.ReadAllBytes(path) : null;
            });
            decoded[file] = asset;
        }
        return asset;
    }
}
