/*
 * Shared System.Text.Json settings that let JSON carry comments and trailing commas; the
 * serializer set also ignores the case of property names and reads enum values from camelCase
 * strings.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimhurl.Engine.Templates;

internal static class TemplateJson
{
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
