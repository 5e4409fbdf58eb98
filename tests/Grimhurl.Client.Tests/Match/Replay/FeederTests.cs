/*
 * Drives MatchReplayService by hand: Play loads a recorded event stream and transform batches, and
 * each Feed releases whatever the match clock has reached. The clock starts from the
 * ServerTimeAnswer record at the head of the stream and then moves only through the manual time
 * provider. Effects are read from the juice of the two players on the shared match model and from
 * the count of bytes left. Service, model and clock are static, so the constructor sets them up
 * and Dispose puts them back.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Replay;

/// <summary>The replay feeder on a clock that moves only when the test moves it.</summary>
public sealed class FeederTests : IDisposable
{
    private readonly LogCapture log = Log.Capture();
    private readonly ManualTimeProvider time = new();
    private readonly MatchModel model = InGameService.MatchModel;
    /// <summary>
    /// The modes of the shared model as they were before the test, for Dispose to restore.
    /// </summary>
    private readonly (IngameMode, GameMode) before;

    /// <summary>
    /// Players 1 and 2 are created fresh with a juice of zero, and their ids are what the juice
    /// events are matched to. The clock is marked as not set, so the time has to come from the
    /// stream.
    /// </summary>
    public FeederTests()
    {
        Log.WriteToStandardError = false;
        before = (model.ingameMode, model.gameMode);
        model.ingameMode = IngameMode.Replay;
        model.gameMode = GameMode.NotSet;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = 1 });
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = 2 });
        GameServerService.TimeProvider = time;
        GameServerService.ServerTimestampSet = false;
    }

    /// <summary>
    /// Loading an empty recording drops the bytes and the pending event that a test may have left
    /// in the static feeder.
    /// </summary>
    public void Dispose()
    {
        MatchReplayService.EndGame();
        MatchReplayService.LoadReplay(new RecordedMatch());
        GameServerService.TimeProvider = TimeProvider.System;
        (model.ingameMode, model.gameMode) = before;
        log.Dispose();
        Log.WriteToStandardError = true;
    }

    /// <summary>
    /// The payload is the player id followed by the juice, four bytes each.
    /// </summary>
    private static MatchEvent Juice(int at, int playerId, float juice) =>
        new(MatchEventCode.SyncJuice, at, [.. BitConverter.GetBytes(playerId), .. BitConverter.GetBytes(juice)]);

    private static MatchEvent ClockAnswer(int serverTime) => new(MatchEventCode.ServerTimeAnswer, 0, BitConverter.GetBytes(serverTime));

    /// <summary>
    /// An empty batch is six bytes, a four-byte stamp and a two-byte count of zero, so the bytes
    /// left tell how many batches are waiting.
    /// </summary>
    private static byte[] Batch(int at) => [.. BitConverter.GetBytes(at), 0, 0];

    private static void Play(List<byte> events, params byte[][] batches)
    {
        MatchReplayService.LoadReplay(new RecordedMatch { EventData = events, TransformSyncData = [.. batches.SelectMany(b => b)] });
        MatchReplayService.StartReplay();
    }

    /// <summary>
    /// At clock 1000 the limit for batches is 1500 and excludes it: 1000 and 1499 go, 1500 stays
    /// with its six bytes. One millisecond later the limit is 1501 and the last batch goes. The
    /// event at 1200 is still held at 1199 and applied at 1200, so events get no such lead.
    /// </summary>
    [Fact]
    public void An_event_ahead_of_the_clock_stays_pending_while_batches_below_the_clock_plus_500_are_released()
    {
        Play(InGameService.ConvertMatchEvents([ClockAnswer(1000), Juice(1200, 1, 7f)]), Batch(1000), Batch(1499), Batch(1500));

        MatchReplayService.Feed();
        Assert.Equal(1000, GameServerService.ServerTimestamp);
        Assert.IsType<NetworkEventSyncJuice>(MatchReplayService.PendingEvent);
        Assert.Equal(0f, model.player1.currentJuice);
        Assert.Equal(6, MatchReplayService.TransformBytesLeft);

        // With the clock standing still, another Feed releases nothing more.
        MatchReplayService.Feed();
        Assert.Equal(6, MatchReplayService.TransformBytesLeft);
        time.Advance(TimeSpan.FromMilliseconds(1));
        MatchReplayService.Feed();
        Assert.Equal(0, MatchReplayService.TransformBytesLeft);

        time.Advance(TimeSpan.FromMilliseconds(198));
        MatchReplayService.Feed();
        Assert.Equal(0f, model.player1.currentJuice);
        time.Advance(TimeSpan.FromMilliseconds(1));
        MatchReplayService.Feed();
        Assert.Equal(7f, model.player1.currentJuice);
        Assert.Null(MatchReplayService.PendingEvent);
        Assert.True(MatchReplayService.Replaying);
        Assert.Equal(0, MatchReplayService.EventBytesLeft);
    }

    /// <summary>
    /// One record carries four bytes more than the event reads, another lacks the juice value
    /// altogether. The feeder must move on by the recorded length and not by what the event
    /// consumed, or the following records would be read from the wrong place. The final 9 for
    /// player 1 shows that the last record was reached intact.
    /// </summary>
    [Fact]
    public void An_event_that_reads_fewer_or_more_bytes_than_its_record_leaves_the_next_record_whole()
    {
        var longer = Juice(0, 2, 5f);
        var shorter = new MatchEvent(MatchEventCode.SyncJuice, 0, BitConverter.GetBytes(2));
        Play(InGameService.ConvertMatchEvents(
        [
            ClockAnswer(10),
            new MatchEvent(longer.eventCode, 0, [.. longer.data, 0xAA, 0xBB, 0xCC, 0xDD]),
            Juice(0, 1, 3f),
            shorter,
            Juice(0, 1, 9f),
        ]));

        MatchReplayService.Feed();
        Assert.Equal(9f, model.player1.currentJuice);
        Assert.True(MatchReplayService.Replaying);
        Assert.Equal(0, MatchReplayService.EventBytesLeft);
        Assert.DoesNotContain(log.Entries, entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// Each row is one bad record. The first two bytes are the length, low byte first, which counts
    /// the code, the four-byte stamp and the data but not itself: 00 7F is 32512, far more than the
    /// bytes that follow. The last two rows have a correct length, so they fail only when the event
    /// is read or its class is looked up.
    /// </summary>
    public static TheoryData<byte[], string> Stoppers => new()
    {
        { [0xFF, 0xFF, 0x20, 0, 0, 0, 0], "length -1" },
        { [0x00, 0x00, 0x20], "length 0" },
        { [0x00, 0x7F, 0x20, 0, 0, 0, 0, 1, 0, 0, 0], "length 32512" },
        { [0x07, 0x00, 0x05, 0, 0, 0, 0, 0xFF, 0x7F], "a batch event past its bytes" },
        { [0x05, 0x00, 0x01, 0, 0, 0, 0], "StartGameRequest" },
    };

    /// <summary>
    /// The bad record sits between two good ones. The juice of 4 before it is applied, the 8 after
    /// it never is, even on another Feed, and exactly one error is logged.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stoppers))]
    public void A_bad_length_an_event_that_fails_or_a_code_without_class_stops_the_replay_with_an_error_after_the_good_records(byte[] bad, string what)
    {
        Play([.. InGameService.ConvertMatchEvents([ClockAnswer(10), Juice(0, 1, 4f)]), .. bad, .. InGameService.ConvertMatchEvents([Juice(0, 1, 8f)])]);

        MatchReplayService.Feed();
        Assert.False(MatchReplayService.Replaying);
        Assert.Equal(4f, model.player1.currentJuice);
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error);
        _ = what;

        MatchReplayService.Feed();
        Assert.Equal(4f, model.player1.currentJuice);
    }

    /// <summary>
    /// Loading alone releases nothing, and an EndGame straight after the start leaves nothing for
    /// the next Feed.
    /// </summary>
    [Fact]
    public void Nothing_is_released_before_the_start_and_end_game_stops_the_feeder()
    {
        MatchReplayService.LoadReplay(new RecordedMatch { EventData = InGameService.ConvertMatchEvents([ClockAnswer(10), Juice(0, 1, 4f)]) });
        MatchReplayService.Feed();
        Assert.Equal(0f, model.player1.currentJuice);
        MatchReplayService.StartReplay();
        MatchReplayService.EndGame();
        MatchReplayService.Feed();
        Assert.Equal(0f, model.player1.currentJuice);
    }
}
