namespace Grimhurl.Engine.Animation;

/// <summary>At <see cref="Time"/>, calls the public operation <see cref="Function"/> on the object at <see cref="Target"/> (a path below the timeline's object; empty for the object itself).</summary>
public sealed class TimelineSignalDefinition
{
    public float Time { get; set; }

    public string Target { get; set; } = string.Empty;

    public string Function { get; set; } = string.Empty;

    public string? Argument { get; set; }
}
