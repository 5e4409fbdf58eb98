using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineDefinition"/> on the deterministic clock: each frame its time grows
/// by the frame time times <see cref="Speed"/> and the signals passed on the way are sent, in
/// their listed order. Moving the time sends no signals.
/// </summary>
public sealed partial class TimelinePlayer : Component
{
    // Content times are single-precision; a microsecond absorbs their rounding against the clock's ticks.
    private const double TimeEpsilon = 1e-6;

    private double time;
    private long lastTicks = -1;
    private bool firstAdvance;
    private TimelineDefinition? definition;

    /// <summary>The played asset; switching it goes back to time 0 and drops the bindings of the old one.</summary>
    public TimelineDefinition? Definition
    {
        get => definition;
        set
        {
            if (ReferenceEquals(value, definition))
            {
                return;
            }

            definition = value;
            time = 0;
            firstAdvance = true;
            ClearBindings();
        }
    }

    /// <summary>Start playing when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public double Speed { get; set; } = 1.0;

    public TimelineState State { get; private set; } = TimelineState.Stopped;

    /// <summary>Seconds into the timeline; setting it jumps there.</summary>
    public double Time
    {
        get => time;
        set
        {
            time = Math.Max(0, value);
            firstAdvance = true;
        }
    }

    public double Duration => Definition?.Duration ?? 0f;

    /// <summary>Raised when the timeline reaches its end without looping.</summary>
    public event Action<TimelinePlayer>? Finished;

    public void Play()
    {
        if (State == TimelineState.Stopped)
        {
            firstAdvance = true;
        }

        State = TimelineState.Playing;
        lastTicks = Scene?.Clock.ElapsedTicks ?? -1;
    }

    public void Pause() => State = State == TimelineState.Playing ? TimelineState.Paused : State;

    public void Stop()
    {
        State = TimelineState.Stopped;
        time = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnTick()
    {
        var now = Clock.ElapsedTicks;
        var delta = lastTicks < 0 ? 0 : now - lastTicks;
        lastTicks = now;
        if (State != TimelineState.Playing || Definition is null)
        {
            return;
        }

        var before = firstAdvance ? time - 2 * TimeEpsilon : time;
        firstAdvance = false;
        var after = time + delta / (double)TimeSpan.TicksPerSecond * Speed;
        var duration = Definition.Duration;
        if (after < duration || duration <= 0)
        {
            time = after;
            SendSignals(before, after);
            UpdateActivations();
            return;
        }

        SendSignals(before, duration);
        var reachedEnd = time < duration;
        switch (Definition.Wrap)
        {
            case TimelineWrap.Loop:
                time = after % duration;
                SendSignals(-1.0, time);
                break;
            case TimelineWrap.Hold:
                time = duration;
                break;
            default:
                Stop();
                break;
        }

        UpdateActivations();
        if (Definition.Wrap != TimelineWrap.Loop && reachedEnd)
        {
            Finished?.Invoke(this);
        }
    }

    private void SendSignals(double before, double after)
    {
        SendSignals(Definition!.Signals, SceneObject, before, after);
        SendTrackSignals(before, after);
    }

    private void SendSignals(List<TimelineSignalDefinition> signals, SceneObject? root, double before, double after)
    {
        for (var i = 0; i < signals.Count; i++)
        {
            var signal = signals[i];
            if (signal.Time - TimeEpsilon > before && signal.Time - TimeEpsilon <= after)
            {
                var target = root is null ? null : string.IsNullOrEmpty(signal.Target) ? root : root.Find(signal.Target);
                if (target is null || !OperationInvoker.Invoke(target, signal.Function, signal.Argument))
                {
                    Log.Warning($"{SceneObject.Name}: timeline signal \"{signal.Function}\" found no receiver at \"{signal.Target}\"", this);
                }
            }
        }
    }
}
