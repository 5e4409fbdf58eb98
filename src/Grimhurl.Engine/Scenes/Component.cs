using System.Collections;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The life cycle, in order: <see cref="OnCreated"/>
/// once, when the object is first active in a scene; <see cref="OnEnabled"/> and <see cref="OnDisabled"/>
/// whenever the component starts or stops being enabled on an active object; <see cref="OnFirstFrame"/>
/// once, before its first tick; <see cref="OnTick"/> every frame while enabled, and <see cref="OnLateTick"/> after all ticks and routines; <see cref="OnDestroyed"/>
/// once, when destroyed after having been created. Steps that a kind does not override cost nothing.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private List<Routine>? routines;

    /// <summary>Switches this component's diagnostic log lines on (see <see cref="LogInfo"/>).</summary>
    public bool writeLog;

    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The scene the object is in; none for templates and detached objects.</summary>
    public Scene? Scene => SceneObject.Scene;

    /// <summary>The clock of the object's scene; only valid while the object is in a scene.</summary>
    protected GameClock Clock => RequireScene().Clock;

    /// <summary>This frame's input; only valid while the object is in a scene.</summary>
    protected InputState Input => RequireScene().Input;

    public string Name => SceneObject.Name;

    /// <summary>The component's own switch; it runs only when this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value || IsDestroyed)
            {
                return;
            }

            enabled = value;
            MarkLayoutChanged();
            Lifecycle.ComponentSwitched(this);
        }
    }

    /// <summary>True while <see cref="OnEnabled"/> has run and <see cref="OnDisabled"/> has not since.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal int TickSlot { get; set; } = -1;
    internal int DrawSlot { get; set; } = -1;
    internal int LateTickSlot { get; set; } = -1;
    internal bool DestroyQueued { get; set; }

    /// <summary>The parts this component plays in a UI layout pass, found once (its kind never changes); -1 until then.</summary>
    internal int LayoutRoleBits { get; set; } = -1;

    /// <summary>The scene whose tick and draw lists hold this component while it is enabled.</summary>
    internal Scene? LiveScene { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            throw new InvalidOperationException($"Routine started on inactive object {SceneObject.Name}");
        }

        return SceneObject.Scene!.Routines.Start(body, this);
    }

    public static void StopRoutine(Routine? routine) => RoutineScheduler.Stop(routine);

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        while (routines.Count > 0)
        {
            RoutineScheduler.Stop(routines[^1]);
        }
    }

    /// <summary>Calls <paramref name="action"/> once, in the first frame at or after <paramref name="delaySeconds"/> from now.</summary>
    public Routine Invoke(Action action, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        return StartRoutine(Delayed(action, delaySeconds));
    }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => SceneObject.Destroy(this);

    /// <summary>Destroys this component at once.</summary>
    public void DestroyNow() => SceneObject.DestroyNow(this);

    /// <summary>
    /// Tells the UI layout that something it reads on this component changed, so the next pass lays the
    /// object out again (setters of sizes, fitters, groups and texts call it).
    /// </summary>
    protected internal void MarkLayoutChanged() => SceneObject?.MarkLayoutChanged();

    /// <summary>Sets a value the UI layout reads, telling it when the value changes.</summary>
    internal void SetLayoutValue<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkLayoutChanged();
        }
    }

    /// <summary>Logs an informational line when <see cref="writeLog"/> is set.</summary>
    protected void LogInfo(string message)
    {
        if (writeLog)
        {
            Log.Info(message, this);
        }
    }

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnTick()
    {
    }

    /// <summary>Every frame while enabled, after every component's tick and the frame's routines.</summary>
    protected internal virtual void OnLateTick()
    {
    }

    /// <summary>Submits this frame's draw commands.</summary>
    protected internal virtual void OnDraw(DrawList drawList)
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationPause()
    {
    }

    protected internal virtual void OnApplicationResume()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>A fresh component of the same kind for a template instance; <see cref="CloneMap"/> fills its fields.</summary>
    internal Component CloneFor(SceneObject owner, CloneMap map)
    {
        var copy = (Component)Activator.CreateInstance(GetType(), nonPublic: true)!;
        copy.SceneObject = owner;
        copy.enabled = enabled;
        copy.writeLog = writeLog;
        map.Register(this, copy);
        return copy;
    }

    internal void TrackRoutine(Routine routine) => (routines ??= []).Add(routine);

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    private Scene RequireScene() =>
        SceneObject.Scene ?? throw new InvalidOperationException($"{SceneObject.Name} is not in a scene");

    private static IEnumerator Delayed(Action action, double delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action();
    }
}
