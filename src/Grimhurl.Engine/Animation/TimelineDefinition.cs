using System.Text.Json;
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Animation;

/// <summary>A timeline as content writes it (JSON): a duration, what happens at its end, and signals at given times.</summary>
public sealed class TimelineDefinition
{
    /// <summary>Length in seconds.</summary>
    public float Duration { get; set; }

    public TimelineWrap Wrap { get; set; }

    public List<TimelineSignalDefinition> Signals { get; set; } = [];

    public static TimelineDefinition Parse(string json) =>
        JsonSerializer.Deserialize<TimelineDefinition>(json, ContentJson.Options) ?? throw new InvalidDataException("Empty timeline definition");

    public static TimelineDefinition Load(string path) => Parse(File.ReadAllText(path));
}
