/*
 * Drives the league panel of the reward screen without playing a match. SeedMatch writes the
 * player's record, the match model, the current league and the rewards as a finished match would
 * leave them, and raising RewardReceived then makes the client read them. That makes the order
 * fixed: reach the main menu, seed, raise, step. The models are shared by the whole process, so
 * Dispose clears the match and the rewards after each case.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The reward screen's league progress after a daily-league match (leagues at 0, 300 and 800 points).</summary>
public sealed class RewardLeagueProgressTests : IDisposable
{
    // The match model is process-wide: a daily-league match left behind would show its progress to later tests.
    public void Dispose()
    {
        var match = InGameService.MatchModel;
        match.gameMode = GameMode.Practise;
        match.player1.matchPlayer = null;
        match.player2.matchPlayer = null;
        SharedModels.RewardsModel.rewards = [];
    }

    /// <summary>
    /// The panel is looked up anew on each use and exists only once the client's scene is loaded.
    /// </summary>
    private static SceneObject Panel => SceneService.RewardScreenUI!.Find("Walk/LeaguePage/LeagueProgress")!;

    /// <summary>
    /// The points given are those after the match, so the panel has to work out the earlier ones as
    /// azp - change. Setting the current league to the player's league means that no league change
    /// is pending.
    /// </summary>
    private static void SeedMatch(byte league, int azp, int change, GameMode mode = GameMode.DailyLeague, RewardSource source = RewardSource.MatchEnd)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.League = league;
        player.Azp = azp;
        SharedModels.LeagueModel.currentLeague = league;
        var match = InGameService.MatchModel;
        match.gameMode = mode;
        match.player1.matchPlayer = new MatchPlayerData { PlayerId = player.Id, League = league, AzpChange = change };
        match.player2.matchPlayer = new MatchPlayerData { PlayerId = 0, League = league };
        var rewards = SharedModels.RewardsModel;
        rewards.source = source;
        rewards.rewards = [new PlayerReward(RewardType.PlayerXP, 30)];
    }

    /// <summary>
    /// The bar runs from the league's threshold to the next: in league 2, 480 points give (480 -
    /// 300) / 500 = 0.36 and 505 give 0.41. The top league stays at 1, and 290 points, below league
    /// 2's 300, stay at 0. The count takes at most ten steps, the larger first: 25 is five steps of
    /// 3 and five of 2, while -7 is seven steps of 1.
    /// </summary>
    [Theory]
    [InlineData(2, 505, 25, "483 486 489 492 495 497 499 501 503 505", 0.36f, 0.41f, "+25 AZP", true)]
    [InlineData(2, 473, -7, "479 478 477 476 475 474 473", 0.36f, 0.346f, "-7 AZP", false)]
    [InlineData(3, 900, 25, "878 881 884 887 890 892 894 896 898 900", 1f, 1f, "+25 AZP", true)]
    [InlineData(2, 290, -10, "299 298 297 296 295 294 293 292 291 290", 0f, 0f, "-10 AZP", false)]
    public async Task The_points_count_from_before_the_match_on_the_bar_toward_the_next_league(
        byte league, int azp, int change, string points, float barBefore, float barAfter, string changeText, bool win)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        SeedMatch(league, azp, change);
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        harness.Steps(2);
        Assert.Equal("Reward_Camera_OnlyLeagueProgression", SceneService.RewardScreenUI!.GetComponent<Animator>()!.GetCurrentState(0).Name);

        var controller = Panel.GetComponent<RewardLeagueProgressController>()!;
        var slider = Panel.Find("ArenaPanel/PlayerAZPSlider")!.GetComponent<Slider>()!;
        var label = Panel.Find("ArenaPanel/PlayerAZP")!.GetComponent<Label>()!;
        const int target = 800; // league 2's next threshold, and the top league's own
        Assert.Equal(barBefore, slider.Value, 3);
        Assert.Equal(changeText, Panel.Find("AZP")!.GetComponent<Label>()!.Text);
        Assert.Equal(win, Panel.GetComponent<Animator>()!.GetBool("Win"));
        // The top league has no next one, so its panel is hidden.
        Assert.Equal(league < 3, Panel.Find("NextArenaPanel")!.ActiveSelf);

        var shown = new List<string>();
        harness.StepUntil(
            () =>
            {
                if (shown.Count == 0 || shown[^1] != label.Text)
                {
                    shown.Add(label.Text);
                }

                if (league == 3)
                {
                    // Checked on every frame, because a dip of the full bar during the count would
                    // not show in the end value.
                    Assert.Equal(1f, slider.Value);
                }

                // Counting may still be false before the first step, so the wait also asks for a
                // second text; otherwise it could end before the count begins.
                return shown.Count > 1 && !controller.Counting;
            },
            "the league points to count");
        // The first text is the value from before the match, which the expected points leave out.
        Assert.Equal(points.Split(' ').Select(p => p + "<#808080FF> / " + target), shown.Skip(1));
        Assert.Equal(barAfter, slider.Value, 3);
        Assert.False(Panel.GetComponent<Animator>()!.GetBool("Blinking"));
    }

    [Fact]
    public async Task The_next_league_shows_what_it_unlocks_and_only_new_sponsorships()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        SeedMatch(1, 100, 12);
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        harness.Steps(2);
        var next = Panel.Find("NextArenaPanel")!;
        Assert.Equal((2, 2, 0), (next.Find("Zombies")!.ChildCount, next.Find("Accessories")!.ChildCount, next.Find("Sponsorships")!.ChildCount));
        Assert.All(next.Find("Zombies")!.Children, icon => Assert.NotNull(icon.GetComponent<Image>()!.Sprite));
        Assert.Equal("Crypt", next.Find("ArenaName")!.GetComponent<Label>()!.Text);

        // The same panel is filled a second time. One zombie and one accessory, not three of each,
        // show that the earlier icons were removed.
        SceneService.CallMainMenu(false);
        SeedMatch(2, 505, 25);
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        harness.Steps(2);
        Assert.Equal((1, 1), (next.Find("Zombies")!.ChildCount, next.Find("Accessories")!.ChildCount));
    }

    /// <summary>
    /// Each row breaks one condition and keeps the others: the mode, the league equal to the
    /// model's, a change other than 0, and the match end as source.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Cup, 2, 2, 25, RewardSource.MatchEnd)]
    [InlineData(GameMode.DailyLeague, 3, 2, 25, RewardSource.MatchEnd)]
    [InlineData(GameMode.DailyLeague, 2, 2, 0, RewardSource.MatchEnd)]
    [InlineData(GameMode.DailyLeague, 2, 2, 25, RewardSource.DailyLeague)]
    public async Task Another_mode_a_league_change_no_change_or_another_source_show_no_panel(GameMode mode, byte league, byte modelLeague, int change, RewardSource source)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        SeedMatch(league, 505, change, mode, source);
        // This must come after SeedMatch, which sets the current league to the player's own and
        // would undo the difference the second row needs.
        SharedModels.LeagueModel.currentLeague = modelLeague;
        Assert.False(RewardLeagueProgressController.ShowLeagueProgression);
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        harness.Step();
        // With no panel to show and just an XP reward seeded, the reward screen does not open.
        Assert.Equal("MainMenu", harness.State);
    }
}
