/*
 * Checks the play page of a running client: what its buttons start, which of them are shown, how
 * the league and cup pips are coloured, and when a tutorial block is placed over it. The page
 * works out its display when it is shown, so most tests change the player's record through Reshow
 * and then read the page. Those changes stay in the record, and later steps of a test build on
 * earlier ones. The tutorial tests also alter static state of TutorialService, which they restore
 * in a finally block.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.MainMenu.MenuScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

public sealed class PlayMenuTests
{
    /// <summary>
    /// Builds definitions that hold only a name, which is enough for a block to be found by its
    /// name.
    /// </summary>
    private static TimelineDefinition[] Timelines(params string[] blocks) =>
        [.. blocks.Select(block => new TimelineDefinition { Name = block })];

    [Fact]
    public async Task Play_asks_for_a_practice_match_also_while_the_match_model_holds_the_tutorial_mode()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var skip = harness.Server.Frames.Count;
        // The model is set to the wrong mode first. A button that sent the model's mode unchanged
        // would ask for a tutorial match and fail on the payload byte.
        InGameService.MatchModel.gameMode = GameMode.Tutorial;

        PlayMenu(harness).OnPlayPraciseMatch();
        harness.StepUntil(() => Sent(harness, Command.StartMatch, skip).Count == 1, "StartMatch at the server", TimeSpan.FromSeconds(10));

        Assert.Equal((byte)GameMode.Practise, Sent(harness, Command.StartMatch, skip)[0].Payload[0]);
        Assert.Equal(GameMode.Practise, InGameService.MatchModel.gameMode);
    }

    [Fact]
    public async Task The_daily_league_button_shows_the_play_pages_own_panel_and_without_one_says_so()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var menu = PlayMenu(harness);
        var panel = menu.SceneObject.Find("PopupDailyLeague")!;
        // Hidden first, so that the active state below can only come from the button.
        panel.SetActive(false);
        menu.OnPlayDailyLeague();
        Assert.True(panel.ActiveSelf);

        panel.Destroy();
        // The step lets the removal take effect, so the next press searches a page that no longer
        // has the panel.
        harness.Step();
        menu.OnPlayDailyLeague();
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("no PopupDailyLeague", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cup appears at 150 points: 149 hides it even with everything else in place. The super
    /// ball needs the cup tutorial and a club as well, and each of the two rows at 200 points that
    /// lack one of them hides it.
    /// </summary>
    [Theory]
    [InlineData(149, true, true, false, false)]
    [InlineData(150, false, false, true, false)]
    [InlineData(200, true, false, true, false)]
    [InlineData(200, true, true, true, true)]
    [InlineData(200, false, true, true, false)]
    public async Task Cup_and_super_ball_show_by_league_points_cup_tutorial_and_club(int azp, bool cupDone, bool inClub, bool cupShown, bool superBallShown)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var menu = Reshow(harness, player =>
        {
            player.Azp = azp;
            // The progress is a set of bits, so the cup tutorial is added to 7 | 8 without
            // disturbing the others.
            player.Tutorial = 7 | 8 | (cupDone ? (int)TutorialProgress.T_Cup : 0);
            player.ClubId = inClub ? 77 : 0;
        });

        Assert.Equal(cupShown, menu.CupButton!.ActiveSelf);
        Assert.Equal(superBallShown, menu.SuperBallButton!.ActiveSelf);
    }

    [Fact]
    public async Task Daily_league_pips_show_the_played_games_and_a_record_without_its_league_shows_all_open()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var played = Colour(ColorConfigGroup.DailyLeague, 0);
        var open = Colour(ColorConfigGroup.DailyLeague, 1);
        var menu = Reshow(harness, player =>
        {
            // The id picks the record. League 40 is there as a decoy with four matches: taking the
            // first or the fullest record would colour four pips and not two.
            player.DailyLeagueId = 41;
            player.RelatedDailyLeagues =
            [
                new DailyLeagueData { Id = 40, Date = new TextDateTime(ServerTimeHandler.UtcNow.AddDays(-3)), Matches = [new(), new(), new(), new()] },
                new DailyLeagueData { Id = 41, Date = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-2)), Matches = [new(), new()] },
            ];
        });
        Assert.Equal(5, menu.DailyLeagueGames!.Length);
        Assert.Equal([played, played, open, open, open], menu.DailyLeagueGames.Select(pip => pip.Color));
        Assert.False(menu.DailyLeagueBlink!.ActiveSelf);

        // The league's day is over: it blinks.
        Reshow(harness, player => player.RelatedDailyLeagues![1].Date = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-25)));
        // A league dated two hours back did not blink and one dated 25 hours back does, since more
        // than a day has passed.
        Assert.True(menu.DailyLeagueBlink.ActiveSelf);

        // A record naming a league it does not hold (after the day's claim): every pip open, no blink, no failure.
        Reshow(harness, player => player.DailyLeagueId = 99);
        Assert.All(menu.DailyLeagueGames, pip => Assert.Equal(open, pip.Color));
        Assert.False(menu.DailyLeagueBlink.ActiveSelf);
        Reshow(harness, player => player.RelatedDailyLeagues = null);
        // A missing list is treated like an unknown id. DailyLeagueId is still 99 from the step
        // before.
        Assert.All(menu.DailyLeagueGames, pip => Assert.Equal(open, pip.Color));
    }

    [Theory]
    [InlineData(CupStatus.Finished, true)]
    [InlineData(CupStatus.Active, false)]
    public async Task A_finished_cup_blinks_and_its_pips_count_the_cup_matches(CupStatus status, bool blinks)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var menu = Reshow(harness, player =>
        {
            // 300 points are well above the 150 the cup button needs, so the cup is on show in
            // both cases.
            player.Azp = 300;
            player.Cup = new CupData { Status = status, Matches = [new(), new(), new()] };
        });

        Assert.Equal(blinks, menu.CupBlink!.ActiveSelf);
        Assert.Equal(9, menu.CupGames!.Length);
        // Three matches were played, so three of the nine pips have the played colour. This holds
        // for both states, as only the blinking depends on the status.
        Assert.Equal(3, menu.CupGames.Count(pip => pip.Color == Colour(ColorConfigGroup.Cup, 0)));
    }

    [Fact]
    public async Task Popup_blocks_start_once_only_with_the_tutorial_on_and_never_over_an_open_block()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var placed = new List<TutorialProgress>();
        var timelines = Timelines("T_400", "T_Cup");

        // The replacement notes each block it is asked for and returns a plain object. The list
        // thus shows how often a template was requested, even when no object remains in the scene.
        TutorialService.BlockTemplates = block =>
        {
            placed.Add(block);
            return new SceneObject("BlockTemplate");
        };
        try
        {
            // Off: nothing appears, whatever is due.
            Reshow(harness, player => player.Tutorial = 7);
            Assert.Empty(placed);
            Assert.Null(SceneService.PopupsUI!.Find("T_400"));

            TutorialService.DisableTutorial = false;
            // A block needs its timeline as well as its template, so the timelines are loaded
            // before the page is shown with the tutorial on.
            TutorialService.LoadTimelines(timelines);
            Reshow(harness);
            var block = Assert.Single(SceneService.PopupsUI.Children, child => child.Name == "T_400");
            Assert.Equal([TutorialProgress.T_400], placed);
            Assert.Equal((int)TutorialProgress.T_400, TutorialService.Timeline);

            // Shown again while T_400 runs: not placed a second time.
            Reshow(harness);
            Assert.Single(SceneService.PopupsUI.Children, child => child.Name == "T_400");

            // T_400 done, 150 league points: T_Cup waits while another block's object is open...
            TutorialService.Timeline = 0;
            block.DestroyNow();
            var other = harness.Scene.CreateObject("T_ClubDetails", SceneService.PopupsUI);
            Reshow(harness, player => (player.Tutorial, player.Azp) = (7 | 8, 150));
            Assert.Null(SceneService.PopupsUI.Find("T_Cup"));
            // While it waits, the block must not be marked as running, or it could not start once
            // the way is free.
            Assert.Equal(0, TutorialService.Timeline);

            // ...and starts once it is gone.
            other.DestroyNow();
            Reshow(harness);
            Assert.NotNull(SceneService.PopupsUI.Find("T_Cup"));
            Assert.Equal((int)TutorialProgress.T_Cup, TutorialService.Timeline);
            // Two entries after five showings with the tutorial on: neither the repeated showing
            // nor the blocked one asked for a template.
            Assert.Equal([TutorialProgress.T_400, TutorialProgress.T_Cup], placed);
        }
        finally
        {
            // These settings are static and outlive the harness. Left switched on, the tutorial
            // could place blocks over the pages of later tests.
            TutorialService.DisableTutorial = true;
            TutorialService.Reset();
            TutorialService.ResetBlockTemplates();
        }
    }

    [Fact]
    public async Task A_missing_block_template_or_timeline_places_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var timelines = Timelines("T_400");
        TutorialService.BlockTemplates = _ => null;
        try
        {
            TutorialService.DisableTutorial = false;
            // No timelines are loaded yet, so this call and the next lack both parts. The third
            // call has the timeline for T_400 and lacks only the template.
            Assert.Null(TutorialService.StartPopupBlock(TutorialProgress.T_400));
            Assert.Null(TutorialService.StartPopupBlock(TutorialProgress.T_Cup));
            TutorialService.LoadTimelines(timelines);
            Assert.Null(TutorialService.StartPopupBlock(TutorialProgress.T_400));
            // A failed start leaves no block marked as running, so a later attempt is not held up
            // by it.
            Assert.Equal(0, TutorialService.Timeline);
            Assert.DoesNotContain(SceneService.PopupsUI!.Children, child => child.Name.StartsWith("T_", StringComparison.Ordinal));
        }
        finally
        {
            TutorialService.DisableTutorial = true;
            TutorialService.Reset();
            TutorialService.ResetBlockTemplates();
        }
    }
}
