/*
 * Times two separate scenes: the training page with its room, and a single summary row that counts
 * experience. Setup starts a training on a test player, publishes that player through the static
 * services, loads the room and menu, and checks that the page shows the training as running. It
 * then builds the row in a scene and loop of its own, so a frame of one scene does not include the
 * other's work. A scripted finger feeds touches to the page loop only.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Engine;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Squad;

/// <summary>
/// The authored training page and room during a running eight-hour training of four zombies, with a finger held and
/// moving so the ten slots hear every touch event and the countdown refreshes once a second; and one frame of a
/// training summary row counting (a top-level zombie, so no level-up interrupts the count).
/// </summary>
[MemoryDiagnoser]
public class TrainingBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop page = null!;
    private FrameLoop summary = null!;
    private TrainingSummaryZombieController row = null!;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchScene.UseContent();
        var player = new PlayerData { Name = "ALICE", Level = 1, Zaruru = 3000, Brain = 50 };
        foreach (var id in StaticDataFixture.ZombieIds)
        {
            player.Zombies.Add(new PlayerZombieData(id, 1));
        }

        var training = TrainingHandler.CreateEmptyTrainingData();
        training.TrainingLength = TrainingLength.EightHours;
        // Fills four items from the zombies at indexes 1 to 4, so the player needs at least five;
        // index 0 stays out of the training.
        for (var i = 0; i < 4; i++)
        {
            training.TrainingItems![i] = new TrainingItemData(player.Zombies[i + 1]) { TrainingFactor = 2 };
        }

        player.Training = training;
        // StartTraining reports refusal through its result, and a refused training would leave the
        // page with nothing running to measure.
        if (!TrainingHandler.StartTraining(player, training))
        {
            throw new InvalidOperationException("the training did not start");
        }

        PlayerDataService.PlayerDataModel.playerData = player;
        // Player data and this flag are set before the page loop exists, so its first frame
        // already finds them.
        PlayerDataService.Ready = true;

        page = MenuBenchScene.Create(["ui", "languages", "units"], new HeldFinger(), services => services.AddComponent<TouchService>());
        var scene = page.Scene;
        page.Step(2);
        TranslationService.SetLanguage("English");
        var environment = TemplateLoader.Load("ui/Scene/MainMenu_Environment.json");
        scene.Add(environment);
        SceneService.MainMenuEnvironment = environment;
        var menu = TemplateLoader.Load("ui/Scene/MainMenu_UI.json");
        scene.Add(menu);
        SceneService.MainMenuUI = menu;
        // Runs once the player, room and menu are all in place.
        TrainingService.UpdateTrainingSlots();
        SceneService.SetMainMenuPosition(0.2f);
        page.Step(240);
        // The pattern also rejects a missing Running object, since null does not match it.
        if (TrainingService.TrainingSlots.Count != 10 || menu.Find("Pages/TrainingMenu/Running") is not { ActiveSelf: true })
        {
            throw new InvalidOperationException("the training page was not shown running");
        }

        var rowScene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        summary = new FrameLoop(rowScene, NullRenderer.Instance);
        var rowObject = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>(TrainingSummaryController.RowTemplate, "ui")!, rowScene);
        rowObject.SetActive(true);
        row = rowObject.GetComponent<TrainingSummaryZombieController>()!;
        // A million cycles and a million experience points keep the count going far beyond the 30
        // warm-up frames; a finished row would make SummaryFrame time an idle one.
        row.xpCycles = 1_000_000;
        row.TrainingItem = new TrainingItemData { ZombieId = "02", Level = StaticDataHandler.MaxZombieLevel, TrainingFactor = 3, GainedXP = 1_000_000 };
        // The cycles and the item are set first, because this call starts the count from them.
        row.StartXPGain();
        summary.Step(30);
        if (!row.Counting)
        {
            throw new InvalidOperationException("the summary row is not counting");
        }
    }

    [Benchmark(Description = "training page frame: a running training, ten slots hearing a held finger, the countdown")]
    public void PageFrame() => page.RunFrame(FrameTicks);

    [Benchmark(Description = "training summary frame: a row counting its experience")]
    public void SummaryFrame() => summary.RunFrame(FrameTicks);

    // Finger 0 held on the room, moving a pixel left and right on alternate frames.
    private sealed class HeldFinger : IInputSource
    {
        /// <summary>
        /// Frames read so far: zero marks the initial touch, and parity picks the position
        /// afterwards.
        /// </summary>
        private int frame;

        public void ReadFrame(InputState state, GameClock clock)
        {
            var delta = new Vector2(frame == 0 ? 0f : frame % 2 == 0 ? 1f : -1f, 0f);
            // Frame 0 begins at (200, 400), frame 1 moves to (201, 400), frame 2 returns to (200,
            // 400); no end phase is sent, so the finger stays down.
            state.AddTouch(new Touch(0, new Vector2(200f, 400f) + (frame % 2 == 0 ? Vector2.Zero : new Vector2(1f, 0f)), delta, 1f / 60f, frame == 0 ? TouchPhase.Began : TouchPhase.Moved));
            frame++;
        }
    }
}
