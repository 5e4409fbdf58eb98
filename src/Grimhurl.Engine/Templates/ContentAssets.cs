using System.Collections.Concurrent;
using System.Text.Json;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Templates;

/// <summary>
/// Assets named by content paths (below the content folder, '/' separated), loaded once and shared:
/// sprites, textures, animator and timeline definitions, materials and templates. A path that is
/// rooted or climbs out of the content folder is refused.
/// </summary>
public static class ContentAssets
{
    private static readonly ConcurrentDictionary<(Type, string), object> Cache = new();

    /// <summary>Whether a content path stays inside the content folder.</summary>
    public static bool IsSafePath(string path) =>
        !string.IsNullOrWhiteSpace(path) && !Path.IsPathRooted(path) && !path.Contains('\\', StringComparison.Ordinal) &&
        !path.Split('/').Any(part => part is ".." or "." or "");

    public static bool IsLoadable(Type type) =>
        type == typeof(Sprite) || type == typeof(AnimatorDefinition) || type == typeof(TimelineDefinition) ||
        type == typeof(Material) || type == typeof(SceneObject) || type == typeof(string) ||
        typeof(DataAsset).IsAssignableFrom(type);

    /// <summary>Loads (or takes from the cache) the asset of <paramref name="type"/> at <paramref name="path"/>.</summary>
    public static object Load(Type type, string path)
    {
        if (!IsSafePath(path))
        {
            throw new InvalidDataException($"Content path \"{path}\" leaves the content folder");
        }

        if (type == typeof(string))
        {
            // A texture field holds the path itself.
            return path;
        }

        return Cache.GetOrAdd((type, path), static key => LoadNew(key.Item1, key.Item2));
    }

    public static T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    /// <summary>Forgets the loaded assets (tests, content reloads).</summary>
    public static void Clear() => Cache.Clear();

    private static object LoadNew(Type type, string path)
    {
        var file = ContentFolder.PathOf(path);
        if (type == typeof(Sprite)) return new Sprite(path);
        if (type == typeof(AnimatorDefinition)) return AnimatorDefinition.Load(file);
        if (type == typeof(TimelineDefinition)) return TimelineDefinition.Load(file);
        if (type == typeof(SceneObject)) return TemplateLoader.Load(path);
        if (typeof(DataAsset).IsAssignableFrom(type)) return DataAsset(type, path, file);
        if (type == typeof(Material))
        {
            return JsonSerializer.Deserialize<MaterialFile>(File.ReadAllText(file), ContentJson.Options)?.ToMaterial()
                   ?? throw new InvalidDataException($"Empty material {path}");
        }

        throw new NotSupportedException($"No loader for {type.Name} assets");
    }

    internal sealed class MaterialFile
    {
        public string? Color { get; set; }

        public string? MainTexture { get; set; }

        public float[]? MainTextureScale { get; set; }

        public float[]? MainTextureOffset { get; set; }

        public Material ToMaterial()
        {
            var material = new Material { MainTexture = MainTexture };
            if (Color is not null && Text.RichText.TryParseColor(Color, out var color)) material.Color = color;
            if (MainTextureScale is [var sx, var sy, ..]) material.MainTextureScale = new(sx, sy);
            if (MainTextureOffset is [var ox, var oy, ..]) material.MainTextureOffset = new(ox, oy);
            return material;
        }
    }

    /// <summary>A data asset file of the registered kind <paramref name="type"/> (a template field such as a range).</summary>
    private static DataAsset DataAsset(Type type, string path, string file)
    {
        var asset = (DataAsset)DataAssetTypes.Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(file));
        return type.IsInstanceOfType(asset)
            ? asset
            : throw new InvalidDataException($"Data asset \"{path}\" is a {asset.GetType().Name}, not a {type.Name}");
    }
}
