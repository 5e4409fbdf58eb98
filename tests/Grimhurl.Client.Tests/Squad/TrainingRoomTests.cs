/*
 * Exercises the training page end to end: choosing a zombie and factor, pricing, starting,
 * aborting, refused starts and a training that ended while the player was away. Tests reach the
 * main menu, bring the page into view with OpenRoom, and either tap through the selector or call
 * Fill for a setup costing 72 Zaruru. What the page did is read from animator state names, labels,
 * the static player and services, and the frames at the loopback server. Animations and server
 * traffic need time, so such checks wait in StepUntil or WaitFor.
 */
using System.Numerics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The training page and its room in the whole client against the loopback server, a full account (level 1, 3,000 Zaruru).</summary>
public sealed class TrainingRoomTests
{
    [Fact]
    public async Task A_tapped_slot_takes_a_zombie_prices_the_lengths_steps_and_stores_the_setup_on_the_server()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope();
        var room = OpenRoom(harness);
        var slots = TrainingService.TrainingSlots;

        Assert.Equal(10, slots.Count);
        // At level 1 four of the ten slots are open, and they come first in the list; the
        // wrap-around further down relies on that.
        Assert.Equal([true, true, true, true, false, false, false, false, false, false], slots.Select(s => s.SceneObject.ActiveSelf));
        Assert.Equal("MMC_Training_Main_4", CameraState());

        // A free slot: only the selector, for the training.
        harness.Input.Tap(ScreenPoint(slots[0]));
        var selector = WaitForSelector(harness);
        Assert.Equal(UIEntityListActionType.Training, UIService.EntitySelectorModel.listAction);
        Assert.Same(slots[0], TrainingService.SelectedSlot);
        Choose(selector, "02");
        harness.Step();

        var slot = (TrainingSlotController)slots[0];
        Assert.Equal(("02", (byte)1), (slot.ZombieId, slot.TrainingFactor));
        Assert.NotNull(slot.ZombieVisual);
        Assert.Equal("Training_UnitDetailsOn", MainMenuState());
        var total = Named(room.SceneObject, "TotalCostNumber").GetComponent<Label>()!;
        // The default length at factor 1 costs 2. Eight hours raise it to 12, and factor 3 then
        // makes it 72, which is six times as much and not three.
        Assert.StartsWith("2 ", total.Text, StringComparison.Ordinal);
        room.OnEightHoursTrainingPressed();
        Assert.StartsWith("12 ", total.Text, StringComparison.Ordinal);
        Assert.Equal("08:00", Text(room.SceneObject, "TimeNumber"));

        var details = room.SceneObject.GetComponentInChildren<TrainingUnitDetailsController>()!;
        details.OnTrainingFactorPressed(3);
        Assert.Equal(72, room.TotalCost);
        Assert.StartsWith("72 ", total.Text, StringComparison.Ordinal);
        var third = TrainingUnitDetailsController.ColorText(TrainingUnitDetailsController.FactorColor(3)!.Value);
        // The zombie holds 0 XP and would gain 24. The first slider shows what it holds, and the
        // second what it would reach: 0.24, or 24 out of 100.
        Assert.Equal("0 <color=#" + third + ">+24</color> XP", Text(details.SceneObject, "XP"));
        Assert.Equal(0f, Named(details.SceneObject, "Slider").GetComponent<Slider>()!.Value);
        Assert.Equal(0.24f, Named(details.SceneObject, "SliderTrainingXP").GetComponent<Slider>()!.Value, 1e-4f);

        // Next from the last open slot goes to the first, passing over the six closed ones, and
        // previous goes back again. Slot 3 holds no zombie, so free slots can be selected this way
        // too.
        TrainingService.SelectedSlot = slots[3];
        details.OnNextButtonPressed();
        Assert.Same(slots[0], TrainingService.SelectedSlot);
        details.OnPreviousButtonPressed();
        Assert.Same(slots[3], TrainingService.SelectedSlot);

