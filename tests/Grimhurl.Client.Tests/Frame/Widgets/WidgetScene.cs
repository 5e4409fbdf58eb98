/*
 * Gives widget tests a scene that moves only when Frames is called, plus a log they can inspect.
 * The constructor starts the log capture and ties a frame loop to the scene; tests then add
 * objects, run frames of a chosen length and read Time or Logs. Dispose must be called to destroy
 * the objects and end the capture.
 */
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame.Widgets;

/// <summary>A bare scene on the deterministic clock, with the log captured.</summary>
internal sealed class WidgetScene : IDisposable
{
    public WidgetScene()
    {
        Log.WriteToStandardError = false;
        Logs = Log.Capture();
        Loop = new FrameLoop(Scene);
    }

    public Scene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public LogCapture Logs { get; }

    public double Time => Scene.Clock.Time;

    /// <summary>An animator whose definition lists these parameters and layers (every layer with one idle state).</summary>
    public static Animator AddAnimator(SceneObject obj, AnimatorParameterDefinition[] parameters, params (string Name, float Weight)[] layers)
    {
        var animator = obj.AddComponent<Animator>();
        // Layers keep the order given, so the first tuple is layer 0 when a test reads weights by
        // index.
        animator.Definition = new AnimatorDefinition
        {
            Parameters = [.. parameters],
            Layers = [.. layers.Select(layer => new AnimatorLayerDefinition
            {
                Name = layer.Name,
                Weight = layer.Weight,
                DefaultState = "Idle",
                States = [new AnimatorStateDefinition { Name = "Idle", Length = 1f }],
            })],
        };
        return animator;
    }

    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++)
        {
            Loop.RunFrame(seconds);
        }
    }

    public void Dispose()
    {
        // The roots are copied first, so destroying them cannot disturb the loop.
        foreach (var root in Scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }

        // Ends last, so that messages logged during destruction are still captured.
        Logs.Dispose();
    }
}
