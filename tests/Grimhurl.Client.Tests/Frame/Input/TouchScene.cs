using System.Numerics;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Engine;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Input;

/// <summary>
/// A 540 × 960 scene with a touch service, stepped at 60 frames per second. Each <see cref="Frame"/>
/// call runs one frame with the given raw touches; dispose destroys the scene and resets the class-wide state.
/// </summary>
internal sealed class TouchScene : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ScriptedInputSource input = new();

    public TouchScene()
    {
        Log.WriteToStandardError = false;
        Scene.ScreenSize = new Vector2(540f, 960f);
        Loop = new FrameLoop(Scene, input: input);
        Touch = Scene.CreateObject("TouchService").AddComponent<TouchService>();
        Touch.dragThreshold = 0.05f;
        Touch.horizontalDragThreshold = 0.05f;
        Touch.verticalDragThreshold = 0.05f;
        Touch.holdTimerThreshold = 0.5f;
    }

    public Scene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public TouchService Touch { get; }

    public Canvas AddCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An image placed at a screen box (origin bottom-left) under <paramref name="parent"/>.</summary>
    public static Image AddImage(SceneObject parent, string name, Rect screenBox)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, keepWorldPosition: false);
        obj.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, screenBox.Size, screenBox.Min, Vector2.Zero);
        return obj.AddComponent<Image>();
    }

    /// <summary>Runs one frame in which the platform reports <paramref name="touches"/>, in that order.</summary>
    public void Frame(params Touch[] touches)
    {
        input.Touches(string.Empty, touches);
        Loop.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames without touches (also lays out what was just built).</summary>
    public void Idle(int frames = 1) => Loop.Step(frames, FrameSeconds);

    public static Touch Began(int finger, Vector2 at) => new(finger, at, Vector2.Zero, 0f, TouchPhase.Began);

    public static Touch Moved(int finger, Vector2 at, Vector2 delta) => new(finger, at, delta, (float)FrameSeconds, TouchPhase.Moved);

    public static Touch Still(int finger, Vector2 at) => new(finger, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Stationary);

    public static Touch Ended(int finger, Vector2 at) => new(finger, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Ended);

    public static Touch Cancelled(int finger, Vector2 at) => new(finger, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Canceled);

    /// <summary>A tap: down in one frame, up in the next.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Frame(Began(finger, at));
        Frame(Ended(finger, at));
    }

    public void Dispose()
    {
        foreach (var root in Scene.RootObjects.ToArray())
        {
            root.DestroyNow();
        }

        GamePanelController.ClearRegisteredPanels();
        GamePanelController.MainMenuRoot = null;
        GamePanelController.PanelsModel = null;
        TutorialService.HighlightObject = null;
        TouchService.Activate();
    }
}
