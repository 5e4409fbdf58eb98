/*
 * Decides whether ticks advance a timeline's time: only Playing does.
 */
namespace Grimhurl.Engine.Animation;

public enum TimelineState
{
    Stopped,
    Playing,
    /// <summary>
    /// Keeps the time reached, where Stop resets it to 0.
    /// </summary>
    Paused,
}
