using System.Collections.Concurrent;
using System.Text.Json;

namespace Grimhurl.Engine.Content;

/// <summary>
/// The kinds of data assets that ".asset" files may hold. A file is a JSON object whose "type" names a registered
/// kind; its other members are the kind's public fields and properties.
/// </summary>
/// <example>{ "type": "AssetBundleVersions", "versions": [ { "name": "ui", "version": 1, "loadAtStart": true } ] }</example>
public static class DataAssetTypes
{
    private static readonly ConcurrentDictionary<string, Type> Types = new(StringComparer.Ordinal);

    /// <summary>The generated metadata of the kinds, added by the layers that register them.</summary>
    internal static readonly GeneratedFirstResolver Resolver = new();

    private static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = Resolver,
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Registers a kind under its class name.</summary>
    public static void Register<T>() where T : DataAsset => Types[typeof(T).Name] = typeof(T);

    /// <summary>Decodes a data asset; an unknown kind is an error of that asset.</summary>
    public static object Decode(string name, byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes, ContentJson.DocumentOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object
            || !document.RootElement.TryGetProperty("type", out var typeName)
            || typeName.ValueKind != JsonValueKind.String
            || !Types.TryGetValue(typeName.GetString()!, out var type))
        {
            throw new FormatException("Data asset " + name + " names no known type");
        }
        var asset = (DataAsset?)document.RootElement.Deserialize(type, Options)
                    ?? throw new FormatException("Data asset " + name + " is empty");
        asset.Name = name;
        return asset;
    }
}
