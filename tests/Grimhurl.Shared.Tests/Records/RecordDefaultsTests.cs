/*
 * Fixes the state that new records start in, which of their members are null and which are empty,
 * and how rows of several kinds sort. Some records take the current time from ServerTimeHandler,
 * so the constructor sets a fixed device clock and offset before each test and Dispose puts the
 * defaults back. Both settings are process-wide, which is why the class belongs to the unparallel
 * collection. Records meant for the wire are also serialized straight after construction, to show
 * that their defaults can be written.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Records;

[Collection(StaticStateCollection.Name)]
public sealed class RecordDefaultsTests : IDisposable
{
    private static readonly DateTimeOffset DeviceNow = new(2022, 3, 4, 5, 6, 7, TimeSpan.Zero);

    public RecordDefaultsTests()
    {
        ServerTimeHandler.DeviceClock = new FixedTimeProvider(DeviceNow);
        // Server time is the device clock plus this offset: 05:06:07 plus 1.5 seconds gives
        // 05:06:08.5. The half second shows up in exact comparisons but not in formatted text.
        ServerTimeHandler.TimeDifferenceInSec = 1.5;
    }

    /// <summary>
    /// xUnit calls this after each test, passed or failed. Without it, later tests would see the
    /// clock stand still in 2022.
    /// </summary>
    public void Dispose()
    {
        ServerTimeHandler.DeviceClock = TimeProvider.System;
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    [Fact]
    public void New_player_record_has_minimum_dates_five_empty_lists_and_nothing_else()
    {
        var player = new PlayerData();

        Assert.Equal(DeviceNow.UtcDateTime.AddSeconds(1.5), player.LastLoginDate);
        // The minimum date stands for "not yet", so these members are never null in a new record
        // and read as "1:1:1:0:0:0".
        Assert.All([player.ClubJoinDate, player.ClubCurrentWeek, player.LastNewsDate], date => Assert.Equal(DateTime.MinValue, date.DateTime));
        Assert.Equal("1:1:1:0:0:0", player.LastNewsDate.FormattedDateTime);
        Assert.Empty(player.Zombies);
        Assert.Empty(player.Accessories);
        Assert.Empty(player.FavouriteLineups);
        Assert.Empty(player.PlayerMessages);
        Assert.Empty(player.SupportMessages);
        // These parts remain null until they are filled, unlike the five lists above, so code that
        // handles a new player must check them before use.
        Assert.All(
            new object?[]
            {
                player.Training, player.Lineup, player.RelatedDailyLeagues, player.Cup, player.SuperBall, player.Sponsorships,
                player.ShopData, player.SuperOffer, player.LeagueOffer, player.Achievements, player.DailyTasks,
                player.Name, player.CountryCode, player.ClubNameJoinRequest,
            },
            Assert.Null);
        Assert.Equal(0, player.Level);
    }

    [Fact]
    public void Nested_player_records_start_as_their_constructors_say()
    {
        var cup = new CupData();
        Assert.Equal(CupStatus.Inactive, cup.Status);
        Assert.Empty(cup.Matches);
        // The matches of a daily league start as null, while those of a cup start as an empty
        // list.
        Assert.Null(new DailyLeagueData().Matches);
        // The shop date is the server time, 05:06:08.5, and the text form drops the fraction.
        Assert.Equal("2022:3:4:5:6:8", new PlayerShopData().ShopDate.FormattedDateTime);

        // The slot takes id, level and experience from the zombie; its training factor and gained
        // experience start at zero.
        var slot = new TrainingItemData(new PlayerZombieData("07", 3, 45));
        Assert.Equal(("07", (byte)3, 45, (byte)0, 0), (slot.ZombieId, slot.Level, slot.XP, slot.TrainingFactor, slot.GainedXP));

        var income = new CupIncome(300, 2);
        // The two arguments set the money and the accessory amount, and the wins stay at 0.
        Assert.Equal((0, 300, 2), (income.Wins, income.Zaruru, income.AccessoryAmount));
    }

    [Fact]
    public void Daily_tasks_are_complete_only_when_every_target_is_reached()
    {
        var tasks = new PlayerDailyTasksData();
        // With no tasks there is none unfinished, so an empty list counts as complete. Callers
        // that need real tasks have to check the list too.
        Assert.True(tasks.Complete());

        // 12 of 10 is over the target and still counts as reached. Below, 2 of 3 is enough to make
        // the whole list incomplete.
        tasks.Tasks.Add(new PlayerDailyTaskData(DailyTaskType.Passes, 0, 10) { Status = 12 });
        Assert.True(tasks.Complete());

        tasks.Tasks.Add(new PlayerDailyTaskData(DailyTaskType.ScoreGoals, 0, 3) { Status = 2 });
        Assert.False(tasks.Complete());
    }

    /// <summary>
    /// A side has to be writable without setting anything, so its emblem, lists, goalkeeper and
    /// sponsorship can't be left null by the constructor. The emblem is six bytes long.
    /// </summary>
    [Fact]
    public void A_new_match_side_can_be_written_at_once_and_reads_back_empty()
    {
        var side = new MatchPlayerData();
        var writer = new Serializer();

        Assert.True(writer.SerializeData(side));
        Assert.True(new Serializer(writer.DataContainer, 0, writer.Position).DeserializeData<MatchPlayerData>(out var copy));

        Assert.Equal(new byte[6], copy.ClubEmblem);
        Assert.Empty(copy.Deck);
        Assert.Empty(copy.RandomizedCardIds);
        Assert.Equal(string.Empty, copy.GoalKeeper.Id);
        Assert.Equal(0, copy.Sponsorship.SponsorshipId);
    }

    [Fact]
    public void A_recorded_match_with_two_sides_is_a_writable_deep_copy_source()
    {
        var match = new RecordedMatch { MatchId = "m1", GameMode = GameMode.Friendly };
        match.Players.Add(new MatchPlayerData { PlayerName = "Ann", Score = 3 });
        match.Players.Add(new MatchPlayerData { PlayerName = "Bob", Score = 1, TeamId = TeamId.Two });

        // The shared match takes its id, names and scores from the recorded match, with the
        // players at index 0 and 1 becoming player 1 and player 2.
        var shared = new SharedMatch("Cid", "look", match);
        Assert.Equal(("m1", "Ann", (byte)3, "Bob", (byte)1), (shared.MatchId, shared.PlayerName1, shared.PlayerScore1, shared.PlayerName2, shared.PlayerScore2));

        var writer = new Serializer();
        Assert.True(writer.SerializeData(match));
        new Serializer(writer.DataContainer, 0, writer.Position).DeserializeData<RecordedMatch>(out var copy);
        Assert.Equal(TeamId.Two, copy.Players[1].TeamId);

        // The constructor reads the second player by index, so a match with one side raises the
        // list's own range error. Callers must make sure that both sides are present.
        match.Players.RemoveAt(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => new SharedMatch("Cid", "look", match));
    }

    [Fact]
    public void Friendly_requests_get_distinct_lower_case_hyphenated_match_ids()
    {
        // Both requests have the same arguments, so different ids prove that the id is generated
        // per request and not derived from its contents.
        var a = new FriendlyMatchRequest(new MatchPlayerData(), 60, 42, "Bob");
        var b = new FriendlyMatchRequest(new MatchPlayerData(), 60, 42, "Bob");

        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.MatchId);
        Assert.NotEqual(a.MatchId, b.MatchId);
        Assert.Equal((42, "Bob", MatchStatus.WaitingForStart, 60), (a.OpponentId, a.OpponentName, a.Status, a.UtcOffset));
    }

    [Fact]
    public void Default_news_and_club_records_are_empty()
    {
        var news = new News();
        Assert.Equal(DateTime.MinValue, news.Date);
        Assert.Empty(news.Images);
        Assert.Empty(news.NewsObjects);

        var club = new ClubData();
        Assert.NotNull(club.BasicData);
        Assert.Empty(club.Members);
        // Members start as an empty list but donations as null.
        Assert.Null(club.Donations);
        Assert.Equal(0, club.SuperBall.Id);
        // The end date object exists, but its text is null until a date is set.
        Assert.Null(club.SuperBall.EndDate.FormattedDateTime);
        Assert.NotNull(new ClubOnlineMemberData(5).LiveMatch);
        // A week built with a date has an empty player list, while the constructor without
        // arguments leaves the list null.
        Assert.Empty(new ClubWeek(new TextDateTime(DateTime.MinValue)).Players!);
        Assert.Null(new ClubWeek().Players);
    }

    [Fact]
    public void Leaderboard_rows_sort_highest_points_first()
    {
        // Sort puts smaller items first, so CompareTo must be reversed to rank the highest points
        // at the top: a row with 1 point compared with one of 5 returns 1. The two rows of 300
        // check that ties are accepted.
        var rows = new List<LeaderboardItem> { new() { Azp = 10 }, new() { Azp = 300 }, new() { Azp = 40 }, new() { Azp = 300 } };
        rows.Sort();

        Assert.Equal([300, 300, 40, 10], rows.Select(row => row.Azp));
        Assert.Equal(1, new LeaderboardItem { Azp = 1 }.CompareTo(new LeaderboardItem { Azp = 5 }));
        // The untyped comparison refuses an object of another type with an exception and doesn't
        // rank it.
        Assert.Throws<ArgumentException>(() => ((IComparable)new LeaderboardItem()).CompareTo("other"));
    }

    [Fact]
    public void News_items_with_the_same_date_are_equal_both_ways()
    {
        // Only the date counts: b also has an image and a url and still compares as 0, in both
        // directions. An earlier date sorts first.
        var a = new NewsObject(new DateTime(2021, 1, 1));
        var b = new NewsObject(new DateTime(2021, 1, 1), "img", "");
        var later = new NewsObject(new DateTime(2021, 1, 2));

        Assert.Equal((0, 0), (a.CompareTo(b), b.CompareTo(a)));
        Assert.Equal((-1, 1), (a.CompareTo(later), later.CompareTo(a)));
    }

    [Fact]
    public void Ordered_rows_compare_as_one_minus_one_or_zero()
    {
        // The results are exactly 1, -1 or 0, not the difference: 9 against 2 gives 1, not 7. Here
        // the order is ascending, the reverse of the leaderboard.
        Assert.Equal(1, new ZombieLevel { Level = 9 }.CompareTo(new ZombieLevel { Level = 2 }));
        Assert.Equal(-1, new PlayerLevel { Level = 2 }.CompareTo(new PlayerLevel { Level = 200 }));
        Assert.Equal(0, new AccessoryLevel { Level = 4 }.CompareTo(new AccessoryLevel { Level = 4 }));
        Assert.Equal(1, new League { Azp = 3000 }.CompareTo(new League { Azp = 0 }));
        Assert.Equal(-1, new BuyZaruruPriceData { ZaruruAmount = 10 }.CompareTo(new BuyZaruruPriceData { ZaruruAmount = 5000 }));
    }

    [Fact]
    public void Club_comparers_order_ascending()
    {
        // The later week goes in first, so the list has to be reordered to pass.
        var weeks = new List<ClubWeek> { new(new TextDateTime(new DateTime(2021, 5, 10))), new(new TextDateTime(new DateTime(2021, 5, 3))) };
        weeks.Sort(new ClubWeekDateComparer());
        Assert.Equal("2021:5:3:0:0:0", weeks[0].Date!.FormattedDateTime);

        // Members compare by points and week players by income, the lower value first. A list with
        // the best on top needs the result reversed.
        Assert.Equal(-1, new ClubMemberDataAzpIncomeComparer().Compare(new ClubMemberData { Azp = 1 }, new ClubMemberData { Azp = 9 }));
        Assert.Equal(1, new ClubWeekPlayerData.ClubWeekPlayerIncomeComparer().Compare(new ClubWeekPlayerData { Income = 9 }, new ClubWeekPlayerData { Income = 1 }));
    }
}
