using System.Text.Json;
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Animation;

/// <summary>
/// A state machine as content writes it (JSON): parameters, and layers of states with their
/// events and effects and the transitions between them. See content/README.md for the format.
/// </summary>
public sealed class AnimatorDefinition
{
    public List<AnimatorParameterDefinition> Parameters { get; set; } = [];

    public List<AnimatorLayerDefinition> Layers { get; set; } = [];

    public static AnimatorDefinition Parse(string json) =>
        JsonSerializer.Deserialize<AnimatorDefinition>(json, ContentJson.Options) ?? throw new InvalidDataException("Empty animator definition");

    public static AnimatorDefinition Load(string path) => Parse(File.ReadAllText(path));
}
