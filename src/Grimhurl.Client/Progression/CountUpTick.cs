namespace Grimhurl.Client.Progression;

/// <summary>What one frame of a <see cref="CountUp"/> did.</summary>
public enum CountUpTick
{
    /// <summary>No step this frame.</summary>
    None = 0,

    /// <summary>A step, more to come.</summary>
    Step = 1,

    /// <summary>The plan's last step: the count-up has ended with it.</summary>
    LastStep = 2,

    /// <summary>Ended without a step: the plan was empty from the start.</summary>
    Ended = 3,
}
