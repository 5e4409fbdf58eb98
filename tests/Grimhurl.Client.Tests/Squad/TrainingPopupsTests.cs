/*
 * Checks the two popups offered over a running training: the turbo, which finishes it for Brain,
 * and the abort, which cancels it. Each test reaches the main menu, calls Start to begin a
 * training, then opens one popup with Open and presses its button. The outcome is read from the
 * frames that reached the loopback server, the static player and events, and whether the popup
 * object is still alive.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The turbo and abort popups over a running eight-hour training of 02 (full account, level 1).</summary>
public sealed class TrainingPopupsTests
{
    [Fact]
    public async Task The_turbo_shows_its_price_finishes_for_it_and_closes()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Start();
        // Taken after Start, so that the search for the command covers only the frames from here
        // on.
        var skip = harness.Server.Frames.Count;
        var finished = 0;
        void Finished() => finished++;
        GameEvent.TrainingFinished.Subscribe(Finished);

        var popup = Open<PopupTrainingTurboController>("ui/PopupTurboCost");
        Assert.Equal(16, popup.Price);
        Assert.StartsWith("16 ", Text(popup.SceneObject, "TurboCostNumber"), StringComparison.Ordinal);
        harness.Step(0.3);
        popup.OnTurboPressed();
        harness.Step();
        GameEvent.TrainingFinished.Unsubscribe(Finished);

        Assert.Equal("02 01 00 00 00 33", Wire(Sent(harness, Command.FinishTraining, skip).Single()));
        // 50 Brain less the price of 16 leaves 34, and the finished event came once.
        Assert.Equal((34, 1), (Player.Brain, finished));
        // The single entry is the Brain spend, so nothing from the start of the training is listed
        // beside it.
        Assert.Equal((RewardType.Brain, -16), (CurrenciesService.CurrenciesModel.rewards.Single().Type, CurrenciesService.CurrenciesModel.rewards.Single().Quantity));
        harness.StepUntil(() => !SceneObject.IsAlive(popup.SceneObject), "the turbo popup closed", maxFrames: 60);
    }

    [Fact]
    public async Task Too_few_brain_for_the_turbo_opens_the_brain_popup_and_closes_the_turbo()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Start();
        // Six below the price of 16, and that difference is the missing amount the brain popup
        // shows.
        Player.Brain = 10;
        var skip = harness.Server.Frames.Count;

        var popup = Open<PopupTrainingTurboController>("ui/PopupTurboCost");
        harness.Step(0.3);
        popup.OnTurboPressed();
        harness.StepUntil(() => !SceneObject.IsAlive(popup.SceneObject), "the turbo popup closed", maxFrames: 60);

        Assert.Equal((RewardType.Brain, 6), (Popup!.CurrencyType, Popup.AmountMissing));
        Assert.Equal(TrainingStatus.InProgress, Player.Training!.Status);
        Assert.Empty(Sent(harness, Command.FinishTraining, skip));
    }

    [Fact]
    public async Task Abort_raises_its_event_and_the_cancel_keeps_the_zaruru_spent()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Start();
        // Read after Start, when the training is already paid for, so an equal amount after the
        // cancel means that nothing was refunded.
        var zaruru = Player.Zaruru;
        var skip = harness.Server.Frames.Count;
        var aborted = 0;
        void Abort() => aborted++;
        // The event is static and the training page listens to it too; this handler only counts,
        // and is removed before the checks.
        PopupAbortTrainingController.OnAbortTraining += Abort;

        var popup = Open<PopupAbortTrainingController>("ui/PopupAbortTraining");
        Assert.Equal("Abort", popup.SceneObject.Find("Panel/ButtonConfirm/#Label")!.GetComponent<Engine.Ui.Label>()!.Text);
        harness.Step(0.3);
        popup.AbortTraining();
        PopupAbortTrainingController.OnAbortTraining -= Abort;
        harness.Step();

        // The training page stops the training on the event.
        Assert.Equal(1, aborted);
        harness.WaitFor(() => Sent(harness, Command.CancelTraining, skip).Count > 0, "CancelTraining at the server");
        Assert.Equal("02 01 00 00 00 32", Wire(Sent(harness, Command.CancelTraining, skip).Single()));
        Assert.Equal((TrainingStatus.Inactive, zaruru), (Player.Training!.Status, Player.Zaruru));
        harness.StepUntil(() => !SceneObject.IsAlive(popup.SceneObject), "the abort popup closed", maxFrames: 60);
    }

    /// <summary>
    /// Starts 02 in the first slot at factor 3. Single throws unless the player owns exactly one
    /// 02, and the assert ends the test here if the start is refused, before a popup is opened over
    /// no training.
    /// </summary>
    private static void Start()
    {
        var training = TrainingHandler.CreateEmptyTrainingData();
        training.TrainingLength = TrainingLength.EightHours;
        training.TrainingItems![0] = new TrainingItemData(Player.Zombies.Single(z => z.ZombieId == "02")) { TrainingFactor = 3 };
        Player.Training = training;
        Assert.True(TrainingService.StartTraining());
    }

    /// <summary>
    /// Places the popup under the popup root before activating it, then takes the controller from
    /// the instance's root object, where the template has to carry it.
    /// </summary>
    private static T Open<T>(string template) where T : class
    {
        var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>(template, SceneService.UiAssetBundle)!, SceneService.PopupsUI);
        popup.SetActive(true);
        return popup.GetComponent<T>()!;
    }
}
