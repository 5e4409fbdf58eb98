namespace Grimhurl.Engine.Routines;

/// <summary>
/// What a routine yields to say when it goes on. Yielding <c>null</c> or <see cref="NextFrame"/>
/// waits for the next frame; a <see cref="WaitSeconds"/> for simulated time; <see cref="EndOfFrame"/>
/// for the end of the current frame, after drawing; a <see cref="Routine"/> or another iterator
/// (started as a nested routine) until it has finished.
/// </summary>
public static class Wait
{
    public static readonly object NextFrame = new NextFrameMarker();
    public static readonly object EndOfFrame = new EndOfFrameMarker();

    public static WaitSeconds Seconds(double seconds) => new(seconds);

    internal sealed class NextFrameMarker;

    internal sealed class EndOfFrameMarker;
}
