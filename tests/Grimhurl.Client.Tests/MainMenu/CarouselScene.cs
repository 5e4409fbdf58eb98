using System.Numerics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>
/// The authored main-menu root and environment on a 540 × 960 touch scene at 60 frames per second, with an audio
/// service on a fresh training mixer. Touches are given in screen pixels; a screen width is 540.
/// </summary>
internal sealed class CarouselScene : IDisposable
{
    public CarouselScene()
    {
        (Audio, Environment, Menu) = AddMainMenu(Touch.Scene);
        PlayerDataService.PlayerDataModel.playerData = new Vellomark.Grimhurl.Common.DTOs.PlayerData { Tutorial = 0 };
        Carousel = Menu.GetComponent<MainMenuController>()!;
        Touch.Idle(2);
    }

    /// <summary>The authored main-menu environment and root, shown, with an audio service, on a scene.</summary>
    public static (AudioService Audio, SceneObject Environment, SceneObject Menu) AddMainMenu(Scene scene)
    {
        var registry = new ComponentRegistry();
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<Image>();
        registry.Register<Label>();
        registry.Register<Animator>();
        registry.Register<Engine.Rendering.Camera>();
        ClientKinds.RegisterComponents(registry);
        var audio = scene.CreateObject("AudioService").AddComponent<AudioService>();
        audio.trainingMixer = new AudioMixer("Training", AudioMixerParameters.Volume);
        AudioService.DefaultTrainingVolume = -5f;
        var environment = TemplateLoader.Load("ui/Scene/MainMenu_Environment.json", registry);
        scene.Add(environment);
        var menu = TemplateLoader.Load("ui/Scene/MainMenu_UI.json", registry);
        scene.Add(menu);
        SceneService.MainMenuEnvironment = environment;
        SceneService.MainMenuUI = menu;
        return (audio, environment, menu);
    }

    public TouchScene Touch { get; } = new();

    public AudioService Audio { get; }

    public SceneObject Environment { get; }

    public SceneObject Menu { get; }

    public MainMenuController Carousel { get; }

    public Animator CameraAnimator => Environment.Find("Gyro/MainCamera")!.GetComponent<Animator>()!;

    /// <summary>The position the canvas animator plays.</summary>
    public float Position => Menu.GetComponent<Animator>()!.GetCurrentState(0).NormalizedTime;

    public float TrainingVolume => Audio.trainingMixer!.GetFloat(AudioMixerParameters.Volume, out var v) ? v : float.NaN;

    /// <summary>Places the carousel at rest at a position.</summary>
    public void RestAt(float position)
    {
        SceneService.SetMainMenuPosition(position);
        Touch.Idle();
    }

    /// <summary>A finger down at the screen's middle, one move per step (pixels, y up), then up unless told otherwise.</summary>
    public void Drag(IEnumerable<Vector2> steps, bool release = true)
    {
        var at = new Vector2(270f, 480f);
        Touch.Frame(TouchScene.Began(0, at));
        foreach (var step in steps)
        {
            at += step;
            Touch.Frame(TouchScene.Moved(0, at, step));
        }

        if (release)
        {
            Touch.Frame(TouchScene.Ended(0, at));
        }
    }

    /// <summary><paramref name="count"/> equal horizontal steps of <paramref name="dx"/> pixels.</summary>
    public static IEnumerable<Vector2> Steps(float dx, int count) => Enumerable.Repeat(new Vector2(dx, 0f), count);

    /// <summary>Idles until the carousel stops gliding or the frame limit passes; the frames run.</summary>
    public int GlideUntilRest(int limit = 600)
    {
        var last = Position;
        for (var i = 1; i <= limit; i++)
        {
            Touch.Idle();
            if (Position == last && IsRestingAtStop())
            {
                return i - 1;
            }

            last = Position;
        }

        return limit;
    }

    public void Dispose()
    {
        Touch.Dispose();
        SceneService.MainMenuUI = null;
        SceneService.MainMenuEnvironment = null;
        SceneService.Tutorial = null;
    }

    private bool IsRestingAtStop() => MainMenuController.StopOf(Position) is var stop and >= 0 && Math.Abs(Position - (stop * 0.2f)) < 1e-6f;
}
