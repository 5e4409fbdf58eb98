using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimhurl.Engine.Animation;

/// <summary>
/// A state machine as content writes it (JSON): parameters, and layers of states with their
/// events and effects and the transitions between them. See content/README.md for the format.
/// </summary>
public sealed class AnimatorDefinition
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public List<AnimatorParameterDefinition> Parameters { get; set; } = [];

    public List<AnimatorLayerDefinition> Layers { get; set; } = [];

    public static AnimatorDefinition Parse(string json) =>
        JsonSerializer.Deserialize<AnimatorDefinition>(json, Options) ?? throw new InvalidDataException("Empty animator definition");

    public static AnimatorDefinition Load(string path) => Parse(File.ReadAllText(path));
}
