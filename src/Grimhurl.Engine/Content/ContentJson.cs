using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimhurl.Engine.Content;

/// <summary>How the engine reads the JSON that content authors write: comments and trailing commas allowed.</summary>
internal static class ContentJson
{
    /// <summary>Names in any letter case, enumerations by camel-case name (templates, animators, timelines, materials).</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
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
