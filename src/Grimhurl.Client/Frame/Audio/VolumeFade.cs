namespace Grimhurl.Client.Frame.Audio;

/// <summary>
/// The levels a volume fade writes: one step at once and one every <see cref="StepSeconds"/>, moving at
/// (target − start) / (time / step) per step, the last step landing exactly on the target.
/// </summary>
public readonly struct VolumeFade
{
    public const float StepSeconds = 0.1f;

    // Keeps a time such as 0.7 s (6.999… steps of 0.1 s in binary) at 7 steps, not 8.
    private const double StepTolerance = 1e-4;

    private readonly float start;
    private readonly float target;
    private readonly float change;

    public VolumeFade(float start, float target, float time)
    {
        this.start = start;
        this.target = target;
        var iterations = time / (double)StepSeconds;
        // Any positive time writes at least once, so a fade far shorter than a step still lands on its target.
        Steps = iterations <= 0 ? 0 : Math.Max(1, (int)Math.Ceiling(iterations - StepTolerance));
        change = iterations <= 0 ? 0f : (float)((target - start) / iterations);
    }

    /// <summary>The number of writes.</summary>
    public int Steps { get; }

    /// <summary>The level of write <paramref name="step"/> (0-based).</summary>
    public float Level(int step) => step >= Steps - 1 ? target : start + change * (step + 1);
}
