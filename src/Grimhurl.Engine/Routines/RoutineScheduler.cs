using System.Collections;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Routines;

/// <summary>
/// Steps the scene's routines. Each phase walks the routines waiting at its start, in the order in
/// which they began waiting; whatever yields during a phase waits for a later one.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameClock clock;
    private List<Routine> frameWaits = [];
    private List<Routine> frameWaitsNext = [];
    private List<Routine> endOfFrame = [];
    private List<Routine> endOfFrameNext = [];

    internal RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    /// <summary>Number of routines waiting for any phase.</summary>
    public int WaitingCount => frameWaits.Count + endOfFrame.Count;

    /// <summary>Starts a routine and runs it up to its first wait.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        owner?.TrackRoutine(routine);
        Step(routine);
        return routine;
    }

    public static void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone)
        {
            return;
        }

        routine.IsDone = true;
        routine.Owner?.ForgetRoutine(routine);
    }

    /// <summary>Resumes the routines whose waits for time, for the next frame or for another routine are over.</summary>
    internal void RunFramePhase()
    {
        (frameWaits, frameWaitsNext) = (frameWaitsNext, frameWaits);
        var due = frameWaitsNext;
        for (var i = 0; i < due.Count; i++)
        {
            var routine = due[i];
            if (routine.IsDone)
            {
                continue;
            }

            if (IsDue(routine))
            {
                Step(routine);
            }
            else
            {
                frameWaits.Add(routine);
            }
        }

        due.Clear();
    }

    /// <summary>Resumes the routines that wait for the end of the frame.</summary>
    internal void RunEndOfFramePhase()
    {
        (endOfFrame, endOfFrameNext) = (endOfFrameNext, endOfFrame);
        var due = endOfFrameNext;
        for (var i = 0; i < due.Count; i++)
        {
            if (!due[i].IsDone)
            {
                Step(due[i]);
            }
        }

        due.Clear();
    }

    private bool IsDue(Routine routine) => routine.Kind switch
    {
        Routine.WaitKind.Seconds => clock.ElapsedTicks >= routine.ResumeAtTicks,
        Routine.WaitKind.Routine => routine.Awaited!.IsDone,
        _ => routine.YieldFrame < clock.FrameCount,
    };

    private void Step(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, routine.Owner);
            more = false;
        }

        if (!more || routine.IsDone)
        {
            Stop(routine);
            return;
        }

        routine.YieldFrame = clock.FrameCount;
        switch (routine.Body.Current)
        {
            case WaitSeconds wait:
                routine.Kind = Routine.WaitKind.Seconds;
                routine.ResumeAtTicks = clock.ElapsedTicks + GameClock.SecondsToTicks(wait.Seconds);
                frameWaits.Add(routine);
                break;
            case Wait.EndOfFrameMarker:
                routine.Kind = Routine.WaitKind.EndOfFrame;
                endOfFrame.Add(routine);
                break;
            case Routine awaited:
                routine.Kind = Routine.WaitKind.Routine;
                routine.Awaited = awaited;
                frameWaits.Add(routine);
                break;
            case IEnumerator nested:
                routine.Kind = Routine.WaitKind.Routine;
                routine.Awaited = Start(nested, routine.Owner);
                frameWaits.Add(routine);
                break;
            default:
                routine.Kind = Routine.WaitKind.NextFrame;
                frameWaits.Add(routine);
                break;
        }
    }
}
