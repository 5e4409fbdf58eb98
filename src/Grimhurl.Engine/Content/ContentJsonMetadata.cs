using System.Text.Json.Serialization.Metadata;

namespace Grimhurl.Engine.Content;

/// <summary>
/// Where the layers above the engine add the generated JSON metadata of their content types: the objects written
/// inside templates, and the kinds of data assets. A type no added context knows is still read, by reflection.
/// </summary>
public static class ContentJsonMetadata
{
    /// <summary>Adds generated metadata of objects that templates write inline (read as the engine's content JSON).</summary>
    public static void AddTemplateObjects(IJsonTypeInfoResolver generated) => ContentJson.Resolver.Add(generated);

    /// <summary>Adds generated metadata of data asset kinds; it must include public fields, as data assets do.</summary>
    public static void AddDataAssets(IJsonTypeInfoResolver generated) => DataAssetTypes.Resolver.Add(generated);

    /// <summary>The content types read so far without generated metadata (a type missing from the contexts).</summary>
    public static IReadOnlyCollection<Type> ReadByReflection => [.. ContentJson.Resolver.ReadByReflection, .. DataAssetTypes.Resolver.ReadByReflection];
}
