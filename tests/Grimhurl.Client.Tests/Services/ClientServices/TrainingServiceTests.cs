/*
 * Drives TrainingService through its static calls, its frame updates and the events it answers,
 * and checks the effect on the player record, the slots' animators and the commands sent. Tests of
 * commands run against a loopback Player Server, tests of the slots' display on a bare widget
 * scene. Slots are handed over with UseTrainingSlots before UpdateTrainingSlots or StartTraining
 * is called, since those work on the slots the service holds. That state is static, so tests that
 * hand over slots undo their setup in a finally block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Widgets;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;
using StaticDataFixture = Grimhurl.LocalServers.Fixtures.StaticDataFixture;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// Shares its collection with other tests so that xUnit does not run them in parallel; they all
/// write to the same static player model and services.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class TrainingServiceTests
{
    /// <summary>
    /// Pins the moment an overdue training is closed: after five frames of 0.25 seconds, at 1.25
    /// seconds, it is still InProgress, and the sixth, at 1.5 seconds, finishes it. It must also
    /// happen once: one command, one event, one popup entry.
    /// </summary>
    [Fact]
    public async Task A_training_that_ran_out_while_closed_is_finished_once_in_the_sixth_quarter_second_frame_after_the_data()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new CommandsScope(harness);
        harness.Service.SceneObject.AddComponent<TrainingService>();
        var summary = scope.Scene.CreateObject(TrainingService.PopupTrainingSummaryName, scope.PopupsUI);
        var finished = scope.Count(GameEvent.TrainingFinished);
        var expired = ExpiredTraining();

        // Before the data are ready nothing is watched, even a training that has run out.
        PlayerDataService.PlayerDataModel.playerData = PlayerDataFixture.Build();
        // Built separately from the training sent below, so that nothing done to this one during
        // the wait can alter that one.
        PlayerDataService.PlayerDataModel.playerData.Training = ExpiredTraining();
        // Twelve frames are three seconds, twice the time a finish takes once the data are ready,
        // so a mere delay cannot explain the unchanged status.
        QuarterFrames(harness, 12);
        Assert.Equal(TrainingStatus.InProgress, PlayerDataService.PlayerDataModel.playerData.Training!.Status);

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.Training = expired));
        Assert.True(PlayerDataService.Ready);
        for (var frame = 1; frame <= 5; frame++)
        {
            QuarterFrames(harness, 1);
            Assert.Equal(TrainingStatus.InProgress, PlayerDataService.PlayerDataModel.playerData.Training!.Status);
        }

        QuarterFrames(harness, 1);
        var training = PlayerDataService.PlayerDataModel.playerData.Training!;
        Assert.Equal(TrainingStatus.Finished, training.Status);
        // Finishing fills in the XP gained by the trained zombie in the same frame as it changes
        // the status.
        Assert.True(training.TrainingItems![0].GainedXP > 0);
        harness.WaitFor(() => Sent(harness, Command.TrainingFinished).Count == 1, "TrainingFinished at the server");
        // The frame ends with the command byte: the finish is reported without the training
        // record, whereas StartTraining carries one.
        Assert.Equal(new byte[] { 2, 1, 0, 0, 0, 0x34 }, PlayerServerHarness.WireBytes(Sent(harness, Command.TrainingFinished)[0]));

        QuarterFrames(harness, 12);
        Assert.Single(Sent(harness, Command.TrainingFinished));
        Assert.Equal(1, finished());
        // The summary is entered once among the event popups but not opened, so it stays inactive.
        Assert.Single(SceneService.Eventpopups, p => p == summary);
        Assert.False(summary.ActiveSelf);
    }

    /// <summary>
    /// One slot is left filled, and its zombie reaches the maximum level after the slots were last
    /// updated. StartTraining has to notice this itself: it empties the slot and, with no zombie
    /// left to train, returns false before anything is spent, sent or animated.
    /// </summary>
    [Fact]
    public async Task A_start_the_rules_refuse_sends_and_spends_nothing_and_takes_maxed_zombies_out_of_the_slots()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new CommandsScope(harness);
        var slots = Slots(scope.Scene, 10);
        TrainingService.UseTrainingSlots(slots);
        try
        {
            var player = PlayerDataFixture.Build();
            // Plenty of currency, so that the refusal cannot come from a lack of it.
            player.Zaruru = 100000;
            player.Training!.TrainingLength = TrainingLength.OneHour;
            var slot = player.Training.TrainingItems![0];
            var zombie = player.Zombies[0];
            slot.ZombieId = zombie.ZombieId;
            slot.TrainingFactor = 1;
            // Any other zombie still in a slot could let the training start without the maxed one.
            foreach (var other in player.Training.TrainingItems.Where(i => i != slot))
            {
                other.ZombieId = "";
            }

            PlayerDataService.PlayerDataModel.playerData = player;
            PlayerDataService.Ready = true;
            TrainingService.UpdateTrainingSlots();
            var before = harness.Server.Frames.Count;
            // The list is static; a spend left in it by an earlier test would look like one made
            // by this start.
            Client.Services.Currencies.CurrenciesService.CurrenciesModel.rewards = [];

            // The zombie reached the top level after it was put in its slot.
            zombie.Level = StaticDataHandler.MaxZombieLevel;

            Assert.False(TrainingService.StartTraining());

            Assert.Equal((100000, TrainingStatus.Inactive, ""), (player.Zaruru, player.Training.Status, slot.ZombieId));
            Assert.False(TrainingService.TrainigStartedInThisSession);
            Assert.Empty(Client.Services.Currencies.CurrenciesService.CurrenciesModel.rewards);
            Assert.DoesNotContain(slots, s => s.Animator!.IsTriggerSet(TrainingSlotController.TrainingTrigger));
            // A command sent by mistake needs time to reach the server, so frames are run before
            // the absence is checked.
            harness.Frames(3);
            Assert.Empty(harness.FramesAfter(before));
        }
        finally
        {
            TrainingService.ResetApp();
            TrainingService.ForgetSession();
        }
    }

    /// <summary>
    /// Takes one player through start, cancel, a second start and an immediate finish. The session
    /// flag is checked after each step, and at the end the server must have received one command
    /// for each call, in the order of the calls.
    /// </summary>
    [Fact]
    public async Task Start_cancel_and_turbo_go_through_the_training_rules_and_their_commands()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new CommandsScope(harness);
        var slots = Slots(scope.Scene, 10);
        TrainingService.UseTrainingSlots(slots);
        try
        {
            var player = PlayerDataFixture.Build();
            player.Zaruru = 100000;
            player.Brain = 100000;
            player.Training!.TrainingLength = TrainingLength.OneHour;
            player.Training.TrainingItems![1].TrainingFactor = 1;
            PlayerDataService.PlayerDataModel.playerData = player;
            PlayerDataService.Ready = true;
            TrainingService.UpdateTrainingSlots();
            var before = harness.Server.Frames.Count;

            Assert.True(TrainingService.StartTraining());
            Assert.True(TrainingService.TrainigStartedInThisSession);
            var spend = Assert.Single(Client.Services.Currencies.CurrenciesService.CurrenciesModel.rewards);
            // The spend is recorded as a negative reward equal to the change in the balance: a
            // price of 500 would leave 99500 and give an entry of -500.
            Assert.Equal((RewardType.Zaruru, player.Zaruru - 100000), (spend.Type, spend.Quantity));
            Assert.True(spend.Quantity < 0);
            Assert.True(slots[0].Animator!.IsTriggerSet(TrainingSlotController.TrainingTrigger));
            Assert.False(slots[5].Animator!.IsTriggerSet(TrainingSlotController.TrainingTrigger)); // an empty slot stands still
            harness.WaitFor(() => harness.FramesAfter(before).Count == 1, "StartTraining at the server");
            var start = Assert.Single(harness.FramesAfter(before));
            Assert.Equal(Command.StartTraining, start.Command);
            // The payload is the training record as it stands after the start, so the server
            // receives the InProgress status together with the zombies' ids.
            new Serializer(start.Payload).DeserializeData(out TrainingData sent);
            Assert.Equal((TrainingStatus.InProgress, player.Training!.TrainingItems![1].ZombieId), (sent.Status, sent.TrainingItems![1].ZombieId));

            TrainingService.CancelTraining();
            Assert.False(TrainingService.TrainigStartedInThisSession);
            Assert.Equal(TrainingStatus.Inactive, player.Training.Status);
            Assert.True(slots[0].Animator!.IsTriggerSet(TrainingSlotController.StandbyTrigger));

            player.Training.Status = TrainingStatus.Inactive;
            TrainingService.StartTraining();
            Assert.True(TrainingService.TrainigStartedInThisSession);
            // Ends the running training at once and sends Command.FinishTraining; a training whose
            // time has run out is reported with Command.TrainingFinished instead.
            TrainingService.FinishTraining();
            Assert.False(TrainingService.TrainigStartedInThisSession);
            Assert.Equal(TrainingStatus.Finished, player.Training.Status);

            // The baseline was taken ahead of the first start, so that frame is counted too.
            harness.WaitFor(() => harness.FramesAfter(before).Count == 4, "the four training commands");
            Assert.Equal([Command.StartTraining, Command.CancelTraining, Command.StartTraining, Command.FinishTraining],
                harness.FramesAfter(before).Select(f => f.Command));
        }
        finally
        {
            TrainingService.ResetApp();
            TrainingService.ForgetSession();
        }
    }

    /// <summary>
    /// Seven slots face a level 1 player, who is entitled to four. All seven get their index, 0 to
    /// 6, the last three are hidden, and of the four visible ones the first two show a zombie.
    /// </summary>
    [Fact]
    public void Slots_beyond_the_level_are_hidden_keep_their_index_and_take_no_selection_animation()
    {
        using var scene = new WidgetScene();
        var staticDataBefore = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var slots = Slots(scene.Scene, 7);
        TrainingService.UseTrainingSlots(slots);
        var updated = 0;
        // Kept in a variable because the finally block must remove this same delegate; a second
        // lambda with the same body would not match it and the handler would stay attached.
        Action onUpdated = () => updated++;
        TrainingService.onTrainingSlotsUpdated += onUpdated;
        try
        {
            var player = PlayerDataFixture.Build();
            player.Level = 1;
            PlayerDataService.PlayerDataModel.playerData = player;
            PlayerDataService.Ready = true;
            Assert.Equal(4, TrainingHandler.GetTrainingSlotCount(player));

            TrainingService.UpdateTrainingSlots();

            Assert.Equal(1, updated);
            Assert.Equal(Enumerable.Range(0, 7), slots.Select(s => s.TrainingItemIndex));
            Assert.Equal([true, true, true, true, false, false, false], slots.Select(s => s.SceneObject.ActiveSelf));
            Assert.Equal([true, true, false, false], slots.Take(4).Select(s => s.SceneObject.Find("Zombie")!.ActiveSelf));

            // Redrawing a slot's zombie puts every unselected slot to its default look; the selection below is the service's.
            Assert.All(slots, s => Assert.True(s.Animator!.IsTriggerSet("Select_Default")));
            // A trigger stays set until it is reset, so clearing it here makes sure that the next
            // check sees what UpdateSlotVisuals did.
            foreach (var slot in slots)
            {
                slot.Animator!.ResetTrigger("Select_Default");
            }

            // With a slot selected, that one gets "Selected" and the other visible ones "Dark",
            // while the three hidden slots get no trigger.
            TrainingService.SelectedSlot = slots[2];
            TrainingService.UpdateSlotVisuals();
            Assert.Equal(["Dark", "Dark", "Selected", "Dark", "", "", ""], slots.Select(Trigger));

            // Trigger reports "Dark" ahead of "Select_Default", so a leftover "Dark" would mask
            // the default look expected next.
            foreach (var slot in slots)
            {
                slot.Animator!.ResetTrigger("Dark");
                slot.Animator.ResetTrigger("Selected");
            }

            // Null stands for no selection and takes the visible slots back to their default look.
            TrainingService.SelectedSlot = null;
            TrainingService.UpdateSlotVisuals();
            Assert.Equal(["Select_Default", "Select_Default", "Select_Default", "Select_Default", "", "", ""], slots.Select(Trigger));
        }
        finally
        {
            TrainingService.onTrainingSlotsUpdated -= onUpdated;
            StaticDataHandler.StaticData = staticDataBefore;
            TrainingService.ResetApp();
            TrainingService.SelectedSlot = null;
            PlayerDataService.Ready = false;
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }

    /// <summary>
    /// Without static data the refresh still numbers the slots, but it hides none of them. The
    /// player model is filled before the event is raised, because the handlers read the record from
    /// there.
    /// </summary>
    [Fact]
    public void Slots_are_refreshed_without_throwing_when_the_record_arrives_before_the_static_data()
    {
        using var scene = new WidgetScene();
        var staticDataBefore = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = null;
        var slots = Slots(scene.Scene, 6);
        TrainingService.UseTrainingSlots(slots);
        scene.Scene.CreateObject("Services").AddComponent<TrainingService>();
        scene.Frames(1); // the service subscribes the slots to PlayerDataReceived in its first frame
        try
        {
            PlayerDataService.PlayerDataModel.playerData = PlayerDataFixture.Build();
            PlayerDataService.Ready = true;

            GameEvent.PlayerDataReceived.Raise();

            Assert.Equal(Enumerable.Range(0, 6), slots.Select(s => s.TrainingItemIndex));
            Assert.All(slots, s => Assert.True(s.SceneObject.ActiveSelf));
        }
        finally
        {
            StaticDataHandler.StaticData = staticDataBefore;
            TrainingService.ResetApp();
            PlayerDataService.Ready = false;
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }

    /// <summary>
    /// Names the first trigger found set, in the order "Selected", "Dark", "Select_Default", or an
    /// empty string if none is. A slot with two of them set is reported by the earlier one, so
    /// tests reset triggers between checks.
    /// </summary>
    private static string Trigger(TrainingSlotController slot) =>
        new[] { "Selected", "Dark", "Select_Default" }.FirstOrDefault(slot.Animator!.IsTriggerSet) ?? string.Empty;

    /// <summary>
    /// A one-hour training started ten hours ago is nine hours overdue, so the exact time of the
    /// test run does not matter. The start is counted from ServerTimeHandler's clock, not the
    /// machine's.
    /// </summary>
    private static TrainingData ExpiredTraining()
    {
        var training = PlayerDataFixture.Build().Training!;
        training.Status = TrainingStatus.InProgress;
        training.TrainingLength = TrainingLength.OneHour;
        training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-10));
        return training;
    }

    /// <summary>
    /// Builds slots with the children "Zombie" and "Empty" and an Animator beside the controller,
    /// all under one room object. The list order is the order in which the service is expected to
    /// number them.
    /// </summary>
    private static List<TrainingSlotController> Slots(Scene scene, int count)
    {
        var room = scene.CreateObject("TrainingRoom");
        var slots = new List<TrainingSlotController>();
        for (var i = 0; i < count; i++)
        {
            var slot = scene.CreateObject("Slot" + i, room);
            scene.CreateObject("Zombie", slot);
            scene.CreateObject("Empty", slot);
            slot.AddComponent<Animator>();
            var controller = slot.AddComponent<TrainingSlotController>();
            // An invalid index to begin with, so that a 0 on the first slot shows it was assigned.
            controller.TrainingItemIndex = -1;
            slots.Add(controller);
        }

        return slots;
    }

    private static List<ReceivedFrame> Sent(PlayerServerHarness harness, Command command) =>
        [.. harness.Server.Frames.Where(f => f.Command == command)];

    /// <summary>
    /// Four of these frames make one second of game time. Settling after each one lets its network
    /// traffic finish before the next frame runs.
    /// </summary>
    private static void QuarterFrames(PlayerServerHarness harness, int count)
    {
        for (var i = 0; i < count; i++)
        {
            harness.Loop.RunFrame(0.25);
            harness.Settle();
        }
    }
}
