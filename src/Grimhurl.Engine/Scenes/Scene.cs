/*
 * Holds the top-level objects and runs the per-frame callbacks. Lifecycle calls Register and
 * Unregister as components are enabled and disabled, which maintains three slot lists and a
 * first-frame queue. RunFirstFrames sets Started, which Tick and LateTick require, so it must run
 * before Tick for a newly enabled component to tick in the same frame. Destruction is queued and
 * carried out by FlushDestroyed. An exception from a component callback is logged and the walk
 * goes on.
 */
using System.Collections;
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The one scene of a run: its top-level objects, clock, input and routines, and the lists of
/// enabled components that the <see cref="FrameLoop"/> steps each frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly ComponentSlots ticking = new(ComponentSlots.Step.Tick);
    private readonly ComponentSlots lateTicking = new(ComponentSlots.Step.LateTick);
    private readonly ComponentSlots drawing = new(ComponentSlots.Step.Draw);
    /// <summary>
    /// This list and the next trade places in RunFirstFrames: Register fills this one while the
    /// other is walked, so a component enabled by a first-frame callback waits for the next run.
    /// </summary>
    private List<Component> firstFrames = [];
    private List<Component> firstFramesNext = [];
    private readonly List<SceneObject> destroyObjects = [];
    private readonly List<Component> destroyComponents = [];
    private readonly List<Component> broadcast = [];

    public Scene()
    {
        // Property initializers run before the constructor body, so Clock exists here.
        Routines = new RoutineScheduler(Clock);
    }

    public GameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public RoutineScheduler Routines { get; }

    /// <summary>Screen size in pixels; the root of every rect transform tree.</summary>
    public Vector2 ScreenSize
    {
        get => Input.ScreenSize;
        set => Input.ScreenSize = value;
    }

    public Rect ScreenRect => new(0f, 0f, ScreenSize.X, ScreenSize.Y);

    /// <summary>The top-level objects, in order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Creates an object under <paramref name="parent"/>, or at the top level.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name);
        if (parent is null)
        {
            Add(sceneObject);
        }
        else
        {
            sceneObject.SetParent(parent, keepWorldPosition: false);
        }

        return sceneObject;
    }

    /// <summary>Puts a detached object (and its subtree) at the end of the top level; it comes alive when active.</summary>
    public void Add(SceneObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        // An object that is already top-level keeps its place in the order. One under a parent in
        // this scene passes both checks and is moved to the top level.
        if (sceneObject.Scene == this && sceneObject.Parent is null)
        {
            return;
        }

        if (sceneObject.Scene is not null && sceneObject.Scene != this)
        {
            throw new InvalidOperationException($"{sceneObject.Name} belongs to another scene");
        }

        sceneObject.Reparent(null, this, keepWorldPosition: true);
    }

    /// <summary>The first top-level object with exactly this name.</summary>
    public SceneObject? FindRoot(string name) => roots.Find(r => string.Equals(r.Name, name, StringComparison.Ordinal));

    /// <summary>Starts a routine that belongs to no component and runs it up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Routines.Start(body);

    internal void AddRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    /// <summary>
    /// Compares the scene only, so an object deeper in the tree gets the root list too.
    /// </summary>
    internal List<SceneObject>? RootList(SceneObject sceneObject) => sceneObject.Scene == this ? roots : null;

    internal void Register(Component component)
    {
        var kind = ComponentKind.Of(component.GetType());
        if (kind.Ticks)
        {
            ticking.Add(component);
        }

        if (kind.Draws)
        {
            drawing.Add(component);
        }

        if (kind.LateTicks)
        {
            lateTicking.Add(component);
        }

        // Started limits the first-frame step to once per component; StartQueued prevents a second
        // entry when a component is switched off and on again before the queue runs.
        if (!component.Started && !component.StartQueued)
        {
            component.StartQueued = true;
            firstFrames.Add(component);
        }
    }

    /// <summary>
    /// Leaves any first-frame entry in the queue; RunFirstFrames discards it if the component is
    /// still disabled by then.
    /// </summary>
    internal void Unregister(Component component)
    {
        ticking.Remove(component);
        lateTicking.Remove(component);
        drawing.Remove(component);
    }

    internal void QueueDestroy(SceneObject sceneObject) => destroyObjects.Add(sceneObject);

    internal void QueueDestroy(Component component) => destroyComponents.Add(component);

    /// <summary>Runs the first-frame step of the components enabled since the last frame.</summary>
    internal void RunFirstFrames()
    {
        (firstFrames, firstFramesNext) = (firstFramesNext, firstFrames);
        var due = firstFramesNext;
        for (var i = 0; i < due.Count; i++)
        {
            var component = due[i];
            // Cleared even if the step is skipped below, so a component disabled in the meantime
            // is queued again when next enabled.
            component.StartQueued = false;
            if (component.IsActiveAndEnabled && !component.Started)
            {
                // Set before the call, so a throwing OnFirstFrame is not repeated and the
                // component still ticks afterwards.
                component.Started = true;
                Lifecycle.Call(component, Lifecycle.Step.FirstFrame);
            }
        }

        due.Clear();
    }

    internal void Tick()
    {
        ticking.Compact();
        // Taken once, so entries appended during the walk wait for the next one: with 5 at the
        // start, a sixth added by an OnTick is not reached.
        var count = ticking.Count;
        for (var i = 0; i < count; i++)
        {
            var component = ticking[i];
            // Null marks a component removed earlier in this same walk. One enabled during the
            // walk's frame may be listed but not yet started.
            if (component is null || !component.Started)
            {
                continue;
            }

            try
            {
                component.OnTick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    /// <summary>The late step: after every tick and the frame's routines.</summary>
    internal void LateTick()
    {
        lateTicking.Compact();
        var count = lateTicking.Count;
        for (var i = 0; i < count; i++)
        {
            var component = lateTicking[i];
            // A component first enabled during Tick is listed here already, but is skipped until
            // RunFirstFrames has started it.
            if (component is null || !component.Started)
            {
                continue;
            }

            try
            {
                component.OnLateTick();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    internal void Draw(DrawList drawList)
    {
        drawing.Compact();
        var count = drawing.Count;
        for (var i = 0; i < count; i++)
        {
            var component = drawing[i];
            // Started is not asked for here, so a component enabled after RunFirstFrames can draw
            // before its first-frame step.
            if (component is null)
            {
                continue;
            }

            try
            {
                component.OnDraw(drawList);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, component);
            }
        }
    }

    internal void FlushDestroyed()
    {
        // Count is read on each turn, so a component queued by a destroy callback in this loop
        // goes in the same flush. One queued while the objects below are destroyed stays for the
        // next flush.
        for (var i = 0; i < destroyComponents.Count; i++)
        {
            destroyComponents[i].SceneObject.DestroyNow(destroyComponents[i]);
        }

        destroyComponents.Clear();
        for (var i = 0; i < destroyObjects.Count; i++)
        {
            destroyObjects[i].DestroyNow();
        }

        destroyObjects.Clear();
    }

    internal void Broadcast(Lifecycle.Step step)
    {
        broadcast.Clear();
        // Collects everything before calling anything, because a callback that changes the tree
        // would invalidate an enumeration of it.
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(broadcast, includeInactive: false);
        }

        foreach (var component in broadcast)
        {
            // The search filters by active object, not by the component's own switch, and an
            // earlier callback may have disabled this one.
            if (component.IsActiveAndEnabled)
            {
                Lifecycle.Call(component, step);
            }
        }

        broadcast.Clear();
    }
}
