using System.Collections;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Routines;

/// <summary>A running routine: an iterator stepped by the frame loop from one wait to the next.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, Component? owner)
    {
        Body = body;
        Owner = owner;
    }

    /// <summary>True once the routine has run to its end, failed or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal IEnumerator Body { get; }
    internal Component? Owner { get; }
    internal WaitKind Kind { get; set; }
    internal long ResumeAtTicks { get; set; }
    internal int YieldFrame { get; set; }
    internal Routine? Awaited { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Routine,
    }
}
