/*
 * Drives the whole client through StartupHarness one frame at a time and checks what a start
 * leaves behind. One test starts with a known player and measures the frame in which each loading
 * event comes. The other starts with no language and answers the two popups on the way. Both read
 * process-wide state such as SceneService, LoadingService and PlayerDataService, so that state
 * reflects the harness most recently launched.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The client against the loopback Player Server, from an empty scene to the main menu.</summary>
public sealed class StartupSequenceTests
{
    /// <summary>
    /// Steps until the state is MainMenu, noting when each event is first heard and when progress
    /// first reads 100, and compares these notes only after the loop. Handlers are removed before
    /// the assertions, so a failing check leaves none behind.
    /// </summary>
    [Fact]
    public async Task A_second_start_passes_the_eight_weights_to_exactly_100_and_opens_the_main_menu_a_tenth_later()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.Launch();
        // TryAdd keeps the first frame for a name, so a repeated event or login line can't move
        // the recorded number.
        var eventFrames = new Dictionary<string, int>();
        // Hub events are heard during a frame, before the harness counts it.
        void Record(string name, int frame) => eventFrames.TryAdd(name, frame);
        // The + 1 puts these frames on the same scale as the login, which is recorded after Step
        // has returned. An event heard while Frame is still 41 is stored as 42, just like a login
        // line logged in that same step.
        GameEvent.GameEventDelegate mainMenu = () => Record("MainMenu", harness.Frame + 1),
            ingame = () => Record("Ingame", harness.Frame + 1),
            other = () => Record("Other", harness.Frame + 1);
        GameEvent.AssetsLoaded_MainMenu.Subscribe(mainMenu);
        GameEvent.AssetsLoaded_Ingame.Subscribe(ingame);
        GameEvent.AssetsLoaded_MainSceneObjects.Subscribe(other);
        // Taken after Launch, so lines logged earlier don't pass for the login that is awaited in
        // the loop.
        var loginsBefore = harness.LogCount("GooglePlayService Active False");
        var hundredAt = -1;
        var hundredTime = 0.0;
        try
        {
            // The limit of 600 frames ends a start that hangs; the state assertion after the loop
            // then reports it.
            for (var i = 0; i < 600 && harness.State != "MainMenu"; i++)
            {
                harness.Step();
                if (harness.LogCount("GooglePlayService Active False") > loginsBefore)
                {
                    Record("Login", harness.Frame);
                }

                // The -1 marks that 100 has not been seen yet, so the time is taken once, in the
                // first frame that shows it.
                if (hundredAt < 0 && LoadingService.Progress == 100)
                {
                    hundredAt = harness.Frame;
                    hundredTime = harness.Scene.Clock.Time;
                }
            }
        }
        finally
        {
            GameEvent.AssetsLoaded_MainMenu.Unsubscribe(mainMenu);
            GameEvent.AssetsLoaded_Ingame.Unsubscribe(ingame);
            GameEvent.AssetsLoaded_MainSceneObjects.Unsubscribe(other);
        }

        Assert.Equal("MainMenu", harness.State);
        // The differences are the eight weights: 20, 10, 5, 5, 20, 10, 10 and 20, which add up to
        // 100.
        Assert.Equal([20, 30, 35, 40, 60, 70, 80, 100], harness.ProgressSteps());
        Assert.Equal(100, LoadingService.Progress);
        // Root loaders one per frame, then the unit pool, the three pools and the login in the four frames after.
        var first = eventFrames["MainMenu"];
        Assert.Equal([first, first + 1, first + 2, first + 7], [eventFrames["MainMenu"], eventFrames["Ingame"], eventFrames["Other"], eventFrames["Login"]]);
        // Time is only read between frames, so the menu may be seen up to one frame after the
        // tenth of a second has passed. The other half frame is slack for rounding.
        Assert.InRange(harness.Scene.Clock.Time - hundredTime, 0.1, 0.1 + 1.5 * StartupHarness.FrameSeconds);
        Assert.Null(SceneService.LoadingUI);
        Assert.True(SceneService.MainMenuUI!.ActiveInHierarchy);
        Assert.True(SceneService.MainMenuEnvironment!.ActiveInHierarchy);
        Assert.True(SceneService.PopupsUI!.ActiveInHierarchy);
        Assert.False(SceneService.IngameUI!.ActiveSelf);
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        Assert.Equal(30, harness.Scene.Clock.TargetFrameRate); // the stored frame rate, applied once the icons were ready
        Assert.Equal(0, harness.LogCount(GameLoadingController.ExceededText));
    }

    /// <summary>
    /// Covers both halves of a first start: before the language is chosen nothing may connect, and
    /// after the choice the client restarts, connects and asks for a name.
    /// </summary>
    [Fact]
    public async Task First_start_asks_the_language_without_connecting_then_restarts_hard_into_the_name_popup_and_the_main_menu()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch(language: null);
        harness.StepUntil(() => harness.Find<EnterLanguageController>(SceneService.LoadingUI) is not null, "the language popup");
        // The extra frames give a wrongly opened connection or main menu time to show up before
        // the checks below.
        harness.Steps(60);

        Assert.Equal("Loading", harness.State);
        Assert.Equal("popups: PopupLanguage", harness.Conductor.GetComponent<UIStateMonitor>()!.Lines[^1]);
        Assert.Equal(0, harness.Server.ConnectionCount);
        Assert.Null(SceneService.MainMenuUI);

        harness.ChooseLanguage("German");
        Assert.Equal("German", SettingsStore.Shared.GetString("Language"));
        harness.StepUntil(() => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI) is not null, "the name popup");
        // The count was 0 while the language popup was up, so this one connection belongs to the
        // start after the choice.
        Assert.Equal(1, harness.Server.ConnectionCount);
        Assert.Equal("German", TranslationService.LanguageCode);
        var name = harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI)!;
        name.NameInput!.Text = "Alice";
        harness.Steps(20);
        name.OnCreatePlayer();
        harness.ReachMainMenu();

        Assert.Equal(100, LoadingService.Progress);
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
        // The monitor's lines run across the restart. The state is Loading before and after it, so
        // "state: Loading" appears once, while the language popups and the name popup stand in the
        // same list.
        var lines = harness.Conductor.GetComponent<UIStateMonitor>()!.Lines;
        Assert.Equal(
            ["state: Loading", "popups: none", "popups: PopupLanguage", "popups: PopupLanguage, PopupLanguageSelector", "popups: none",
                "popups: PopupEnterPlayerName", "popups: none", "menu: 0.60", "state: MainMenu"],
            lines);
    }
}
