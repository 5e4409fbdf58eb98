using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// The recorder's cost per received event of a recorded match: a juice sync (8 data bytes), a unit spawn
/// (110 data bytes) and a transform batch of four entries (appended to the transform stream). The kept events
/// are dropped every 4,096 calls, so the list stays the size of a match.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmark
{
    private Serializer juice = null!;
    private Serializer spawn = null!;
    private Serializer batch = null!;
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        var model = InGameService.MatchModel;
        (model.ingameMode, model.gameMode) = (IngameMode.Player, GameMode.DailyLeague);
        model.player1 = new PlayerController(new MatchPlayerData());
        GameServerService.ServerTimestampSet = true;
        InGameService.StartRecording();
        juice = new Serializer([.. BitConverter.GetBytes(4750), .. new byte[8]]);
        spawn = new Serializer([.. BitConverter.GetBytes(5550), .. new byte[110]]);
        batch = new Serializer([.. BitConverter.GetBytes(5600), 16, 0, .. new byte[32]]);
    }

    [Benchmark(Description = "SyncJuice, 8 data bytes")]
    public void RecordJuice() => Record(MatchEventCode.SyncJuice, juice);

    [Benchmark(Description = "SpawnUnit, 110 data bytes")]
    public void RecordSpawn() => Record(MatchEventCode.SpawnUnit, spawn);

    [Benchmark(Description = "SyncTransformBatch of 16 values")]
    public void RecordBatch() => Record(MatchEventCode.SyncTransformBatch, batch);

    private void Record(MatchEventCode code, Serializer content)
    {
        if (++calls == 4096)
        {
            calls = 0;
            InGameService.StartRecording();
        }

        InGameService.Record(code, content);
    }
}
