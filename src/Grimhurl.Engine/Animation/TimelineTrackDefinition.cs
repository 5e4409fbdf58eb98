namespace Grimhurl.Engine.Animation;

/// <summary>
/// One track of a timeline: its output name (the binding's key), its kind, the path of the object it is bound to
/// by default (below the timeline's object; empty for that object), and its signals or clips.
/// </summary>
public sealed class TimelineTrackDefinition
{
    public string Name { get; set; } = string.Empty;

    public TimelineTrackKind Kind { get; set; }

    public string Target { get; set; } = string.Empty;

    /// <summary>Signal tracks: each signal's target is a path below the bound object.</summary>
    public List<TimelineSignalDefinition> Signals { get; set; } = [];

    public List<TimelineClipDefinition> Clips { get; set; } = [];
}
