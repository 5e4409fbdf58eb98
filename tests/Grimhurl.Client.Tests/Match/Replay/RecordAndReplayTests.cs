/*
 * Plays a short daily-league match against a loopback server, reads the saved replay back from
 * disk, and replays it in the same client. The live run and the replay are compared through the
 * log: Applied extracts the names of the applied world events from each, and the two lists and the
 * final scores must agree. The live match runs on the wall clock, the replay on a manual clock
 * stepped with the frames. A practice match at the end must leave the number of saved replays at
 * one.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Logging;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Replay;

/// <summary>A daily-league match against the loopback servers is recorded, saved and replayed as it was played.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class RecordAndReplayTests
{
    /// <summary>
    /// Sets the length of the live match and thereby the "0:08" that the replay screen shows at its
    /// start.
    /// </summary>
    private const float MatchSeconds = 8f;
    /// <summary>
    /// The live log writes the event's class name and the replay log the bare code. With these
    /// prefixes cut off, both leave the same text, such as "SpawnUnit", and can be compared
    /// directly.
    /// </summary>
    private const string LivePrefix = "Processing event NetworkEvent";
    private const string ReplayPrefix = "Replay is processing ";

    /// <summary>
    /// Only these events take part in the comparison of the two runs; other logged names are
    /// filtered out.
    /// </summary>
    private static readonly MatchEventCode[] WorldCodes =
        [MatchEventCode.SpawnUnit, MatchEventCode.DestroyUnit, MatchEventCode.SpawnObject, MatchEventCode.DestroyObject, MatchEventCode.SyncScore, MatchEventCode.EndGame];

    /// <summary>
    /// Skips the first log entries up to the given count, so that each run sees only its own part
    /// of the shared log.
    /// </summary>
    private static List<string> Applied(StartupHarness harness, string prefix, int from) =>
        [.. harness.LogEntries.Skip(from).Where(entry => entry.Message.StartsWith(prefix, StringComparison.Ordinal))
            .Select(entry => entry.Message[prefix.Length..]).Where(name => WorldCodes.Any(code => code.ToString() == name))];

    /// <summary>
    /// Walks the stream record by record. The length at the head doesn't count its own two bytes,
    /// hence the step of 2 plus length: a record starting 09 00 takes eleven bytes. The code is at
    /// offset 2 and the stamp at offsets 3 to 6.
    /// </summary>
    private static List<(MatchEventCode Code, int Stamp)> Records(List<byte> stream)
    {
        var records = new List<(MatchEventCode, int)>();
        for (var p = 0; p < stream.Count; p += 2 + (short)(stream[p] | stream[p + 1] << 8))
        {
            records.Add(((MatchEventCode)stream[p + 2], BitConverter.ToInt32([stream[p + 3], stream[p + 4], stream[p + 5], stream[p + 6]])));
        }

        return records;
    }

    [Fact]
    public async Task A_daily_league_match_saves_one_replay_that_plays_the_same_world_events_to_the_live_score_and_a_practice_match_saves_none()
    {
        // The harness is declared after the host and is therefore disposed first, while the server
        // is still running.
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero, MatchSeconds));
        harness.ReachMainMenu();
        var gameServer = harness.Conductor.SceneObject.GetComponent<GameServerService>()!;
        gameServer.gameServerPort = host.Port;
        // Without this switch the live events aren't logged and Applied would have nothing to
        // compare.
        gameServer.logProcessEvent = true;
        var summaries = 0;
        void OnSummary() => summaries++;
        GameEvent.MatchSummary.Subscribe(OnSummary);
        try
        {
            var liveFrom = harness.LogEntries.Count;
            InGameService.RequestMatch(GameMode.DailyLeague);
            // The server runs in real time, so this waits on the wall clock, both for the summary
            // and for the game to have stopped.
            WallClock.RunUntil(harness, () => summaries == 1 && !InGameService.GameStarted, "the end and the summary of the daily-league match");
            var live = Applied(harness, LivePrefix, liveFrom);
            // Copied now because the match model is shared and the replay plays on it too.
            var liveScore = (InGameService.MatchModel.player1.matchPlayer!.Score, InGameService.MatchModel.player2.matchPlayer!.Score);
            SceneService.IngameUI!.GetComponent<InGameController>()!.CloseGame();
            harness.TapThroughRewards();
            harness.StepUntil(() => harness.State == "MainMenu", "the main menu after the match");

            var replay = Assert.Single(FileManager.LoadPlainObject<List<Grimhurl.Client.Frame.Models.MatchReplay>>(PlayerDataService.matchReplaysFileName)).match;
            var records = Records(replay.EventData);
            Assert.Equal((MatchEventCode.ServerTimeAnswer, 0), records[0]);
            // The nine bytes are the code, the four-byte stamp and a single four-byte time.
            Assert.Equal(9, replay.EventData[0]);
            Assert.Single(records, record => record.Code == MatchEventCode.ServerTimeAnswer);
            // The stamps must already be in ascending order, as the feeder holds back everything
            // behind an event that isn't due yet.
            Assert.Equal(records.Select(r => r.Stamp).Order(), records.Select(r => r.Stamp));
            Assert.Contains(records, record => record.Code == MatchEventCode.UseCardResponse);
            Assert.Contains(records, record => record.Code == MatchEventCode.EndGame);
            // Makes sure the live list isn't empty, so that its later comparison with the replay
            // has something to prove.
            Assert.Contains(MatchEventCode.SpawnUnit.ToString(), live);
            Assert.Equal((liveScore.Item1, liveScore.Item2), (replay.Players[0].Score, replay.Players[1].Score));

            // The replay, on a match clock that moves 100 ms a frame.
            var time = new ManualTimeProvider();
            // The clock is swapped before the replay starts, so that replay time passes only
            // through Advance.
            GameServerService.TimeProvider = time;
            harness.Conductor.SceneObject.GetComponent<MatchReplayService>()!.writeLog = true;
            var replayFrom = harness.LogEntries.Count;
            var ended = 0;
            void OnEnd() => ended++;
            GameEvent.EndGame.Subscribe(OnEnd);
            try
            {
                Assert.True(InGameService.StartMatchReplay(replay));
                harness.StepUntil(() => harness.State == "Ingame" && InGameService.ArenaReady, "the replay's arena");
                harness.Step();
                var screen = SceneService.IngameUI!;
                Assert.Equal("WatchIngame_UI", screen.Name);
                string Text(string name) => Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen, name, false)!.GetComponent<Grimhurl.Engine.Ui.Label>()!.Text;
                Assert.Equal("Replay", Text("Info"));
                Assert.Equal("0:08", Text("TimeLeft"));
                // At most 400 frames of 100 ms, which is 40 seconds for a match of eight. If the
                // end never comes, the loop gives up and the check on ended fails.
                for (var i = 0; i < 400 && ended == 0; i++)
                {
                    time.Advance(TimeSpan.FromMilliseconds(100));
                    harness.Step();
                }

                Assert.Equal(1, ended);
                harness.Step();
                Assert.Equal("0:00", Text("TimeLeft"));
                Assert.Equal((liveScore.Item1.ToString(System.Globalization.CultureInfo.InvariantCulture), liveScore.Item2.ToString(System.Globalization.CultureInfo.InvariantCulture)), (Text("Player1Score"), Text("Player2Score")));
                Assert.False(MatchReplayService.Replaying);
                // Same events in the same order; the times at which they were applied aren't
                // compared.
                Assert.Equal(live, Applied(harness, ReplayPrefix, replayFrom));
                Assert.Equal(liveScore, (InGameService.MatchModel.player1.matchPlayer!.Score, InGameService.MatchModel.player2.matchPlayer!.Score));
                Assert.DoesNotContain(harness.LogEntries.Skip(replayFrom), entry => entry.Level == LogLevel.Error);

                SceneService.IngameUI!.GetComponent<InGameController>()!.CloseGame();
                harness.StepUntil(() => harness.State == "MainMenu", "the main menu after the replay");
            }
            finally
            {
                // The handler has to come off the static event, and the system clock has to return
                // before the practice match, which again runs in real time.
                GameEvent.EndGame.Unsubscribe(OnEnd);
                GameServerService.TimeProvider = TimeProvider.System;
            }

            // Waiting for the second summary ensures that the practice match is over before the
            // file is checked for a still single replay.
            InGameService.RequestMatch(GameMode.Practise);
            WallClock.RunUntil(harness, () => summaries == 2, "the summary of the practice match");
            Assert.Single(FileManager.LoadPlainObject<List<Grimhurl.Client.Frame.Models.MatchReplay>>(PlayerDataService.matchReplaysFileName));
        }
        finally
        {
            GameEvent.MatchSummary.Unsubscribe(OnSummary);
        }
    }
}
