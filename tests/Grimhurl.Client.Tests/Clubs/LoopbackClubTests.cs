/*
 * Checks the loopback's club data at its source, without a connection: the account a scenario
 * creates, the seeded club after a pass through its compacted form, and the file that keeps the
 * clubs between instances. The tests share static game tables through StaticDataHandler, which the
 * constructor replaces and Dispose puts back. Files go to a temporary folder that is removed
 * afterwards.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The loopback's seeded club and the scenario that puts a new account in it.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class LoopbackClubTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets a folder name of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-clubs-" + Guid.NewGuid().ToString("N"));
    private readonly StaticData tables = StaticDataFixture.Build();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the tables that were set
    /// before the test's own replace them.
    /// </summary>
    private readonly StaticData? previousTables = StaticDataHandler.StaticData;

    public LoopbackClubTests() => StaticDataHandler.StaticData = tables;

    public void Dispose()
    {
        StaticDataHandler.StaticData = previousTables;
        // The test that builds its clubs without a file never creates the folder, and deleting a
        // missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Club_member_makes_a_new_account_a_manager_of_gravediggers_since_ten_days_and_without_it_there_is_no_club()
    {
        var now = DateTime.UtcNow;
        // Both accounts get the same country and time and a separate file, so the scenario is what
        // makes the difference.
        var member = new PlayerData(new LoopbackPlayerStore(Path.Combine(folder, "a.bin"), LoopbackScenario.Get("club-member"), tables).Create("DIGGER", "DE", 1, now).Player);
        var plain = new PlayerData(new LoopbackPlayerStore(Path.Combine(folder, "b.bin"), null, tables).Create("PLAIN", "DE", 1, now).Player);

        Assert.Equal((LoopbackClubs.GravediggersId, ClubMemberRank.Manager), (member.ClubId, member.ClubMemberRank));
        // The tolerance of 0.01 days is a little over 14 minutes.
        Assert.Equal(10, (now - member.ClubJoinDate.DateTime).TotalDays, 0.01);
        Assert.Equal(DayOfWeek.Monday, member.ClubCurrentWeek.DateTime.DayOfWeek);
        Assert.Equal(0, plain.ClubId);
    }

    [Fact]
    public void Gravediggers_goes_through_the_codecs_whole_with_its_bots_feed_weeks_and_online_members()
    {
        var now = new DateTime(2026, 12, 23, 15, 30, 0, DateTimeKind.Utc); // a Wednesday
        var clubs = new LoopbackClubs(now);
        var player = new PlayerData { Id = 42, Name = "DIGGER", ClubMemberRank = ClubMemberRank.Manager };
        // Called twice with the same player on purpose: the second call must not add him again,
        // which the count of 13 members confirms.
        clubs.EnsureMember(player);
        clubs.EnsureMember(player);

        var club = new ClubData(clubs.Compacted());
        Assert.Equal(("GRAVEDIGGERS", ClubStatus.Open, 2500, DivisionType.Silver, 12_345), (club.BasicData.Name, club.BasicData.Status, club.BasicData.Azp, club.BasicData.Division, club.BasicData.ClubValue));
        Assert.Equal(13, club.Members.Count);
        Assert.Equal(4, club.Members.Select(m => m.Rank).Distinct().Count());
        Assert.Equal(20, club.JoinRequests.Count + club.Messages.Count + club.ChatMessages.Count + club.SharedMatches.Count + club.FriendlyMatches.Count);
        // Four entries of each of the five kinds make up the 20 above.
        Assert.All(new int[] { club.JoinRequests.Count, club.Messages.Count, club.ChatMessages.Count, club.SharedMatches.Count, club.FriendlyMatches.Count }, n => Assert.Equal(4, n));
        // From Wednesday the 23rd the running week goes back to Monday the 21st, and the week
        // before it starts on the 14th.
        Assert.Equal([new DateTime(2026, 12, 14), new DateTime(2026, 12, 21)], club.Weeks.Select(w => w.Date!.DateTime));
        Assert.Equal(new DateTime(2026, 12, 21), club.BasicData.CurrentWeek!.DateTime);

        var online = clubs.OnlineMembers([42, 77]);
        Assert.Equal(5, online.Count);
        Assert.Single(online, m => !string.IsNullOrEmpty(m.LiveMatch?.MatchId));
        // Player 42 comes last, after the four others who are online.
        Assert.Equal(42, online[^1].PlayerId);
    }

    [Fact]
    public void The_clubs_live_in_a_file_of_their_own_seeded_once_and_read_back_with_every_change()
    {
        var file = Path.Combine(folder, "clubs.bin");
        var now = DateTime.UtcNow;
        var first = new LoopbackClubs(now, file);
        // Seeding alone writes nothing; the file is absent until a change is made.
        Assert.False(File.Exists(file));
        first.Change(club => club.ChatMessages.Add(new ChatMessage(now, "BOT3", "kept")));
        first.EnsureMember(new PlayerData { Id = 42, Name = "DIGGER", ClubId = LoopbackClubs.DeadEndId });

        // Opened a day later on the same file: a fresh seeding would have lost the "kept" line.
        var again = new LoopbackClubs(now.AddDays(1), file);
        Assert.Contains(again.With(c => c.ChatMessages), m => m.Text == "kept");
        Assert.Equal(30, again.Search("dead")[0].MembersCount);
        Assert.Equal(first.With(c => c.Members.Count), again.With(c => c.Members.Count));
    }
}
