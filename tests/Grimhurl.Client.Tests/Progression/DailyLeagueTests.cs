/*
 * Exercises the daily league on the client's screen and in the loopback server. The screen tests
 * reach the main menu, then Seed writes a group into the player's record, replaces the device
 * clock and opens the panel; moving that clock and stepping frames brings the day to its end. The
 * clock is static, so those tests set the system clock again in a finally block. The loopback
 * tests pass their times in directly, and the last one has the server play two members and waits
 * until the client hears of it.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

using static Grimhurl.Client.Tests.Progression.MenuButtons;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The daily-league screen in the main menu: the day's clock, its end, the table and the "Close" of an empty day.</summary>
public sealed class DailyLeagueTests
{
    /// <summary>
    /// A league day lasts 24 hours from its start, so this one ends on 5 June 2021 at 10:00 UTC.
    /// The clocks in the screen tests are set around that moment.
    /// </summary>
    private static readonly DateTime DayStart = new(2021, 6, 4, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The start is given, but week and day belong to the end one day later. A start on Friday 4
    /// June 2021 ends on a Saturday, day 6 of week 22; a start on Sunday 6 June ends on Monday, day
    /// 1 of week 23. The last row ends on Monday 30 December 2024, which stays week 53 of 2024
    /// here, although ISO 8601 counts it as week 1 of 2025.
    /// </summary>
    [Theory]
    [InlineData("2021-06-04T10:00:00", 2021, 22, 6)]
    [InlineData("2021-06-06T08:00:00", 2021, 23, 1)]
    [InlineData("2024-12-29T12:00:00", 2024, 53, 1)]
    public void Week_and_day_are_those_of_the_days_end_with_four_day_weeks_and_monday_first(string start, int year, int week, int day)
    {
        var end = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture).AddDays(1);
        Assert.Equal(year, end.Year);
        Assert.Equal((week, day), DailyLeagueController.GetWeekAndDay(end));
    }

    /// <summary>
    /// Builds a group whose ids run from 1 to the member count, with the player's own entry last,
    /// so its id equals the member count. The other members get player ids from 100 upwards. The
    /// own entry has only losses and the first three others have a win, which puts the player at
    /// the bottom of the table.
    /// </summary>
    private static List<DailyLeagueData> Group(int ownId, int ownMatches, int members)
    {
        var group = new List<DailyLeagueData>();
        for (var i = 0; i < members; i++)
        {
            var own = i == members - 1;
            var matches = Enumerable.Range(0, own ? ownMatches : 0)
                .Select(_ => new DailyLeagueMatchData { OpponentsDailyLeagueId = 1, PlayerScore = 0, OpponentScore = 1 }).ToList();
            // These wins serve the table's order only: there are three of them whatever the number
            // of own matches, so the two sides' records need not agree.
            if (!own && i < 3)
            {
                matches.Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = members, PlayerScore = 2, OpponentScore = 0 });
            }

            group.Add(new DailyLeagueData
            {
                Id = i + 1, PlayerId = own ? ownId : 100 + i, PlayerName = own ? "ALICE" : "M" + i, Active = true,
                Date = new TextDateTime(DayStart), Matches = matches,
            });
        }

        return group;
    }

    /// <summary>
    /// The record and the clock must be in place before the panel opens, because it shows the day
    /// as it finds it then. A time difference of 0 makes server time equal to the given clock. The
    /// own entry is the last one, so the member count is also its league id.
    /// </summary>
    private static (DailyLeagueController Screen, SceneObject Panel) Seed(StartupHarness harness, FixedTimeProvider clock, int ownMatches, int members = 8)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.RelatedDailyLeagues = Group(player.Id, ownMatches, members);
        player.DailyLeagueId = members;
        ServerTimeHandler.DeviceClock = clock;
        ServerTimeHandler.TimeDifferenceInSec = 0;
        var screen = OpenDailyLeague(harness);
        harness.Step();
        return (screen, screen.SceneObject);
    }

    private static string Text(SceneObject panel, string name) =>
        Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, name, false)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent does not make the result false.
    /// </summary>
    private static bool Shown(SceneObject panel, string name) =>
        Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, name, false)!.ActiveSelf;

    [Fact]
    public async Task The_day_counts_down_to_its_end_then_a_full_day_shows_the_place_and_claim()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // 30 seconds before the day's end, which is the countdown expected first.
        var clock = new FixedTimeProvider(new DateTimeOffset(2021, 6, 5, 9, 59, 30, TimeSpan.Zero));
        try
        {
            var (screen, panel) = Seed(harness, clock, ownMatches: 3);
            Assert.Equal("00:00:30", Text(panel, "Countdown"));
            Assert.Equal("Week 22, day 6", Text(panel, "WeekAndDay"));
            Assert.True(Shown(panel, "ButtonPlay"));
            Assert.False(Shown(panel, "ButtonClaim"));
            // Three matches fill the first three of five pips. "Loss" here only means that the pip
            // holds match data; the colours below tell a lost match from an unplayed one.
            Assert.Equal(["Loss", "Loss", "Loss", "None", "None"], screen.MatchResults.Select(p => p.DailyLeagueMatchData is null ? "None" : "Loss"));
            var colours = Client.Frame.Configuration.ConfigurationService.GetColorConfiguration(Client.Frame.Configuration.ColorConfigGroup.MatchResult)!.color;
            Assert.Equal([colours[2], colours[3]], new[] { 0, 3 }.Select(i => screen.MatchResults[i].SceneObject.Find("ResultColor")!.GetComponent<Image>()!.Color));
            // The table has ten rows: eight for the members and two left "Empty".
            Assert.Equal(Enumerable.Repeat("On", 8).Concat(Enumerable.Repeat("Empty", 2)), screen.TableItems.Select(r => r.LastTrigger));

            // The clock stands still between calls, so this jump takes it one second past the end,
            // and the frames after it let the screen notice. The countdown then stops at zero and
            // does not go negative.
            clock.Advance(TimeSpan.FromSeconds(31));
            harness.Steps(70);
            Assert.Equal("00:00:00", Text(panel, "Countdown"));
            Assert.True(Shown(panel, "ButtonClaim"));
            Assert.True(Shown(panel, "PopupDayEnded"));
            Assert.True(Shown(panel, "IncompletePanel"));
            Assert.Equal("You played 3 of 5 matches", Text(panel, "IncompleteInfo"));

            // A full day at the day's match count shows the place instead, here the last of twelve.
            screen.OnClaimConfirmationPressed();
            screen.OnClose();
            screen.OnClaimPressed();
            harness.Steps(2);
            // The clock is already past the end, so this day opens as finished. Five own matches
            // are the full count, which replaces the incomplete panel by the place, and twelve
            // members put the player's last place beyond the table's ten rows.
            var (_, again) = Seed(harness, clock, ownMatches: 5, members: 12);
            harness.Steps(70);
            Assert.True(Shown(again, "PositionPanel"));
            Assert.False(Shown(again, "IncompletePanel"));
            Assert.Equal("12.", Text(again, "PositionInfo"));
        }
        finally
        {
            ServerTimeHandler.DeviceClock = TimeProvider.System;
        }
    }

    [Fact]
    public async Task A_finished_day_without_own_matches_sends_Close_once_and_again_only_after_a_running_day()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Five seconds after the day's end. With no own matches there is nothing to claim, so the
        // screen itself sends the command when it sees the finished day.
        var clock = new FixedTimeProvider(new DateTimeOffset(2021, 6, 5, 10, 0, 5, TimeSpan.Zero));
        int Closes() => harness.Server.Frames.Count(f => f.Command == Command.DailyLeague);
        try
        {
            var (screen, _) = Seed(harness, clock, ownMatches: 0);
            harness.WaitFor(() => Closes() == 1, "the Close command");
            var frame = harness.Server.Frames.Last(f => f.Command == Command.DailyLeague);
            // Puts the frame together again as it travels: a leading 0x02, a four-byte length, the
            // command byte and the payload. The length counts the command too, hence the + 1: nine
            // payload bytes give 10.
            byte[] wire = [0x02, .. BitConverter.GetBytes(frame.Payload.Length + 1), (byte)frame.Command, .. frame.Payload];
            Assert.Equal([0x02, 0x0A, 0x00, 0x00, 0x00, 0x38, 0x05, 0x00, 0x00, 0x00, 0x43, 0x6C, 0x6F, 0x73, 0x65], wire);
            // The day is still over during these frames, so the screen must remember that it has
            // already sent the command.
            harness.Steps(70);
            harness.Steps(70);
            harness.WaitFor(() => Closes() == 1, "no second Close");

            // Turning the clock back to an hour before the end makes the day run again, which
            // clears that memory. When the clock passes the end once more, a second command goes
            // out.
            clock.Now = new DateTimeOffset(2021, 6, 5, 9, 0, 0, TimeSpan.Zero);
            harness.Steps(70);
            clock.Now = new DateTimeOffset(2021, 6, 5, 10, 0, 5, TimeSpan.Zero);
            harness.Steps(70);
            harness.WaitFor(() => Closes() == 2, "the Close after a running day");
            Assert.True(screen.CloseRequestSent);
        }
        finally
        {
            ServerTimeHandler.DeviceClock = TimeProvider.System;
        }
    }

    [Fact]
    public async Task A_group_without_the_own_entry_shows_the_no_group_panel_and_sends_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var clock = new FixedTimeProvider(new DateTimeOffset(2021, 6, 6, 10, 0, 5, TimeSpan.Zero));
        try
        {
            var (screen, panel) = Seed(harness, clock, ownMatches: 0);
            // Taken after Seed, because opening a finished day without own matches sends a command
            // of its own; only frames after this count are checked.
            var before = harness.Server.Frames.Count;
            // The group's ids are 1 to 8, so 999 finds no own entry although the group itself is
            // still there.
            PlayerDataService.PlayerDataModel.playerData.DailyLeagueId = 999;
            screen.UpdateUI();
            harness.Steps(70);

            Assert.True(Shown(panel, "EmptyDailyLeaguePanel"));
            Assert.False(Shown(panel, "DailyLeaguePlayersTable"));
            Assert.False(Shown(panel, "ButtonPlay"));
            Assert.False(Shown(panel, "ButtonClaim"));
            // Without an own entry there is no day to count, so the label is empty and does not
            // show 00:00:00.
            Assert.Equal(string.Empty, Text(panel, "Countdown"));
            Assert.DoesNotContain(harness.Server.Frames.Skip(before), f => f.Command == Command.DailyLeague);
        }
        finally
        {
            ServerTimeHandler.DeviceClock = TimeProvider.System;
        }
    }

    [Fact]
    public async Task An_update_lights_up_the_player_and_his_opponent_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var clock = new FixedTimeProvider(new DateTimeOffset(2021, 6, 5, 9, 0, 0, TimeSpan.Zero));
        try
        {
            var player = PlayerDataService.PlayerDataModel.playerData;
            var update = SharedModels.DailyLeagueUpdateModel;
            // Both ids are set before the panel opens, so that its first drawing finds them. 100
            // is the player id of the group's first member.
            update.player1Id = player.Id;
            update.player2Id = 100;
            var (screen, _) = Seed(harness, clock, ownMatches: 1);
            Assert.Equal(2, screen.TableItems.Count(r => r.LastTrigger == "Activate"));
            // Drawing the table uses the update up by setting both ids to 0, so the next UpdateUI
            // lights no row.
            Assert.Equal((0, 0), (update.player1Id, update.player2Id));
            screen.UpdateUI();
            Assert.Equal(0, screen.TableItems.Count(r => r.LastTrigger == "Activate"));
        }
        finally
        {
            ServerTimeHandler.DeviceClock = TimeProvider.System;
        }
    }
}

/// <summary>The loopback daily league's group, matches, claim and close.</summary>
public sealed class LoopbackDailyLeagueTests
{
    [Fact]
    public void A_login_forms_a_group_matches_meet_members_and_only_a_finished_day_is_claimed_or_closed()
    {
        var previous = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = Grimhurl.LocalServers.Fixtures.StaticDataFixture.Build();
        try
        {
            var start = new DateTime(2021, 6, 4, 10, 0, 0, DateTimeKind.Utc);
            var player = new PlayerData { Id = 7, Name = "ALICE", League = 1, Accessories = [] };
            // The first call forms the group of eight and returns true; an hour later that day is
            // still running, so the second call changes nothing and returns false.
            Assert.True(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.EnsureGroup(player, start));
            Assert.False(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.EnsureGroup(player, start.AddHours(1)));
            Assert.Equal(8, player.RelatedDailyLeagues!.Count);

            // One call records the match on both sides: the own entry gets 2:0 and the opponent's
            // entry the same score turned round, 0:2.
            Assert.True(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.AddMatch(player, 2, 0, start.AddHours(1)));
            var own = player.RelatedDailyLeagues.Single(l => l.Id == player.DailyLeagueId);
            var opponent = player.RelatedDailyLeagues.Single(l => l.Id == own.Matches![0].OpponentsDailyLeagueId);
            Assert.Equal((0, 2), (opponent.Matches![0].PlayerScore, opponent.Matches[0].OpponentScore));

            // Two hours in, the day is still running and a claim gives null. Exactly 24 hours
            // after the start it counts as finished. Close is tried before Claim because a claim
            // empties the group, and it is refused here, where the player has a match to claim
            // for.
            Assert.Null(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.Claim(player, start.AddHours(2)));
            Assert.False(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.Close(player, start.AddDays(1)));
            var rewards = Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.Claim(player, start.AddDays(1))!;
            Assert.Equal([(RewardType.Zaruru, 200), (RewardType.Accessory, 2)], rewards.Select(r => (r.Type, r.Quantity)));
            // After the claim the player is in no league: the id is 0 and the group is empty.
            Assert.Equal((0L, 0), (player.DailyLeagueId, player.RelatedDailyLeagues!.Count));
        }
        finally
        {
            StaticDataHandler.StaticData = previous;
        }
    }

    [Fact]
    public void The_competitions_scenario_gives_100_brain_and_a_day_ending_120_s_after_the_account()
    {
        var now = new DateTime(2021, 6, 4, 10, 0, 0, DateTimeKind.Utc);
        var player = new PlayerData { Id = 9, Name = "ALICE" };
        Grimhurl.LocalServers.PlayerServer.LoopbackScenario.SeedCompetitions(player, now);
        var own = player.RelatedDailyLeagues!.Single(l => l.Id == player.DailyLeagueId);
        // The stored date is the day's start, so adding a day gives its end. For an end 120 s
        // after 10:00 on 4 June, the start lies at 10:02 on 3 June.
        Assert.Equal((100, now.AddSeconds(120)), (player.Brain, own.Date!.DateTime.AddDays(1)));
        Assert.Equal(8, player.RelatedDailyLeagues!.Count);
    }

    [Fact]
    public void Two_simulated_members_with_matches_left_play_each_other_until_no_two_can()
    {
        var previous = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = Grimhurl.LocalServers.Fixtures.StaticDataFixture.Build();
        try
        {
            var start = new DateTime(2021, 6, 4, 10, 0, 0, DateTimeKind.Utc);
            var player = new PlayerData { Id = 7, Name = "ALICE", League = 1, Accessories = [] };
            Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.EnsureGroup(player, start);
            // The fixed seed makes the run repeatable; the checks below hold for whichever pairs
            // are drawn.
            var random = new Random(5);
            var plays = 0;
            // Each call plays one match and returns one of its two members, or null when no pair
            // is left. The newest match of that member names the other one, whose newest match
            // must hold the same score turned round.
            while (Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.OthersPlay(player, start.AddHours(1), random) is { } first)
            {
                plays++;
                var match = first.Matches![^1];
                var second = player.RelatedDailyLeagues!.Single(l => l.Id == match.OpponentsDailyLeagueId);
                Assert.NotEqual(player.DailyLeagueId, second.Id);
                Assert.Equal((match.OpponentScore, match.PlayerScore), (second.Matches![^1].PlayerScore, second.Matches[^1].OpponentScore));
                // Stops the test with a message if the calls never return null.
                Assert.True(plays < 100, "the members never run out of matches");
            }

            // Seven members of five matches each play until at most one has matches left; the player's own stay his.
            var others = player.RelatedDailyLeagues!.Where(l => l.Id != player.DailyLeagueId).ToList();
            Assert.Empty(player.RelatedDailyLeagues!.Single(l => l.Id == player.DailyLeagueId).Matches!);
            // Each play adds one match to both members, so the matches stored are twice the plays.
            Assert.Equal(2 * plays, others.Sum(l => l.Matches!.Count));
            Assert.All(others, l => Assert.InRange(l.Matches!.Count, 0, 5));
            Assert.True(others.Count(l => l.Matches!.Count < 5) <= 1);
            // Seven members with five matches have 35 places and a play takes two, so 17 is the
            // most, with one place left over. If one member never plays, the other six fill 30
            // places in 15 plays, which is the least.
            Assert.InRange(plays, 15, 17);

            var next = new PlayerData { Id = 8, Name = "BOB", League = 1, Accessories = [] };
            Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.EnsureGroup(next, start);
            // No member of this new group has played yet, but the day is over, so no match is
            // made.
            Assert.Null(Grimhurl.LocalServers.PlayerServer.LoopbackDailyLeague.OthersPlay(next, start.AddDays(1), random));
        }
        finally
        {
            StaticDataHandler.StaticData = previous;
        }
    }

    [Fact]
    public async Task The_connected_player_hears_two_others_play_as_an_update()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var update = SharedModels.DailyLeagueUpdateModel;
        // The update model is shared by the whole process, so the ids are cleared first; a value
        // left by an earlier test would end the wait below at once.
        update.player1Id = 0;
        update.player2Id = 0;

        harness.Server.PlayDailyLeagueOthers();
        harness.StepUntil(() => update.player1Id != 0, "the update");

        var group = PlayerDataService.PlayerDataModel.playerData.RelatedDailyLeagues!;
        var first = group.Single(l => l.PlayerId == update.player1Id);
        var second = group.Single(l => l.PlayerId == update.player2Id);
        Assert.Equal(second.Id, Assert.Single(first.Matches!).OpponentsDailyLeagueId);
        // The single match is stored once with each of its two players, and the rest of the group
        // has none.
        Assert.Equal(2, group.Sum(l => l.Matches!.Count));
        Assert.DoesNotContain(PlayerDataService.PlayerDataModel.playerData.Id, new[] { first.PlayerId, second.PlayerId });
    }
}
