/*
 * Exercises a reward popup that counts gains up on screen, mostly in a running client. A test puts
 * the state after the gain into the player record, describes the gain in the shared GainModel,
 * raises GainActive and steps once, after which the popup can be found. The popup works back to
 * the earlier values and counts forward, and canBeClosed turns true when the count ends. GainModel
 * is cleared before being filled, because it is shared state reached through SceneService. The
 * last two tests call static helpers without a client.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The gain popup in the whole client's main menu: its counters, when it may close and what closing opens.</summary>
public sealed class GainPopupFlowTests
{
    /// <summary>
    /// Level 1 needs 200 XP and level 2 needs 300, so the stored 30 at level 2 less the gain of 50
    /// puts the start of the count at 180 of 200.
    /// </summary>
    [Fact]
    public async Task A_claim_counts_the_player_XP_across_a_level_and_closing_after_the_end_opens_the_level_up_popup()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The record already holds the gain: 180 of 200 at level 1, plus 50.
        player.Level = 2;
        player.Xp = 30;
        var levelUps = 0;
        void Count() => levelUps++;
        // The event is reached statically, so the handler is removed in the finally block;
        // otherwise it would stay subscribed after a failed assertion.
        GameEvent.PlayerLevelUp.Subscribe(Count);
        try
        {
            var gain = SceneService.GainModel;
            gain.Clear();
            gain.gainSource = GainModel.GainSourceType.AchievementClaim;
            gain.brainGain = 5;
            gain.playerXPGain = 50;
            GameEvent.RaiseByType(GameEventType.GainActive);
            harness.Step();

            var popup = SceneService.PopupsUI!.Find("PopupGain")!;
            var controller = popup.GetComponent<GainController>()!;
            var xpLabel = Label(popup, "PlayerXP");
            Assert.Equal("Achievement reward claimed!", Label(popup, "Message").Text);
            Assert.Equal("+5", Label(popup, "BrainAmount").Text);
            Assert.Equal("180 / 200 <size=75%> XP", xpLabel.Text);

            var shown = new List<string> { xpLabel.Text };
            var closedEarly = false;
            harness.StepUntil(
                () =>
                {
                    // A text is stored only when it differs from the last one, so the list holds
                    // the distinct values in order, however many frames each stays on screen.
                    if (shown[^1] != xpLabel.Text)
                    {
                        shown.Add(xpLabel.Text);
                    }

                    // Presses Close once, in the middle of the count. The popup has to ignore it,
                    // which the later ActiveSelf check confirms.
                    if (shown.Count == 5 && !closedEarly)
                    {
                        closedEarly = true;
                        PressClose(popup);
                    }

                    return controller.canBeClosed;
                },
                "the player XP count-up to end");

            // The first 40 XP go by twos and the last 10 by ones: 20 steps plus 10 steps plus the
            // starting text make 31. Step 10 reaches 200 and shows as 0 / 300, never as 200 / 200;
            // step 20 shows 20, and from there 21 to 30 follow.
            Assert.Equal(31, shown.Count);
            Assert.Equal("182 / 200 <size=75%> XP", shown[1]);
            Assert.Equal("0 / 300 <size=75%> XP", shown[10]);
            Assert.Equal("20 / 300 <size=75%> XP", shown[20]);
            Assert.Equal("21 / 300 <size=75%> XP", shown[21]);
            Assert.Equal("30 / 300 <size=75%> XP", shown[^1]);
            // 30 of 300 XP is a tenth of the bar at the new level.
            Assert.Equal(0.1f, popup.Find("Panel/Right/PlayerProfilePanel/PlayerLevelSlider")!.GetComponent<Slider>()!.Value, 3);
            Assert.Equal(1, levelUps);
            Assert.True(popup.ActiveSelf);

            harness.Steps(20);
            PressClose(popup);
            harness.StepUntil(() => SceneService.PopupsUI!.Find("PopupPlayerLevelUp") is not null, "the level-up popup");
            harness.Steps(40);
            var levelUp = SceneService.PopupsUI!.Find("PopupPlayerLevelUp")!;
            Assert.Equal("2", Label(levelUp, "PlayerLevel").Text);
            Assert.Equal("You reached manager level 2!", Label(levelUp, "#ManagerLevelReached").Text);
            Assert.Equal("+1 training slot", Label(levelUp, "#TrainingSlot").Text);
            Assert.Equal("9", Label(levelUp, "DonationNumber").Text);
            Assert.Null(SceneService.PopupsUI!.Find("PopupGain"));
        }
        finally
        {
            GameEvent.PlayerLevelUp.Unsubscribe(Count);
        }
    }

    /// <summary>
    /// Level 1 takes 10 pieces and level 2 takes 15, so a gain of 25 from level 1 with none ends at
    /// level 3 with none. That end state goes into the player record, and the start state with the
    /// gain goes into the model.
    /// </summary>
    [Fact]
    public async Task A_bought_accessory_counts_every_sixth_frame_rising_twice_and_queues_one_notice()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Accessories.RemoveAll(a => a.Id == "A01");
        player.Accessories.Add(new PlayerAccessoryData { Id = "A01", Level = 3, Quantity = 0 });
        // Emptied so that the single notice expected at the end can only come from this purchase.
        SceneService.EntityDetailsModel.entityIds.Clear();
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.Purchase;
        gain.purchasedAccessory.Id = "A01";
        gain.purchasedAccessory.Level = 1;
        gain.purchasedAccessory.Quantity = 0;
        gain.purchasedAccessory.Gain = 25;
        GameEvent.RaiseByType(GameEventType.GainActive);
        harness.Step();

        var popup = SceneService.PopupsUI!.Find("PopupGain")!;
        var controller = popup.GetComponent<GainController>()!;
        var block = popup.GetComponentInChildren<PurchasedAccessoryController>()!;
        var panel = popup.Find("Panel/Left/PurchasedAccessoryPanel")!;
        Assert.True(panel.ActiveSelf);
        var quantity = Label(panel, "Quantity");
        var level = Label(block.SceneObject, "LevelNumber");
        Assert.Equal("0 / 10", quantity.Text);
        Assert.Equal("1", level.Text);
        Assert.Contains("+25", Label(panel, "AccName").Text, StringComparison.Ordinal);

        var steps = new List<(int Frame, string Quantity, string Level)>();
        var frame = 0;
        harness.StepUntil(
            () =>
            {
                // Counts evaluations of this condition, which serve as the frame numbers for the
                // spacing check below.
                frame++;
                // Before the first step there is nothing recorded to compare with, so the starting
                // text 0 / 10 stands in for it. The level is compared as well, so a change of
                // level alone would also be recorded.
                if ((steps.Count == 0 ? "0 / 10" : steps[^1].Quantity) != quantity.Text || (steps.Count > 0 && steps[^1].Level != level.Text))
                {
                    steps.Add((frame, quantity.Text, level.Text));
                }

                // Tries to close on each evaluation between the third and fourth steps, while
                // pieces are still being counted; the popup must survive this.
                if (steps.Count == 3 && block.Collecting)
                {
                    controller.OnClose();
                }

                // Being closable and still collecting must never hold together, or a close could
                // cut the count short.
                Assert.False(controller.canBeClosed && block.Collecting);
                return controller.canBeClosed;
            },
            "the bought accessory to be counted in");

        // Five steps of 3 are followed by five of 2, which makes 25. From 9, adding 3 gives 12,
        // which is 2 over the 10 needed and shows as 2 / 15; from 13, adding 2 fills the 15
        // exactly and shows as 0 / 20.
        Assert.Equal(
            ["3 / 10", "6 / 10", "9 / 10", "2 / 15", "5 / 15", "7 / 15", "9 / 15", "11 / 15", "13 / 15", "0 / 20"],
            steps.Select(s => s.Quantity));
        Assert.Equal(["1", "1", "1", "2", "2", "2", "2", "2", "2", "3"], steps.Select(s => s.Level));
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.Equal(6, pair.Second.Frame - pair.First.Frame));
        // Two levels are gained but one notice is queued, and it carries the level from before the
        // purchase, 1, not the intermediate 2.
        var notice = Assert.Single(SceneService.EntityDetailsModel.entityIds);
        Assert.Equal(("A01", 1), (notice.id, notice.oldLevel));
        Assert.True(popup.ActiveSelf);
        controller.OnClose();
        harness.StepUntil(() => SceneService.PopupsUI!.Find("PopupGain") is null, "the popup to close");
    }

    [Fact]
    public async Task A_row_gaining_nothing_ends_at_once_so_the_popup_closes()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var zombie = player.Zombies[0];
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.DailyTasks;
        // The total is 1 while the only row gains 0, so the panel is shown with nothing to count.
        // The row must still report its end, or canBeClosed would stay false and the player could
        // not leave the popup.
        gain.zombieXPGain = 1;
        gain.gainedZombieXP.Add(new GainedItemData { Id = zombie.ZombieId, Level = zombie.Level, Quantity = zombie.Xp, Gain = 0 });
        GameEvent.RaiseByType(GameEventType.GainActive);
        harness.Step();
        var popup = SceneService.PopupsUI!.Find("PopupGain")!;
        var controller = popup.GetComponent<GainController>()!;
        Assert.True(popup.Find("Panel/Right/EntityPanel")!.ActiveSelf);

        harness.StepUntil(() => controller.canBeClosed, "the empty row to end");
        controller.OnClose();
        harness.StepUntil(() => SceneService.PopupsUI!.Find("PopupGain") is null, "the popup to close");
        Assert.Null(SceneService.PopupsUI!.Find("PopupPlayerLevelUp"));
    }

    [Fact]
    public async Task At_the_top_level_a_gain_fills_the_bar_and_closing_opens_no_level_up_popup()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Level = 10;
        player.Xp = 0;
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.AchievementClaim;
        gain.playerXPGain = 50;
        GameEvent.RaiseByType(GameEventType.GainActive);
        harness.Step();
        var popup = SceneService.PopupsUI!.Find("PopupGain")!;
        var controller = popup.GetComponent<GainController>()!;

        harness.StepUntil(() => controller.canBeClosed, "the count-up at the top level");
        // The record holds 0 XP at level 10, yet the label and the bar show full: at the top level
        // there is no next level to count towards.
        Assert.Equal("1000 / 1000 <size=75%> XP", Label(popup, "PlayerXP").Text);
        Assert.Equal(1f, popup.Find("Panel/Right/PlayerProfilePanel/PlayerLevelSlider")!.GetComponent<Slider>()!.Value);
        controller.OnClose();
        harness.StepUntil(() => SceneService.PopupsUI!.Find("PopupGain") is null, "the popup to close");
        // Gives a level-up popup some frames in which to appear before its absence is checked.
        harness.Steps(10);
        Assert.Null(SceneService.PopupsUI!.Find("PopupPlayerLevelUp"));
    }

    /// <summary>
    /// Only a higher level after the gain opens the popup. Equal levels do not, and a jump of more
    /// than one, such as 3 to 5, still does.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(10, 10, false)]
    [InlineData(3, 5, true)]
    public void The_level_up_popup_follows_a_rise_of_the_level_only(byte before, byte after, bool opens) =>
        Assert.Equal(opens, GainController.OpensLevelUp(before, after));

    [Fact]
    public void Rows_and_the_level_up_popup_read_the_fixture_tables()
    {
        // The helpers below read static tables and no client is started here to load them, so the
        // tables have to be assigned first.
        Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = Grimhurl.LocalServers.Fixtures.StaticDataFixture.Build();

        Assert.Equal(90, LeveledUpZombieController.PlayerXPEarned(50, 3, 400));
        Assert.Equal(0, LeveledUpZombieController.PlayerXPEarned(0, 3, 10));
        // Level 2 brings the one slot that the first test sees as "+1 training slot"; level 3
        // brings none.
        Assert.Equal(1, PlayerLevelUpController.ExtraTrainingSlots(2));
        Assert.Equal(0, PlayerLevelUpController.ExtraTrainingSlots(3));
        Assert.Equal("#ClubDonation", GainController.MessageKey(GainModel.GainSourceType.ClubDonation));
    }

    // The popup's own Close button, as a finger presses it: its bound call, not the controller directly.
    private static void PressClose(SceneObject popup)
    {
        var button = popup.Find("Panel/Close")!.GetComponent<CustomButtonController>()!;
        button.onClick!.Invoke(button.SceneObject);
    }

    /// <summary>
    /// Searches by bare name through the hierarchy, unlike the Find calls that take a path. The
    /// null-forgiving marks check nothing at run time, so a missing object surfaces as a null
    /// reference exception.
    /// </summary>
    private static Label Label(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true)!.GetComponent<Label>()!;
}
