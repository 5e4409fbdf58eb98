namespace Grimhurl.Client.Menus;

// Resuming the tutorial timeline at its stored jump time (closing the gain popup resumes here).
public sealed partial class TutorialService
{
    /// <summary>The timeline position, in seconds, that <see cref="SpeedOneAndJumpTimeline()"/> goes to.</summary>
    public static float JumpTime { get; set; }

    /// <summary>
    /// Moves the selected tutorial timeline to <see cref="JumpTime"/> and resumes it as <see cref="SpeedOneTimeline"/>
    /// does; nothing while the tutorial is off or no block is selected.
    /// </summary>
    public static void SpeedOneAndJumpTimeline() => Resume(JumpTime);

    /// <summary>Moves the selected tutorial timeline to <paramref name="time"/> seconds and resumes it.</summary>
    public static void SpeedOneAndJumpTimeline(float time) => Resume(time);
}
