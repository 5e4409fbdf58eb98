/*
 * Follows an achievement claim through the client and the loopback server, each of which keeps its
 * own copy of the player. The client credits the reward at once, then the server checks the claim
 * against its copy and either applies or refuses it. The tests therefore read the client's values
 * one frame after OnClaim and wait before they read the server's through Stored. A separate theory
 * checks how rows are split over the two columns.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The achievements popup over the loopback Player Server: rows, an optimistic claim and the server's own check.</summary>
public sealed class AchievementClaimTests
{
    [Fact]
    public async Task A_reached_cup_achievement_is_claimed_credited_at_once_and_agreed_by_the_server()
    {
        await using var harness = StartupHarness.WithKnownPlayer("achievement");
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        Assert.Equal((1, 180, 20), (player.Level, player.Xp, player.Brain));

        Office.OfficeScope.Office(harness).OnAchievementsPressed();
        harness.Step();
        var popup = SceneService.PopupsUI!.Find("PopupAchievements")!;
        var controller = popup.GetComponent<AchievementController>()!;
        Assert.Equal(7, controller.achievementItems.Count);
        Assert.Equal(4, popup.Find("Panel/Postlist1")!.ChildCount);
        Assert.Equal(3, popup.Find("Panel/Postlist2")!.ChildCount);
        var cup = controller.achievementItems.Single(i => i.PlayerAchievement!.Type == AchievementType.CUP);
        // A reached achievement shows the claim button in place of the progress panel; after the
        // claim the two swap.
        Assert.True(Child(cup, "ButtonClaim").ActiveSelf);
        Assert.False(Child(cup, "ProgressPanel").ActiveSelf);
        Assert.Equal("Cup fighter", Text(cup, "Title"));
        Assert.Equal("Play 10 cup matches.", Text(cup, "Description"));
        // Taken before the claim, so that earlier traffic cannot satisfy the wait for the claim
        // frame.
        var framesBefore = harness.Server.Frames.Count;

        cup.OnClaim();
        harness.Step();

        // The reward is 5 brain and 50 XP: 20 + 5 = 25, and 180 + 50 = 230, which leaves 30 XP on
        // level 2 because level 1 takes 200. No answer has been waited for, so this is the
        // client's own credit.
        Assert.Equal((2, 30, 25), (player.Level, player.Xp, player.Brain));
        var gain = SceneService.GainModel;
        Assert.Equal((GainModel.GainSourceType.AchievementClaim, 5, 50), (gain.gainSource, gain.brainGain, gain.playerXPGain));
        Assert.NotNull(SceneService.PopupsUI!.Find("PopupGain"));
        // Claiming raises the level to 1 and sets a new goal. The progress of 15 met the first
        // goal of 10 but not the next one of 40, so the status returns to Open.
        Assert.Equal((1, AchievementStatus.Open), (cup.PlayerAchievement!.Level, cup.PlayerAchievement.Status));
        Assert.Equal("15 / 40", Text(cup, "Progress"));
        Assert.True(Child(cup, "ProgressPanel").ActiveSelf);
        Assert.False(Child(cup, "ButtonClaim").ActiveSelf);
        // The row now offers the next level's reward, 10 brain and 100 XP, twice what was just
        // paid.
        Assert.Contains("10", Text(cup, "BrainAmount"), StringComparison.Ordinal);
        Assert.StartsWith("100", Text(cup, "XPAmount"), StringComparison.Ordinal);
        var stars = Child(cup, "Stars");
        Assert.Equal([true, false, false, false, false], Enumerable.Range(0, 5).Select(i => stars.GetChild(i).GetChild(0).ActiveSelf));

        harness.WaitFor(() => harness.Server.Frames.Skip(framesBefore).Any(f => f.Command == Command.PlayerAchievementClaim), "the claim at the server");
        // The frame's arrival does not mean the claim was applied, so the stored record is waited
        // for separately before its other values are read.
        harness.WaitFor(() => Stored(harness).Brain == 25, "the server's credit");
        var stored = Stored(harness);
        Assert.Equal((2, 30, 25), (stored.Level, stored.Xp, stored.Brain));
        var storedCup = stored.Achievements!.Single(a => a.Type == AchievementType.CUP);
        Assert.Equal((1, 15, AchievementStatus.Open), (storedCup.Level, storedCup.Progress, storedCup.Status));
    }

    [Fact]
    public async Task The_server_ignores_and_logs_a_claim_its_own_copy_does_not_reach()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var daily = player.Achievements!.Single(a => a.Type == AchievementType.DAILY);
        // Only the client's copy is marked as achieved. The server's copy still says otherwise,
        // which is the disagreement this test needs.
        daily.Status = AchievementStatus.Achieved;
        var brain = player.Brain;

        Office.OfficeScope.Office(harness).OnAchievementsPressed();
        harness.Step();
        var row = SceneService.PopupsUI!.Find("PopupAchievements")!.GetComponent<AchievementController>()!
            .achievementItems.Single(i => i.PlayerAchievement!.Type == AchievementType.DAILY);
        row.OnClaim();
        harness.Step();

        // The client has already paid itself 5 brain, while the server's record must keep the old
        // amount and level 0.
        Assert.Equal(brain + 5, player.Brain);
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.Contains("PlayerAchievementClaim not applied", StringComparison.Ordinal)), "the refusal in the server log");
        Assert.Equal(brain, Stored(harness).Brain);
        Assert.Equal(0, Stored(harness).Achievements!.Single(a => a.Type == AchievementType.DAILY).Level);
    }

    /// <summary>
    /// The expected values put index i in the first column while i is at most count / 2 in whole
    /// numbers. For 7 and for 6 that limit is 3, giving 4 + 3 and 4 + 2 rows; for 1 it is 0, giving
    /// one row.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 1, 1, 1, 1, 2, 2, 2 })]
    [InlineData(6, new[] { 1, 1, 1, 1, 2, 2 })]
    [InlineData(1, new[] { 1 })]
    public void Rows_fill_the_first_column_up_to_half_of_the_records(int count, int[] columns) =>
        Assert.Equal(columns, Enumerable.Range(0, count).Select(i => AchievementController.Column(i, count)));

    /// <summary>
    /// Looks the player up in the server's store on each call, so a wait condition must call it
    /// again and not hold on to an earlier result.
    /// </summary>
    private static PlayerData Stored(StartupHarness harness) => new(harness.Server.Players.Find(PlayerDataService.SecureId!)!);

    /// <summary>
    /// Has to find hidden objects as well, since the tests also check that a button or panel is
    /// inactive.
    /// </summary>
    private static SceneObject Child(Component row, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(row.SceneObject, name, true)!;

    private static string Text(Component row, string name) => Child(row, name).GetComponent<Label>()!.Text;
}
