namespace Grimhurl.Engine.Animation;

public enum TimelineWrap
{
    /// <summary>Stops at the end and goes back to the start.</summary>
    None,

    /// <summary>Stays at the end, playing, until stopped.</summary>
    Hold,

    Loop,
}
