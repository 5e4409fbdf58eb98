using System.Text.Json;
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Animation;

/// <summary>A timeline as content writes it (JSON): a duration, what happens at its end, signals at given times and tracks.</summary>
public sealed class TimelineDefinition
{
    /// <summary>".timeline", the extension of a timeline asset.</summary>
    public const string Extension = ".timeline";

    /// <summary>The asset's name (its file name unless the content names it).</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Length in seconds.</summary>
    public float Duration { get; set; }

    public TimelineWrap Wrap { get; set; }

    public List<TimelineSignalDefinition> Signals { get; set; } = [];

    /// <summary>Tracks with an output each, bound per player (see <see cref="TimelinePlayer.SetBinding"/>).</summary>
    public List<TimelineTrackDefinition> Tracks { get; set; } = [];

    public static TimelineDefinition Parse(string json) =>
        JsonSerializer.Deserialize<TimelineDefinition>(json, ContentJson.Options) ?? throw new InvalidDataException("Empty timeline definition");

    public static TimelineDefinition Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>The asset of a ".timeline" file: its JSON, named after the file when the content names it not.</summary>
    public static TimelineDefinition Decode(string objectName, byte[] bytes)
    {
        var definition = Parse(System.Text.Encoding.UTF8.GetString(bytes));
        if (definition.Name.Length == 0)
        {
            definition.Name = objectName;
        }

        return definition;
    }
}