        // Earlier frames are left out, so the one TrainingSlotsSet found belongs to closing the
        // details.
        var skip = harness.Server.Frames.Count;
        room.OnCloseUnitDetails();
        harness.WaitFor(() => Sent(harness, Command.TrainingSlotsSet, skip).Count == 1, "TrainingSlotsSet at the server");
        // A frame's arrival and its handling are separate moments, so the stored record gets a
        // wait of its own.
        harness.WaitFor(() => Stored(harness).Training?.TrainingItems?[0] is { ZombieId: "02", TrainingFactor: 3 }, "the loopback keeping the slot");
        Assert.Null(TrainingService.SelectedSlot);
        Assert.Equal(TrainingLength.EightHours, Stored(harness).Training!.TrainingLength);
    }

    [Fact]
    public async Task A_start_pays_sends_and_counts_down_and_the_overview_comes_back_after_an_abort()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope();
        var room = OpenRoom(harness);
        Fill(room);
        var skip = harness.Server.Frames.Count;

        room.OnStartTraining();
        harness.WaitFor(() => Sent(harness, Command.StartTraining, skip).Count == 1, "StartTraining at the server");
        Assert.Equal(2928, Player.Zaruru);
        Assert.Equal((RewardType.Zaruru, -72), (CurrenciesService.CurrenciesModel.rewards.Single().Type, CurrenciesService.CurrenciesModel.rewards.Single().Quantity));
        harness.StepUntil(() => MainMenuState() == "Training_InProgress", "the running panel", maxFrames: 30);
        Assert.True(Named(room.SceneObject, "Running").ActiveSelf);

        // 3,723 seconds are 1:02:03, which leaves 6:57:57 of the eight hours; the bar shows 3,723
        // / 28,800 = 0.129.
        clock.Advance(TimeSpan.FromSeconds(3723));
        // The label is refreshed only while frames run. Its exact seconds can be checked because
        // this clock moves by Advance and not by stepping.
        harness.Step(1.2);
        harness.Step();
        Assert.Equal("06:57<size=70%>:57</size>", Text(room.SceneObject, "TrainingTimeLeft"));
        Assert.Equal(0.129f, Named(room.SceneObject, "SliderTrainingProcess").GetComponent<Slider>()!.Value, 1e-3f);

        skip = harness.Server.Frames.Count;
        room.OnTrainingAborted();
        harness.WaitFor(() => Sent(harness, Command.CancelTraining, skip).Count == 1, "CancelTraining at the server");
        // The balance is still 3,000 − 72 = 2,928, so an abort gives nothing back.
        Assert.Equal((TrainingStatus.Inactive, 2928), (Player.Training!.Status, Player.Zaruru));
        harness.StepUntil(() => MainMenuState() == "Training_Main" && CameraState() == "Training_Main_4", "the overview again", maxFrames: 30);
    }

    [Fact]
    public async Task Too_few_zaruru_or_a_refused_start_send_nothing_and_another_selector_changes_no_slot()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope();
        var room = OpenRoom(harness);
        Fill(room);
        var skip = harness.Server.Frames.Count;

        // One below the price, and set on the client alone, so the client itself has to stop the
        // start.
        Player.Zaruru = 71;
        room.OnStartTraining();
        harness.Steps(3);
        Assert.Equal((RewardType.Zaruru, 1), (Popup!.CurrencyType, Popup.AmountMissing));
        Assert.Equal(TrainingStatus.Inactive, Player.Training!.Status);

        // The rules refuse a zombie the player no longer owns: nothing is spent, sent or shown as running.
        Player.Zaruru = 3000;
        Player.Training.TrainingItems![1] = new TrainingItemData { ZombieId = "77", TrainingFactor = 1 };
        room.OnStartTraining();
        harness.Steps(3);
        Assert.Equal((TrainingStatus.Inactive, 3000), (Player.Training.Status, Player.Zaruru));
        Assert.NotEqual("Training_InProgress", MainMenuState());

        // A lineup selector's answer while the room shows lands in no slot.
        Player.Training.TrainingItems[1] = new TrainingItemData();
        TrainingService.SelectedSlot = TrainingService.TrainingSlots[1];
        UIService.EntitySelectorModel.listAction = UIEntityListActionType.LineupEntity;
        room.OnTrainingEntitySelected(LocalEntities.BuildZombieEntity(StaticDataHandler.GetZombieData("03")!)!);
        Assert.True(string.IsNullOrEmpty(Player.Training.TrainingItems[1].ZombieId));
        // The reverse case: the action is right but no slot is selected. The entity is taken only
        // when both conditions hold.
        TrainingService.SelectedSlot = null;
        UIService.EntitySelectorModel.listAction = UIEntityListActionType.Training;
        room.OnTrainingEntitySelected(LocalEntities.BuildZombieEntity(StaticDataHandler.GetZombieData("03")!)!);
        Assert.True(string.IsNullOrEmpty(Player.Training.TrainingItems[1].ZombieId));

        // A few more frames give a wrongly sent start time to reach the server before its absence
        // is checked.
        harness.Steps(3);
        Assert.Empty(Sent(harness, Command.StartTraining, skip));
    }

    [Fact]
    public async Task A_training_that_ended_while_away_is_summarised_once_and_the_room_goes_back_to_its_overview()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var room = OpenRoom(harness);
        Fill(room);
        var training = Player.Training!;
        training.Status = TrainingStatus.InProgress;
        // Nine hours back with a length of eight: the training ended an hour ago, though its
        // status still says that it runs.
        training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-9));
        // Switching the room off and on makes it take up the changed record, as when the player
        // comes back to it.
        room.SceneObject.SetActive(false);
        room.SceneObject.SetActive(true);
        harness.StepUntil(() => MainMenuState() == "Training_InProgress", "the running panel of the record", maxFrames: 30);
        var skip = harness.Server.Frames.Count;

        harness.StepUntil(() => training.Status == TrainingStatus.Inactive, "the summary shown", maxFrames: 240);
        harness.WaitFor(() => Sent(harness, Command.TrainingResultShown, skip).Count == 1, "TrainingResultShown at the server");
        harness.StepUntil(() => MainMenuState() == "Training_Main" && CameraState() == "Training_Main_4", "the overview again", maxFrames: 60);
        // 90 further frames with the summary still open would reveal a second report.
        harness.Steps(90);
        Assert.Single(Sent(harness, Command.TrainingResultShown, skip));
        Assert.True(SceneService.PopupsUI!.Find(TrainingService.PopupTrainingSummaryName)!.ActiveSelf);
    }

    /// <summary>
    /// Moves the carousel to the training page and returns its controller. The camera's layer
    /// weight is awaited just above 0.999 instead of at exactly 1, because a blended float may only
    /// come close to it.
    /// </summary>
    private static TrainingController OpenRoom(StartupHarness harness)
    {
        SceneService.SetMainMenuPosition(0.2f);
        harness.StepUntil(() => Camera()!.GetLayerWeight(Camera()!.GetLayerIndex("TrainingRoom")) > 0.999f, "the carousel at the training page", maxFrames: 300);
        harness.Steps(2);
        return SceneService.MainMenuUI!.Find("Pages/TrainingMenu")!.GetComponent<TrainingController>()!;
    }

    // Slot 1 holds 02 at factor 3 for eight hours (72 Zaruru), as the room sets it.
    private static void Fill(TrainingController room)
    {
        var slot = (TrainingSlotController)TrainingService.TrainingSlots[0];
        slot.TrainingFactor = 3;
        slot.ZombieId = "02";
        room.OnEightHoursTrainingPressed();
        // The callers' expected balances rest on this price, so a changed price fails here first.
        Assert.Equal(72, room.TotalCost);
    }

    /// <summary>
    /// Hands the icon to the list's own press handler. The pattern passes over icons of entities
    /// that are not zombies, and First throws if the zombie isn't offered.
    /// </summary>
    private static void Choose(UIEntityListController selector, string zombieId)
    {
        var icon = selector.SceneObject.GetComponentsInChildren<UIEntityIconController>()
            .First(i => i.Entity is ZombieEntity zombie && zombie.ZombieData.ZombieId == zombieId);
        selector.OnUIEntityPressed(icon);
    }

    /// <summary>
    /// The condition stores the component it finds, so the value returned is the one that ended the
    /// wait.
    /// </summary>
    private static UIEntityListController WaitForSelector(StartupHarness harness)
    {
        UIEntityListController? selector = null;
        harness.StepUntil(() => (selector = SceneService.PopupsUI!.GetComponentInChildren<UIEntityListController>()) is not null, "the selector open", maxFrames: 30);
        harness.Steps(2);
        return selector!;
    }

    /// <summary>
    /// Aims 0.45 above the slot's origin in the slot's own space, so its position, rotation and
    /// scale all count, then projects that point onto a 540 by 960 screen for the tap.
    /// </summary>
    private static Vector2 ScreenPoint(ITrainingSlot slot)
    {
        var camera = Camera()!.GetComponent<Camera>()!;
        var centre = Vector3.Transform(new Vector3(0f, 0.45f, 0f), slot.SceneObject.LocalToWorldMatrix);
        return camera.WorldToScreenPoint(centre, new Vector2(540f, 960f));
    }

    /// <summary>
    /// Returns the animator on the main camera and not the camera component, which ScreenPoint
    /// fetches from the same object. The method shares its name with the Camera type; the
    /// parentheses mark the method.
    /// </summary>
    private static Animator? Camera() =>
        SceneService.MainMenuEnvironment!.Find("Gyro/MainCamera")!.GetComponent<Animator>();

    private static string CameraState() => Camera()!.GetCurrentState(Camera()!.GetLayerIndex("TrainingRoom")).Name;

    /// <summary>
    /// The training page's states sit on an animator layer of their own, so the index is looked up
    /// by name.
    /// </summary>
    private static string MainMenuState()
    {
        var menu = SceneService.MainMenuUI!.GetComponent<Animator>()!;
        return menu.GetCurrentState(menu.GetLayerIndex("Training")).Name;
    }
}
