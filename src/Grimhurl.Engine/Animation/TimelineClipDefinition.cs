namespace Grimhurl.Engine.Animation;

/// <summary>A span of a track, from <see cref="Start"/> to <see cref="End"/> seconds; an animation clip names the state it plays.</summary>
public sealed class TimelineClipDefinition
{
    public float Start { get; set; }

    public float End { get; set; }

    public string? State { get; set; }

    public bool Contains(double time) => time >= Start && time < End;
}
