/*
 * Covers the recording side of replays: the conversion between event lists and bytes, the choice
 * of received events to keep, and the saving of the finished match. The usual path is
 * StartRecording, then Receive for each message, which hands it to InGameService.Record, then
 * MatchEnded, which merges in the server's match actions and stores the replay. The match actions
 * carry no record length, while the saved event stream has one before each record. The services
 * are static, so each test gets its own data folder, fresh players and an unset clock.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.Replay;

/// <summary>The recorded streams byte for byte, what the recorder keeps of the received events, and the completion.</summary>
public sealed class RecordingTests : IDisposable
{
    private readonly LogCapture log = Log.Capture();
    /// <summary>
    /// A fresh folder for each test, so a replay saved by one is never found by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-recording-" + Guid.NewGuid().ToString("N"));
    private readonly MatchModel model = InGameService.MatchModel;
    private readonly (IngameMode, GameMode) before;

    /// <summary>
    /// Player mode with a daily-league game is a combination that gets recorded; tests of the other
    /// cases change it. The juice of 4 and speed of 0.5 are the starting values that a recording
    /// must pick up from player 1.
    /// </summary>
    public RecordingTests()
    {
        Log.WriteToStandardError = false;
        before = (model.ingameMode, model.gameMode);
        Directory.CreateDirectory(folder);
        FileManager.DataPath = folder;
        // Forgets the replays held in memory, which could come from another folder than the one
        // just set.
        PlayerDataService.ForgetReplays();
        model.ingameMode = IngameMode.Player;
        model.gameMode = GameMode.DailyLeague;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = 1 }) { currentJuice = 4, currentReplenishmentSpeed = 0.5f };
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = 2 });
        GameServerService.ServerTimestampSet = false;
    }

    public void Dispose()
    {
        (model.ingameMode, model.gameMode) = before;
        PlayerDataService.ForgetReplays();
        log.Dispose();
        Log.WriteToStandardError = true;
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returns only the bytes written; the serializer's own buffer is larger than that.
    /// </summary>
    private static byte[] Bytes(Action<Serializer> write)
    {
        var writer = new Serializer(64);
        write(writer);
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>
    /// Places the payload at an offset in a larger buffer, so a recorder that counted from the
    /// start of the buffer would pick up the zeros in front. Record must leave the read position
    /// where it was, because the event itself is still to be read from the same content.
    /// </summary>
    private static void Receive(MatchEventCode code, byte[] payload, int offset = 0)
    {
        var buffer = new byte[offset + payload.Length];
        payload.CopyTo(buffer, offset);
        var content = new Serializer(buffer, offset, payload.Length);
        InGameService.Record(code, content);
        Assert.Equal(offset, content.Position);
    }

    /// <summary>
    /// The length 0x0D is 13: one byte of code, four of stamp and eight of data. 1000 is 0x03E8 and
    /// is written low byte first as E8 03 00 00. In the other direction the actions have no length,
    /// so the size of the data follows from the code: eight bytes for SyncJuice and five for
    /// CardClickReceived. A stamp of four FF bytes reads as -1.
    /// </summary>
    [Fact]
    public void A_sync_juice_action_at_1000_encodes_as_its_length_code_stamp_and_data_and_reads_back_the_same()
    {
        byte[] data = [0x2A, 0, 0, 0, 0, 0, 0x20, 0x41];
        var stream = InGameService.ConvertMatchEvents([new MatchEvent(MatchEventCode.SyncJuice, 1000, data)]);
        Assert.Equal((byte[])[0x0D, 0x00, 0x09, 0xE8, 0x03, 0x00, 0x00, .. data], stream);

        List<byte> actions = [0x09, 0xE8, 0x03, 0x00, 0x00, .. data, 0x2B, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0, 0, 0, 0x63];
        var events = InGameService.ConvertMatchEvents(actions);
        Assert.Equal(
            [new MatchEvent(MatchEventCode.SyncJuice, 1000, data), new MatchEvent(MatchEventCode.CardClickReceived, -1, [0x07, 0, 0, 0, 0x63])],
            events);
    }

    /// <summary>
    /// Both rows open with the same good records of 13 and 10 bytes. As actions carry no length,
    /// there is no way to find the next record after one that can't be read, so reading ends there.
    /// </summary>
    public static TheoryData<byte[], string> BrokenActions => new()
    {
        // Two valid records, then SyncHP: a code the actions may not hold.
        { [0x09, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 0x12, 2, 0, 0, 0, 1, 0, 0, 0, 2, 0x08, 3, 0, 0, 0, 9, 9], "Not allowed eventCode for MatchAction SyncHP" },
        // Two valid records, then a third cut inside its data.
        { [0x09, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 0x12, 2, 0, 0, 0, 1, 0, 0, 0, 2, 0x2B, 3, 0, 0, 0, 9], "cut off" },
    };

    /// <summary>
    /// A broken tail costs only itself: the two records before it are returned and the reason is
    /// logged as an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenActions))]
    public void Match_actions_end_at_a_code_not_allowed_or_a_cut_record_keeping_the_two_read_before(byte[] actions, string error)
    {
        var events = InGameService.ConvertMatchEvents(actions.ToList());
        Assert.Equal([MatchEventCode.SyncJuice, MatchEventCode.UseCardResponse], events.Select(e => e.eventCode));
        Assert.Equal([1, 2], events.Select(e => e.serverTimestamp));
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// StartRecording in practice mode opens no record, so the first SpawnUnit is lost even though
    /// the mode has changed by the time it arrives. The second StartRecording opens one. Of the
    /// first time answer only the second value, 222, is kept and its stamp is set to 0; the answer
    /// that follows is dropped.
    /// </summary>
    [Fact]
    public void The_first_time_answer_is_kept_at_stamp_zero_with_its_second_value_later_ones_and_events_before_the_record_are_not()
    {
        model.gameMode = GameMode.Practise;
        InGameService.StartRecording();
        model.gameMode = GameMode.DailyLeague;
        Receive(MatchEventCode.SpawnUnit, Bytes(w => { w.Put(5); w.Put((short)3); }));
        InGameService.StartRecording();
        Receive(MatchEventCode.ServerTimeAnswer, Bytes(w => { w.Put(111); w.Put(222); }), offset: 3);
        // Gives the client a running clock between the two time answers, as it would have in a
        // match after the first.
        GameServerService.ServerTimestamp = 900;
        Receive(MatchEventCode.ServerTimeAnswer, Bytes(w => { w.Put(333); w.Put(444); }));
        // The first four bytes of the payload become the stamp of 1200, and only the remaining two
        // are kept as data.
        Receive(MatchEventCode.SpawnUnit, Bytes(w => { w.Put(1200); w.Put((short)3); }), offset: 7);

        Assert.Equal(
            [new MatchEvent(MatchEventCode.ServerTimeAnswer, 0, [222, 0, 0, 0]), new MatchEvent(MatchEventCode.SpawnUnit, 1200, [3, 0])],
            InGameService.MatchEvents);
        Assert.Equal((4f, 0.5f), (InGameService.RecordedMatch!.StartingJuice, InGameService.RecordedMatch.ReplenishmentSpeed));
    }

    /// <summary>
    /// Batches go into a stream of their own exactly as received, without code or length, and not
    /// into the event list. 700 is 0x02BC and 750 is 0x02EE, so the stamps begin BC 02 and EE 02;
    /// the count after the stamp tells a reader where the batch ends.
    /// </summary>
    [Fact]
    public void A_transform_batch_of_count_zero_adds_its_six_bytes_and_batches_append_in_arrival_order()
    {
        InGameService.StartRecording();
        Receive(MatchEventCode.SyncTransformBatch, Bytes(w => { w.Put(700); w.Put((short)0); }), offset: 5);
        Assert.Equal(new byte[] { 0xBC, 0x02, 0, 0, 0, 0 }, InGameService.RecordedMatch!.TransformSyncData);
        Receive(MatchEventCode.SyncTransformBatch, Bytes(w => { w.Put(750); w.Put((short)1); w.Put((short)-2); }));
        Assert.Equal(new byte[] { 0xBC, 0x02, 0, 0, 0, 0, 0xEE, 0x02, 0, 0, 1, 0, 0xFE, 0xFF }, InGameService.RecordedMatch.TransformSyncData);
        Assert.Empty(InGameService.MatchEvents);
    }

    /// <summary>
    /// The first two rows are ruled out by the game mode, the last two by watching or replaying.
    /// MatchEnded is called with a valid action all the same, to show that without an open record
    /// nothing is saved.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Practise, IngameMode.Player)]
    [InlineData(GameMode.Tutorial, IngameMode.Player)]
    [InlineData(GameMode.Friendly, IngameMode.Watcher)]
    [InlineData(GameMode.NotSet, IngameMode.Replay)]
    public void Practice_tutorial_watching_and_replaying_record_nothing(GameMode gameMode, IngameMode ingameMode)
    {
        (model.gameMode, model.ingameMode) = (gameMode, ingameMode);
        InGameService.StartRecording();
        Receive(MatchEventCode.SyncScore, Bytes(w => { w.Put(10); w.Put((byte)1); }));
        InGameService.MatchEnded(new MatchPlayerData(), new MatchPlayerData(), [0x09, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8]);
        Assert.Null(InGameService.RecordedMatch);
        Assert.Empty(InGameService.MatchEvents);
        Assert.False(FileManager.Exists(PlayerDataService.matchReplaysFileName));
    }

    /// <summary>
    /// The length is a signed 16-bit number that also counts the code and the stamp, so the data
    /// may take 32767 - 5 = 32762 bytes. One byte more is refused as a whole, not shortened. At the
    /// limit the stream holds 32769 bytes, the two of the length included.
    /// </summary>
    [Fact]
    public void An_event_over_32762_data_bytes_is_refused_with_an_error_and_one_at_the_limit_reads_back_whole()
    {
        InGameService.StartRecording();
        Receive(MatchEventCode.SyncGame, [.. BitConverter.GetBytes(50), .. new byte[RecordedEventStream.MaxDataLength + 1]]);
        Assert.Empty(InGameService.MatchEvents);
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("32763 data bytes", StringComparison.Ordinal));

        Receive(MatchEventCode.SyncGame, [.. BitConverter.GetBytes(50), .. new byte[RecordedEventStream.MaxDataLength]]);
        var stream = InGameService.ConvertMatchEvents(InGameService.MatchEvents);
        Assert.Equal(2 + 32767, stream.Count);
        Assert.Equal(short.MaxValue, BitConverter.ToInt16([stream[0], stream[1]]));
    }

    /// <summary>
    /// The 40,000 bytes of SyncGame exceed the limit, so that event is missing from the recording.
    /// The rest must remain playable up to EndGame, and the refusal must stay the only error.
    /// </summary>
    [Fact]
    public void A_match_whose_sync_was_refused_still_replays_to_its_end()
    {
        InGameService.StartRecording();
        Receive(MatchEventCode.ServerTimeAnswer, Bytes(w => { w.Put(1); w.Put(100); }));
        GameServerService.ServerTimestamp = 0;
        Receive(MatchEventCode.SyncGame, [.. BitConverter.GetBytes(150), .. new byte[40_000]]);
        Receive(MatchEventCode.EndGame, Bytes(w => w.Put(200)));
        InGameService.MatchEnded(new MatchPlayerData { PlayerId = 1 }, new MatchPlayerData { PlayerId = 2 }, []);
        var saved = Assert.Single(PlayerDataService.MatchReplaysModel.matches).match;

        model.ingameMode = IngameMode.Replay;
        var ended = 0;
        void OnEnd() => ended++;
        GameEvent.EndGame.Subscribe(OnEnd);
        // The feeder is stopped by the same event that it releases; this wiring is done by hand
        // here, and it is what makes Replaying false and ends the loop below.
        GameEvent.EndGame.Subscribe(MatchReplayService.EndGame);
        try
        {
            MatchReplayService.LoadReplay(saved);
            MatchReplayService.StartReplay();
            // Fifty rounds of 10 ms add 500 to the clock, well past the end of the match at 200,
            // and bound the loop if the end is never reached.
            for (var i = 0; i < 50 && MatchReplayService.Replaying; i++)
            {
                MatchReplayService.Feed();
                GameServerService.ServerTimestamp = GameServerService.ServerTimestamp + 10;
            }
        }
        finally
        {
            GameEvent.EndGame.Unsubscribe(OnEnd);
            GameEvent.EndGame.Unsubscribe(MatchReplayService.EndGame);
        }

        Assert.Equal(1, ended);
        Assert.Equal(0, MatchReplayService.EventBytesLeft);
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error);
    }

    /// <summary>
    /// The events arrive with stamps 2000, 2000, 1500 and 2000, numbered 1 to 4 in their data.
    /// Sorted by time, number 3 moves to the front, while 1, 2 and 4 keep their order. The sort has
    /// to be stable, because events of the same time depend on the order in which they came.
    /// </summary>
    [Fact]
    public void The_result_merges_the_actions_sorts_stably_by_time_and_saves_one_replay_with_both_sides()
    {
        model.matchId = "M-7";
        model.league = 3;
        model.matchLength = 20;
        InGameService.StartRecording();
        Receive(MatchEventCode.ServerTimeAnswer, Bytes(w => { w.Put(1); w.Put(77); }));
        GameServerService.ServerTimestamp = 0;
        Receive(MatchEventCode.SpawnUnit, Bytes(w => { w.Put(2000); w.Put((byte)1); }));
        Receive(MatchEventCode.SetAnimationTrigger, Bytes(w => { w.Put(2000); w.Put((byte)2); }));
        Receive(MatchEventCode.SpawnUnit, Bytes(w => { w.Put(1500); w.Put((byte)3); }));
        Receive(MatchEventCode.SetAnimationTrigger, Bytes(w => { w.Put(2000); w.Put((byte)4); }));
        var player = new MatchPlayerData { PlayerId = 1, Score = 2 };
        var opponent = new MatchPlayerData { PlayerId = 2, Score = 1 };

        // A UseCardResponse at 2000 from the actions comes after the events received at that time.
        InGameService.MatchEnded(player, opponent, [0x12, 0xD0, 0x07, 0, 0, 1, 0, 0, 0, 2]);

        // The finished record is released, so that events arriving after the result can't be added
        // to it.
        Assert.Null(InGameService.RecordedMatch);
        var saved = Assert.Single(FileManager.LoadPlainObject<List<MatchReplay>>(PlayerDataService.matchReplaysFileName)).match;
        Assert.Equal(("M-7", GameMode.DailyLeague, (byte)3, 20f), (saved.MatchId, saved.GameMode, saved.League, saved.MatchLength));
        Assert.Equal([1, 2], saved.Players.Select(p => p.PlayerId));
        // Each line is one record. 1500 appears as DC 05 and 2000 as D0 07, and the action has
        // been given the length prefix that it lacked on arrival.
        Assert.Equal(
            new byte[]
            {
                0x09, 0x00, 0x20, 0, 0, 0, 0, 77, 0, 0, 0,
                0x06, 0x00, 0x03, 0xDC, 0x05, 0, 0, 3,
                0x06, 0x00, 0x03, 0xD0, 0x07, 0, 0, 1,
                0x06, 0x00, 0x04, 0xD0, 0x07, 0, 0, 2,
                0x06, 0x00, 0x04, 0xD0, 0x07, 0, 0, 4,
                0x0A, 0x00, 0x12, 0xD0, 0x07, 0, 0, 1, 0, 0, 0, 2,
            },
            saved.EventData);
    }

    /// <summary>
    /// Here the third action ends inside its stamp, two of four bytes in, not inside its data. The
    /// result is still saved, although no event was received and the actions are all it has.
    /// </summary>
    [Fact]
    public void Match_actions_cut_inside_their_third_record_still_complete_the_result_with_the_two_before()
    {
        InGameService.StartRecording();
        InGameService.MatchEnded(new MatchPlayerData(), new MatchPlayerData(), [0x09, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 0x12, 2, 0, 0, 0, 1, 0, 0, 0, 2, 0x2B, 3, 0]);
        var saved = Assert.Single(PlayerDataService.MatchReplaysModel.matches).match;
        Assert.Equal((byte[])[0x0D, 0, 0x09, 1, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 0x0A, 0, 0x12, 2, 0, 0, 0, 1, 0, 0, 0, 2], saved.EventData);
    }

    /// <summary>
    /// Null actions count as none. EndGame has no data beyond its stamp, so its length is 5, just
    /// the code and the stamp, and 20000 is written as 20 4E.
    /// </summary>
    [Fact]
    public void A_result_without_match_actions_still_saves_the_events_received()
    {
        InGameService.StartRecording();
        Receive(MatchEventCode.EndGame, Bytes(w => w.Put(20000)));
        InGameService.MatchEnded(new MatchPlayerData(), new MatchPlayerData(), null);
        var saved = Assert.Single(PlayerDataService.MatchReplaysModel.matches).match;
        Assert.Equal(new byte[] { 0x05, 0x00, 0x13, 0x20, 0x4E, 0, 0 }, saved.EventData);
    }
}
