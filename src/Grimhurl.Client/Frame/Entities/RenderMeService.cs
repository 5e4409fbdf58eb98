using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The one capture queue: bakes one <see cref="RenderMe"/> per rendered frame through the render-to-texture camera
/// ("RenderMeCamera") photographing its canvas ("RenderMeCanvas"), and raises <c>RenderMeFinished</c> whenever the
/// queue becomes empty. The head of the queue is the capture in progress.
/// </summary>
public sealed partial class RenderMeService : Component
{
    public const string CameraName = "RenderMeCamera";
    public const string CanvasName = "RenderMeCanvas";

    /// <summary>Running total of scene objects removed by captures (counted only with <see cref="Component.writeLog"/>).</summary>
    public int removedObjectsCount;

    private static RenderMeService? _singleton;
    private static Camera? renderMeCamera;
    private static SceneObject? renderMeCanvas;

    // The objects of the queued captures, in queue order, so that a set-up can tell whether an object still waits.
    private static readonly Queue<RenderMe> QueuedTargets = new();

    /// <summary>
    /// Creates the inactive top-level camera and canvas that captures photograph, and returns the camera.
    /// </summary>
    public static Camera CreateRenderObjects(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cameraObject = scene.CreateObject(CameraName);
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.SetActive(false);
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>().RenderCamera = camera;
        canvas.SetActive(false);
        return camera;
    }

    /// <summary>Pending captures; the head is the capture in progress.</summary>
    public static Queue<Action> Captures { get; } = new();

    /// <summary>The render-to-texture camera: the camera of the scene's top-level object "RenderMeCamera".</summary>
    public static Camera? RenderMeCamera
    {
        get
        {
            if (renderMeCamera is not { IsDestroyed: false })
            {
                renderMeCamera = _singleton?.Scene?.FindRoot(CameraName)?.GetComponent<Camera>();
            }

            return renderMeCamera;
        }
    }

    /// <summary>The canvas the camera photographs: the scene's top-level object "RenderMeCanvas".</summary>
    public static SceneObject? RenderMeCanvas
    {
        get
        {
            if (!SceneObject.IsAlive(renderMeCanvas))
            {
                renderMeCanvas = _singleton?.Scene?.FindRoot(CanvasName);
            }

            return renderMeCanvas;
        }
    }

    /// <summary>
    /// Queues a capture of every enabled <see cref="RenderMe"/> in the subtree (inactive objects included), in
    /// subtree order, after recording each one's sibling index.
    /// </summary>
    public static void RenderObjects(SceneObject parentGO)
    {
        ArgumentNullException.ThrowIfNull(parentGO);
        if (_singleton is { writeLog: true } service)
        {
            Log.Info($"{parentGO.Name} - child objects: {CountObjects(parentGO)}", service);
        }

        var found = SceneObjectSelectorUtil.FindComponentsInHierarchy<RenderMe>(parentGO, logMessage: false);
        if (found is null)
        {
            return;
        }

        foreach (var renderMe in found)
        {
            renderMe.SiblingIndex = renderMe.SceneObject.SiblingIndex;
        }

        foreach (var renderMe in found)
        {
            if (renderMe.Enabled)
            {
                Capture(renderMe);
            }
        }
    }

    /// <summary>Queues a capture; with the queue empty before, it starts at once.</summary>
    public static void Capture(RenderMe renderMe)
    {
        ArgumentNullException.ThrowIfNull(renderMe);
        var service = _singleton ?? throw new InvalidOperationException("RenderMeService is not created");
        Captures.Enqueue(() => service.StartRoutine(service.DoCapture(renderMe)));
        QueuedTargets.Enqueue(renderMe);
        if (Captures.Count == 1)
        {
            service.StartRoutine(service.DoCapture(renderMe));
        }
    }

    /// <summary>
    /// Drops every pending capture and stops the one in progress, for a scene reset: the objects they were for are
    /// about to be destroyed, and a queue left over would hold back the next <c>RenderMeFinished</c> for ever.
    /// </summary>
    public static void ResetCaptures()
    {
        Captures.Clear();
        QueuedTargets.Clear();
        if (_singleton is { } service)
        {
            service.StopAllRoutines();
            service.AbandonCurrent();
        }

        SetRenderObjectsActive(false);
    }

    /// <summary>Whether a capture of <paramref name="renderMe"/> waits in the queue or is in progress.</summary>
    public static bool IsQueued(RenderMe renderMe) => QueuedTargets.Contains(renderMe);

    /// <summary>Forgets the queue and the cached scene objects, as a new process starts (tests run many starts in one process).</summary>
    internal static void ResetProcessState()
    {
        Captures.Clear();
        QueuedTargets.Clear();
        renderMeCamera = null;
        renderMeCanvas = null;
        _singleton = null;
    }

    protected override void OnCreated() => _singleton = this;

    protected override void OnDestroyed()
    {
        if (_singleton == this)
        {
            // The queued actions start routines on this instance: left behind, they would never run and the
            // queue would hold back every capture of the next service.
            ResetCaptures();
            _singleton = null;
        }
    }

    private static int CountObjects(SceneObject root)
    {
        var count = 1;
        foreach (var child in root.Children)
        {
            count += CountObjects(child);
        }

        return count;
    }

    private static void SetRenderObjectsActive(bool active)
    {
        RenderMeCamera?.SceneObject.SetActive(active);
        RenderMeCanvas?.SetActive(active);
    }
}
