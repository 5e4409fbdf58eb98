using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimhurl.Engine.Content;

/// <summary>How the engine reads the JSON that content authors write: comments and trailing commas allowed.</summary>
internal static class ContentJson
{
    /// <summary>The engine's generated metadata first, then what the layers above add.</summary>
    internal static readonly GeneratedFirstResolver Resolver = new(ContentJsonContext.Default);

    /// <summary>Names in any letter case, enumerations by camel-case name (templates, animators, timelines, materials).</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        TypeInfoResolver = Resolver,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}
