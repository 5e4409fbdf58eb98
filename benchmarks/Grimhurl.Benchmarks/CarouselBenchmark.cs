/*
 * Compares two steady states of the same menu scene, built twice: one loop is fed by a scripted
 * finger, the other has no input source and is driven through the controller's own drag handlers.
 * Setup builds both and steps each five frames, after which each benchmark runs one frame per
 * invocation. State carries over between invocations: the drag source counts its frames and the
 * glider keeps its position, so what a Glide call does depends on where the last one left the
 * menu.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Benchmarks;

/// <summary>
/// One headless frame of the shown main menu (the authored root and environment, the touch service, both animators
/// and the page layout): while a finger drags it back and forth, and while it glides to a stop (re-armed on arrival).
/// </summary>
[MemoryDiagnoser]
public class CarouselBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop dragging = null!;
    private FrameLoop gliding = null!;
    private MainMenuController glider = null!;
    private SceneObject gliderMenu = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        (dragging, _, _) = Build(new DragSource());
        (gliding, glider, gliderMenu) = Build(null);
        // With one read per frame, these five frames take the drag source past its press and its
        // 40-pixel pull, so the measured frames hold only the 6-pixel swings.
        dragging.Step(5);
        gliding.Step(5);
    }

    [Benchmark(Description = "main menu frame: finger dragging")]
    public void Drag() => dragging.RunFrame(FrameTicks);

    [Benchmark(Description = "main menu frame: gliding to a stop")]
    public void Glide()
    {
        // The pattern both binds the stop and demands that it is not negative. The equality is
        // exact, so a menu a fraction off its stop still counts as gliding and simply gets its
        // next frame.
        if (MainMenuController.StopOf(glider.NormalizedTime) is var stop and >= 0 && glider.NormalizedTime == stop * MainMenuController.StopDistance)
        {
            // At rest: a jump off the stop and a slow release glide back.
            glider.OnMainMenuPositionSet(0.69f);
            // Press, drag and release are sent in the order of a real gesture; the drag has zero
            // movement over 1/60 s, so the release carries no speed.
            glider.OnObjectPressed(gliderMenu);
            glider.OnHorizontalDrag(0f, 1f / 60f);
            glider.OnDragEnded([], []);
        }

        gliding.RunFrame(FrameTicks);
    }

    private static (FrameLoop, MainMenuController, SceneObject) Build(IInputSource? input)
    {
        // Both template loads below are handed this registry, so the component kinds go in first.
        var registry = new ComponentRegistry();
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<Image>();
        registry.Register<Label>();
        registry.Register<Animator>();
        registry.Register<Camera>();
        ClientKinds.RegisterComponents(registry);
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var touch = scene.CreateObject("TouchService").AddComponent<TouchService>();
        touch.horizontalDragThreshold = 0.05f;
        touch.verticalDragThreshold = 0.05f;
        touch.dragThreshold = 0.05f;
        scene.CreateObject("AudioService").AddComponent<AudioService>().trainingMixer = new AudioMixer("Training", AudioMixerParameters.Volume);
        var environment = TemplateLoader.Load("ui/Scene/MainMenu_Environment.json", registry);
        scene.Add(environment);
        var menu = TemplateLoader.Load("ui/Scene/MainMenu_UI.json", registry);
        scene.Add(menu);
        SceneService.MainMenuEnvironment = environment;
        SceneService.MainMenuUI = menu;
        return (new FrameLoop(scene, NullRenderer.Instance, input), menu.GetComponent<MainMenuController>()!, menu);
    }

    // Finger 0 down on the menu, past the drag threshold, then 6 pixels left and right on alternate frames.
    private sealed class DragSource : IInputSource
    {
        private Vector2 at = new(270f, 480f);
        private int frame;

        public void ReadFrame(InputState state, GameClock clock)
        {
            // Traced from x = 270: frame 0 stays at 270, frame 1 goes to 230, then 236, 230, 236
            // and so on, so the finger never wanders off however many frames are run.
            var delta = frame switch
            {
                0 => Vector2.Zero,
                1 => new Vector2(-40f, 0f),
                _ => new Vector2(frame % 2 == 0 ? 6f : -6f, 0f),
            };
            at += delta;
            // Only frame 0 begins the touch and no frame ends it, so one unbroken drag lasts for
            // the whole benchmark.
            state.AddTouch(new Touch(0, at, delta, 1f / 60f, frame == 0 ? TouchPhase.Began : TouchPhase.Moved));
            frame++;
        }
    }
}
