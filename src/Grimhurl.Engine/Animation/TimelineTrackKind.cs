namespace Grimhurl.Engine.Animation;

public enum TimelineTrackKind
{
    /// <summary>Calls operations on the bound object at the signals' times.</summary>
    Signal,

    /// <summary>The bound object is active while the time is inside one of the clips.</summary>
    Activation,

    /// <summary>Entering a clip plays its animator state on the bound object.</summary>
    Animation,
}
