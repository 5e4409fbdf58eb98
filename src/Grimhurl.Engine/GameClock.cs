namespace Grimhurl.Engine;

/// <summary>
/// Frame time of one scene. Time is kept in whole ticks (100 ns) so that waits compare exactly
/// on a deterministic clock: ten frames of 0.05 s are 0.5 s, not 0.49999.
/// </summary>
public sealed class GameClock
{
    private int targetFrameRate = 60;

    /// <summary>Time since start in ticks, as of the current frame.</summary>
    public long ElapsedTicks { get; private set; }

    /// <summary>Time since start, as of the current frame.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(ElapsedTicks);

    /// <summary>Seconds since start, as of the current frame.</summary>
    public double Time => ElapsedTicks / (double)TimeSpan.TicksPerSecond;

    /// <summary>Seconds between the previous frame and this one.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>The frame rate the host aims for; hosts read it every frame.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value > 0 ? value : 60;
    }

    public static long SecondsToTicks(double seconds) => (long)Math.Round(seconds * TimeSpan.TicksPerSecond);

    internal void Advance(long deltaTicks)
    {
        if (deltaTicks < 0)
        {
            deltaTicks = 0;
        }

        ElapsedTicks += deltaTicks;
        DeltaTime = (float)(deltaTicks / (double)TimeSpan.TicksPerSecond);
        FrameCount++;
    }
}
