/*
 * Plays a 180 s match between two simulated sides to its end, then uses the captured messages to
 * time first the recorder and then the replay feeder. Run drives the steps in order: Record turns
 * the messages into one RecordedMatch, and Replay plays that same record twice, so the first run
 * also carries the cost of code not yet compiled. The client services hold static state, so Replay
 * resets pools, registries, clock and scores before each run. The results go to the console.
 */
using System.Diagnostics;
using Grimhurl.Benchmarks.Pools;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Client.Match.Sync;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// A timing program: a 180 s loopback match of two simulated sides recorded as the client records it (the cost
/// per received event), then replayed headless at 60 frames a second on a stepped match clock: the feeder's time
/// per frame (median and worst) and the bytes allocated per frame.
/// </summary>
internal static class ReplayTiming
{
    public const string Option = "--replay-timing";

    public static void Run()
    {
        var scene = new PoolScene();
        var tables = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData!;
        var output = new CapturingOutput();
        var simulation = new MatchSimulation(
            "Replay", Side(tables, 1), Side(tables, 2), GameMode.DailyLeague, 1,
            new MatchSettings { MatchLength = 180f, Seed = 7, FirstSimulated = true, SecondSimulated = true }, tables, output);
        simulation.Connected(1, Vellomark.Grimhurl.Common.Match.ConnectionData.ForWatch(9, "Replay"));
        simulation.Receive(1, (byte)MatchEventCode.ServerTimeRequest, BitConverter.GetBytes(0), 0);
        while (simulation.Phase != MatchPhase.Ended)
        {
            simulation.Tick();
        }

        var model = InGameService.MatchModel;
        // The player ids are read back from the simulated sides, so the client's model and the
        // match agree on who is who. These two data objects also go into the record and hold the
        // score that Replay prints.
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = simulation.Sides[0].Player.PlayerId, TeamId = TeamId.One });
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = simulation.Sides[1].Player.PlayerId, TeamId = TeamId.Two });
        var record = Record(output.Messages, model);
        Replay(record, model, scene, "first replay of the process");
        Replay(record, model, scene, "second replay");
        scene.Close();
    }

    private static RecordedMatch Record(List<byte[]> messages, MatchModel model)
    {
        (model.ingameMode, model.gameMode) = (IngameMode.Player, GameMode.DailyLeague);
        GameServerService.ServerTimestampSet = false;
        // Readers and codes are built ahead of the timed loop to keep their cost out of the
        // figures. Byte 0 of a message is its event code, so each reader starts at byte 1. All 40
        // passes share the same readers.
        var readers = messages.Select(message => new Serializer(message, 1, message.Length - 1)).ToArray();
        var codes = messages.Select(message => (MatchEventCode)message[0]).ToArray();

        // Passes until the code is fully compiled; the last is reported.
        long bytes = 0;
        var elapsed = TimeSpan.Zero;
        for (var pass = 0; pass < 40; pass++)
        {
            // Drops the events of the previous pass, so the record left after the loop holds the
            // match once and not 40 times. It runs before the byte counter and the clock are read,
            // which keeps its own cost out of both.
            InGameService.StartRecording();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < readers.Length; i++)
            {
                InGameService.Record(codes[i], readers[i]);
            }

            // Both results are overwritten on each pass, so only the last one survives. The time
            // is taken before the allocation counter is read again.
            elapsed = clock.Elapsed;
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var kept = InGameService.MatchEvents;
        var data = kept.Sum(e => (long)e.data.Length);
        var record = InGameService.RecordedMatch!;
        Console.WriteLine($"recording: {readers.Length} events received ({kept.Count} kept, {record.TransformSyncData.Count} transform bytes) in {elapsed.TotalMilliseconds * 1000 / readers.Length:F3} µs per event; "
            + $"{bytes} bytes allocated, of which {data} data bytes in {kept.Count} copies; the rest is the event list's and transform list's growth");
        record.Players = [model.player1.matchPlayer!, model.player2.matchPlayer!];
        record.MatchLength = 180f;
        // OrderBy is a stable sort: events with the same server timestamp stay in the order they
        // were received.
        record.EventData = InGameService.ConvertMatchEvents([.. kept.OrderBy(e => e.serverTimestamp)]);
        return record;
    }

    private static void Replay(RecordedMatch record, MatchModel model, PoolScene scene, string what)
    {
        // The pools are reset before the services are set up again below, so that nothing pooled
        // by the first replay is carried into the second.
        UnitPoolService.ResetPooledUnits();
        ObjectPoolService.ResetPooledObjects();
        // A new clock for each replay starts at the same timestamp, one hour, so both runs step
        // through identical times.
        var time = new SteppedTimeProvider();
        GameServerService.TimeProvider = time;
        GameServerService.ServerTimestampSet = false;
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        NetworkProjectileService.Init();
        SyncTransformBatchService.Init();
        ArenaService.CurrentArenaGO = scene.Loop.Scene.CreateObject("Arena");
        ObjectPoolService.InitService();
        UnitPoolService.InitPool();
        // The record and the model share these player objects, so a score left by an earlier
        // replay would otherwise still be there when this one starts.
        model.player1.matchPlayer!.Score = 0;
        model.player2.matchPlayer!.Score = 0;
        (model.ingameMode, model.gameMode) = (IngameMode.Replay, GameMode.NotSet);
        var ended = false;
        // Tells a replay that raised EndGame from one that merely ran into the frame limit below.
        void OnEnd() => ended = true;
        Grimhurl.Client.Frame.GameEvent.EndGame.Subscribe(OnEnd);
        Grimhurl.Client.Frame.GameEvent.EndGame.Subscribe(MatchReplayService.EndGame);
        var times = new List<double>(60 * 200);
        var allocations = new List<long>(60 * 200);
        MatchReplayService.LoadReplay(record);
        MatchReplayService.StartReplay();
        var frame = 0;
        // The limit of 60 * 200 = 12,000 frames is about 200 s of match clock, 20 s more than the
        // match, so a replay that never stops cannot hang the program.
        while (MatchReplayService.Replaying && frame < 60 * 200)
        {
            frame++;
            // The clock moves before Feed, so the feeder sees the time of the new frame. The
            // integer division gives 10,000,000 / 60 = 166,666 ticks, just under 16.67 ms.
            time.Advance(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60));
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            MatchReplayService.Feed();
            var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The samples are stored after both readings, and the lists are sized for the frame
            // limit, so keeping them adds nothing to the measured bytes.
            times.Add(elapsed);
            allocations.Add(allocated);
            // The rest of the scene's frame runs outside the measured span; the figures cover the
            // feeder alone.
            scene.Loop.RunFrame(1.0 / 60);
        }

        // Both handlers come off again, or the second replay would run them twice.
        Grimhurl.Client.Frame.GameEvent.EndGame.Unsubscribe(OnEnd);
        Grimhurl.Client.Frame.GameEvent.EndGame.Unsubscribe(MatchReplayService.EndGame);
        // These queries run only when string.Join reads them, and they look up times by frame
        // index. They must therefore be printed before times is sorted in place.
        var heaviest = allocations.Select((bytes, index) => (bytes, index)).OrderByDescending(f => f.bytes).Take(3)
            .Select(f => $"frame {f.index + 1}: {f.bytes} B, {times[f.index] * 1000:F1} µs");
        var slowest = times.Select((ms, index) => (ms, index)).OrderByDescending(f => f.ms).Take(3).Select(f => $"frame {f.index + 1}: {f.ms * 1000:F1} µs");
        Console.WriteLine($"{what}: heaviest {string.Join("; ", heaviest)}; slowest {string.Join("; ", slowest)}");
        // Once sorted, a position in the list is a rank: with 10,800 frames the median is at index
        // 5,400, the 99th percentile at 10,692 and the worst at the end. At least one frame is
        // needed, as an empty list has no such index.
        times.Sort();
        var sortedAllocations = allocations.Order().ToList();
        Console.WriteLine($"{what}: {frame} frames, ended by its EndGame: {ended}, final score {model.player1.matchPlayer!.Score}:{model.player2.matchPlayer!.Score}; "
            + $"feeder per frame median {times[times.Count / 2] * 1000:F1} µs, 99th percentile {times[(int)(times.Count * 0.99)] * 1000:F1} µs, worst {times[^1] * 1000:F1} µs; "
            + $"allocated per frame median {sortedAllocations[sortedAllocations.Count / 2]} B, worst {sortedAllocations[^1]} B, {allocations.Sum() / (double)frame:F0} B on average");
    }

    private static MatchPlayerData Side(StaticData tables, int id)
    {
        // The eight cards cycle through the field units: with five of them the deck takes 0 to 4,
        // then 0 to 2 again. At least one field unit must exist, since the remainder by a count of
        // zero throws.
        var field = tables.ZombieDataInfo!.FindAll(z => z.UnitType != UnitType.Goalkeeper);
        var deck = Enumerable.Range(0, 8).Select(i => new DeckItem { Id = field[i % field.Count].ZombieId, Level = 1, AppliedAccessory = string.Empty }).ToList();
        return new MatchPlayerData
        {
            PlayerId = -id, MatchPlayerId = id, PlayerName = "Side" + id,
            GoalKeeper = new DeckItem { Id = StaticDataFixture.GoalkeeperId, Level = 1 },
            Deck = deck, RandomizedCardIds = [.. deck.Select(c => c.Id!)],
        };
    }
}
