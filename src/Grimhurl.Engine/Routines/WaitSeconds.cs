namespace Grimhurl.Engine.Routines;

/// <summary>Resumes a routine in the first frame whose time is at or after the yield time plus <see cref="Seconds"/>.</summary>
public sealed class WaitSeconds(double seconds)
{
    public double Seconds { get; } = seconds;
}
