/*
 * Tests the leaderboard requests, the models filled by the replies, and the byte layout of a
 * board. The server tests run on a PlayerServerHarness whose game clock moves only when a frame is
 * run, so the one-minute limit is checked without waiting. Requests picks the leaderboard frames
 * out of the server's record, and RunUntil moves the clock to an exact time and lets pending
 * traffic finish before anything is counted.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The leaderboard requests on the deterministic game clock, and the loopback server's boards.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LeaderboardTests
{
    /// <summary>
    /// A request without payload: after the first byte comes the length 1 as a little-endian int,
    /// which counts the command byte alone, and then the command itself.
    /// </summary>
    private static readonly byte[] GetLeaderboardsFrame = [0x02, 0x01, 0x00, 0x00, 0x00, 0x41];

    /// <summary>
    /// Calls at 0.5, 30.0, 60.5 and 61.0 seconds lead to two requests, at 0.5 and 61.0. The calls
    /// in between raise LeaderboardsLoaded at once from what is already there, even though the
    /// first request was never answered.
    /// </summary>
    [Fact]
    public async Task TheServerIsAskedAtMostOncePerMinuteOfGameTimeAnsweredOrNot()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        var loaded = scope.Count(GameEvent.LeaderboardsLoaded);
        PlayerServerService.Connect();
        harness.WaitFor(() => !PlayerServerService.ConnectPending, "the connect");
        RunUntil(harness, 0.5);
        PlayerServerService.ConnectionCheck = false; // long frames must not read as a dropped connection

        // Not logged in, so the loopback server leaves every request unanswered.
        LeaderboardService.LoadLeaderboards();
        harness.WaitFor(() => Requests(harness).Count == 1, "the first request");
        Assert.Equal(GetLeaderboardsFrame, PlayerServerHarness.WireBytes(Requests(harness)[0]));
        // Despite its name, LastLoadTime holds the time up to which no new request is sent: 0.5 +
        // 60 = 60.5.
        Assert.Equal(60.5f, LeaderboardService.LastLoadTime);
        Assert.Equal(0, loaded());

        // Each pair is a game time and the total of LeaderboardsLoaded events after the call. The
        // limit itself, 60.5, still counts as too early.
        foreach (var (at, shownAtOnce) in new[] { (30.0, 1), (60.5, 2) })
        {
            RunUntil(harness, at);
            LeaderboardService.LoadLeaderboards();
            Assert.Equal(shownAtOnce, loaded());
        }

        RunUntil(harness, 61.0);
        LeaderboardService.LoadLeaderboards();
        harness.WaitFor(() => Requests(harness).Count == 2, "the second request");
        harness.Settle();

        // The frames arrive in order: one sent at 30 s or 60.5 s would have come before this one.
        Assert.Equal(2, Requests(harness).Count);
        // The second request moves the limit on to 61 + 60 = 121. It raises no event itself, so
        // the count below stays at 2.
        Assert.Equal(121f, LeaderboardService.LastLoadTime);
        Assert.Equal(2, loaded());
    }

    [Fact]
    public void AReplyWithOnlyGlobalBoardsEmptiesBothLocalModels()
    {
        using var scope = new CommandsScope();
        var (clubs, players) = LeaderboardFixture.Build("DE");
        // Fills the local models first; without this the nulls checked at the end would prove
        // nothing about clearing.
        scope.Receive(Command.GetLeaderboards, clubs, players);
        Assert.Equal("DE", LeaderboardService.LeaderboardModelClubLocal.leaderboard?.Code);
        Assert.Equal("DE", LeaderboardService.LeaderboardModelPlayerLocal.leaderboard?.Code);

        scope.Receive(Command.GetLeaderboards, new List<Leaderboard> { new("GLOBAL") }, new List<Leaderboard> { new("GLOBAL") });

        Assert.Null(LeaderboardService.LeaderboardModelClubLocal.leaderboard);
        Assert.Null(LeaderboardService.LeaderboardModelPlayerLocal.leaderboard);
        Assert.Equal("GLOBAL", LeaderboardService.LeaderboardModelClubGlobal.leaderboard?.Code);
        Assert.Equal("GLOBAL", LeaderboardService.LeaderboardModelPlayerGlobal.leaderboard?.Code);
    }

    [Fact]
    public async Task TheLoopbackServerAnswersWithGlobalAndLocalBoardsOfPlayersAndClubs()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        var loaded = scope.Count(GameEvent.LeaderboardsLoaded);
        // Creates the player over the harness, which logs the client in; the loopback server does
        // not answer leaderboard requests before that.
        Commands.LoginTests.CreatePlayer(harness, scope, "Alice");
        var country = PlayerDataService.PlayerDataModel.playerData.CountryCode;

        LeaderboardService.LoadLeaderboards();
        harness.FrameUntil(() => loaded() == 1, "the leaderboards");

        Assert.Equal(LeaderboardService.GlobalCode, LeaderboardService.LeaderboardModelClubGlobal.leaderboard?.Code);
        Assert.Equal(LeaderboardService.GlobalCode, LeaderboardService.LeaderboardModelPlayerGlobal.leaderboard?.Code);
        Assert.Equal(country, LeaderboardService.LeaderboardModelClubLocal.leaderboard?.Code);
        Assert.Equal(country, LeaderboardService.LeaderboardModelPlayerLocal.leaderboard?.Code);
        var club = LeaderboardService.LeaderboardModelClubGlobal.leaderboard!.Items[0];
        Assert.Equal((11, "Rotters", 5400, 2, 24, (byte)0), (club.Id, club.Name, club.Azp, club.DailyStartPosition, club.MembersCount, club.Status));
        Assert.Equal([1, 2, 3, 4, 5, 6], club.Emblem!);
        var ownId = PlayerDataService.PlayerDataModel.playerData.Id;
        // Each entry is a model, its expected number of rows and the player's own place counted
        // from 1, where 0 means not listed.
        var boards = new[]
        {
            (LeaderboardService.LeaderboardModelPlayerGlobal, 60, 25), (LeaderboardService.LeaderboardModelPlayerLocal, 12, 4),
            (LeaderboardService.LeaderboardModelClubGlobal, 30, 0), (LeaderboardService.LeaderboardModelClubLocal, 5, 0),
        };
        foreach (var (model, count, own) in boards)
        {
            var items = model.leaderboard!.Items;
            Assert.Equal(count, items.Count);
            // FindIndex gives -1 for a missing row, so adding 1 turns it into 0, and index 24
            // becomes place 25.
            Assert.Equal(own, items.FindIndex(i => i.Id == ownId) + 1);
            // The sort is stable, so rows with equal Azp keep their order and do not fail the
            // comparison.
            Assert.Equal(items.OrderByDescending(i => i.Azp).Select(i => i.Id), items.Select(i => i.Id));
            // Compares each row's place at the start of the day with its place now. Rotters
            // started at 2 and is now at 1, which gives +1 for a climb. Every board must hold at
            // least one climb, one fall and one unchanged row.
            var changes = items.Select((item, i) => Math.Sign(item.DailyStartPosition - (i + 1))).ToHashSet();
            Assert.Equal([-1, 0, 1], changes.Order());
        }

        var ownRow = LeaderboardService.LeaderboardModelPlayerGlobal.leaderboard!.Items[24];
        Assert.Equal(("ALICE", -1), (ownRow.Name, ownRow.ClubAzp));
        // One request brings all four boards; a second frame would mean that the client asks for
        // players and clubs separately.
        Assert.Equal(1, harness.Server.Frames.Count(f => f.Command == Command.GetLeaderboards));
    }

    /// <summary>
    /// Fields go out in alphabetical order whatever their order in the class, so renaming one can
    /// move it on the wire. Strings, lists and byte arrays start with a four-byte count: the emblem
    /// is 2, 0, 0, 0, 9, 8 and the name 1, 0, 0, 0, 'Z'. Status takes a single byte.
    /// </summary>
    [Fact]
    public void ABoardsRowIsWrittenInTheNameOrderOfItsFields()
    {
        var row = new LeaderboardItem
        {
            Azp = 1, ClubAzp = 2, DailyStartPosition = 3, Emblem = [9, 8], Id = 4, MembersCount = 5, Name = "Z", Status = 6,
        };
        var writer = new Serializer();
        Assert.True(writer.SerializeData(new Leaderboard("GLOBAL") { Items = [row] }));

        byte[] expected =
        [
            6, 0, 0, 0, .. "GLOBAL"u8, 1, 0, 0, 0,
            1, 0, 0, 0, 2, 0, 0, 0, 3, 0, 0, 0, 2, 0, 0, 0, 9, 8, 4, 0, 0, 0, 5, 0, 0, 0, 1, 0, 0, 0, (byte)'Z', 6,
        ];
        // Takes only the bytes up to Position, since the container may be longer than what was
        // written.
        Assert.Equal(expected, writer.DataContainer.AsSpan(0, writer.Position).ToArray());
    }

    /// <summary>
    /// Builds a new list on each call, so a caller that waits for a count must call it again each
    /// time.
    /// </summary>
    private static List<LocalServers.PlayerServer.ReceivedFrame> Requests(PlayerServerHarness harness) =>
        [.. harness.Server.Frames.Where(frame => frame.Command == Command.GetLeaderboards)];

    /// <summary>Runs one frame that brings the game clock to <paramref name="seconds"/>, then lets the network settle.</summary>
    private static void RunUntil(PlayerServerHarness harness, double seconds)
    {
        // RunFrame takes a duration, not a time: going from 0.5 to 30.0 runs one frame of 29.5
        // seconds. Calls must therefore go forward in time.
        harness.Loop.RunFrame(seconds - PlayerServerService.GameTime);
        harness.Settle();
        Assert.Equal((float)seconds, PlayerServerService.GameTime);
    }
}
