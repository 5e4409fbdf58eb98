/*
 * Times how the client decodes world events from raw bytes and applies them to a match that is
 * already populated. Setup writes one SyncGame and one SpawnUnit payload, then runs both benchmark
 * methods once, so that the measured calls find the units registered and an idle unit in the pool.
 * Each call wraps its payload in a new reader, has InboundEventTable build the event and processes
 * it. The registries, the pools and the clock are static, so Setup must finish first and Cleanup
 * clears the registries before closing the scene.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Benchmarks.Pools;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// Applying a SyncGame of the ball and 40 units (each with two animation states and one effect) to a match that
/// holds them, decoded from its bytes in one frame; and one SpawnUnit decoded and applied while its pool holds an
/// idle unit (the unit then goes back, so every spawn takes the same pooled unit).
/// </summary>
[MemoryDiagnoser]
public class WorldReplicationBenchmark
{
    public const int Units = 40;
    /// <summary>
    /// The units take these names in turn, so 8 of the 40 are keepers. WriteUnit compares with
    /// "Keeper" and writes one more value for it.
    /// </summary>
    private static readonly string[] Names = ["Sprinter", "Grabber", "Brute", "Stinker", "Keeper"];

    private PoolScene scene = null!;
    private byte[] syncGame = null!;
    private byte[] spawnUnit = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Supplies the "Boost" effect that WriteUnit names for each synced unit; the name there
        // and the path here must stay alike.
        scene = new PoolScene(extraFiles: new Dictionary<string, string>
        {
            ["effects/Effects/Boost/Boost.json"] = """{ "name": "Boost", "components": [ { "kind": "ClientEffectController" } ] }""",
        });
        GameServerService.TimeProvider = new FrozenTimeProvider();
        // Equal to the 1000 that both payloads carry after their event code, and the clock is
        // frozen, so no time passes between runs.
        GameServerService.ServerTimestamp = 1000;
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        SyncTransformBatchService.Init();
        ArenaService.CurrentArenaGO = scene.Loop.Scene.CreateObject("Arena");
        ObjectPoolService.InitService();
        var model = InGameService.MatchModel;
        model.player1 = new(new MatchPlayerData { PlayerId = 1, TeamId = TeamId.One });
        model.player2 = new(new MatchPlayerData { PlayerId = 2, TeamId = TeamId.Two });
        syncGame = Bytes(WriteSyncGame);
        spawnUnit = Bytes(w =>
        {
            w.Put((byte)MatchEventCode.SpawnUnit);
            w.Put(1000);
            WriteUnit(w, 900, "Sprinter", MatchSyncStatus.Spawn);
        });
        // The first SyncGame creates the units, so later ones update what is there. The first
        // spawn leaves its unit in the pool for the next.
        ApplySyncGame();
        ApplySpawn();
        // Expects the ball plus 40 units, 41 things, and one effect per unit. Unit 900 is not
        // among them because ApplySpawn has unregistered it. Without this check, a payload that no
        // longer fits its reader could be timed unnoticed.
        if (NetworkUnitService.NetworkUnitList.Count != Units + 1 || NetworkEffectService.Count != Units)
        {
            throw new InvalidOperationException($"The first SyncGame left {NetworkUnitService.NetworkUnitList.Count} things and {NetworkEffectService.Count} effects");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        ArenaService.CurrentArenaGO = null;
        scene.Close();
    }

    [Benchmark(Description = "SyncGame: ball and 40 units, 2 states and 1 effect each, onto a match holding them")]
    public int ApplySyncGame()
    {
        Create(syncGame).ProcessEvent();
        return NetworkUnitService.NetworkUnitList.Count;
    }

    /// <summary>
    /// Index 900 lies outside the ball's 1 and the synced units' 10 to 49, so the spawn meets no
    /// existing unit. The unit is unregistered and pooled at once, which restores the starting
    /// state for the next call; that work is part of the measured time.
    /// </summary>
    [Benchmark(Description = "SpawnUnit decoded and applied from a pool holding the unit (and the unit returned)")]
    public SceneObject ApplySpawn()
    {
        Create(spawnUnit).ProcessEvent();
        var unit = NetworkUnitService.GetNetworkUnitByIndex(900)!;
        NetworkUnitService.UnRegisterNetworkUnitByIndex(900);
        UnitPoolService.PutIntoPool(unit);
        return unit;
    }

    /// <summary>
    /// Byte 0 selects the event class and the reader covers the rest. A new reader per call starts
    /// at the first data byte, and its allocation counts towards the result.
    /// </summary>
    private static NetworkInboundEventObject Create(byte[] payload)
    {
        return InboundEventTable.TryCreate(payload[0], new Serializer(payload, 1, payload.Length - 1), out var inbound)
            ? inbound!
            : throw new InvalidOperationException("No inbound class for code " + payload[0]);
    }

    private static byte[] Bytes(Action<Serializer> write)
    {
        var writer = new Serializer(256);
        write(writer);
        // The writer's buffer can be longer than what was written, so only the bytes up to
        // Position are copied. The 256 is just a starting size, which the SyncGame outgrows.
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>
    /// The values must go out in the order and width in which the event reads them. The casts
    /// select the Put overload, so dropping one changes the layout of all that follows.
    /// </summary>
    private static void WriteSyncGame(Serializer w)
    {
        w.Put((byte)MatchEventCode.SyncGame);
        w.Put(1000);
        w.Put(true);
        w.Put((short)1);
        w.Put((byte)MatchSyncStatus.Sync);
        w.Put("Ball");
        w.PutArray([0f, 0.5f, 0f]);
        w.PutArray([0f, 0f, 0f]);
        Floats(w, 1f, 1f, 1f, 0f, 0f, 0f);
        w.Put(false);
        w.Put((short)1);
        w.Put((int)BallStatus.OnTheGround);
        w.Put((int)TeamId.Neutral);
        w.Put((short)0);
        w.Put((short)0);
        // This count must equal the number of units the loop writes, or the reader would take unit
        // bytes for the fields that follow.
        w.Put((short)Units);
        for (var i = 0; i < Units; i++)
        {
            WriteUnit(w, (short)(10 + i), Names[i % Names.Length], MatchSyncStatus.Sync);
        }

        w.Put((short)0);
        w.Put(0);
        w.Put(0);
        // One section per player, with the ids Setup gave the two models. The deck ids run "00" to
        // "04" and then "00" to "02".
        foreach (var id in new[] { 1, 2 })
        {
            w.Put(id);
            w.Put((byte)1);
            w.Put(true);
            w.Put(5f);
            w.SerializeData(Enumerable.Range(0, 8).Select(i => new DeckItem { Id = "0" + (i % 5) }).ToList());
        }
    }

    /// <summary>
    /// Writes one unit in one of two layouts: Sync adds fields in the middle and a tail of states
    /// and effects, while Spawn ends early. Side and place derive from the index: 10 is even, so it
    /// is on team One with rotation 0, at x = 10 % 7 = 3 and z = 10 % 11 = 10.
    /// </summary>
    private static void WriteUnit(Serializer w, short index, string name, MatchSyncStatus status)
    {
        var sync = status == MatchSyncStatus.Sync;
        var team = index % 2 == 0 ? TeamId.One : TeamId.Two;
        var keeper = name == "Keeper";
        w.Put(index);
        w.Put((byte)status);
        w.Put(name);
        w.Put(1);
        w.PutArray([index % 7, 0f, index % 11]);
        w.PutArray([0f, team == TeamId.One ? 0f : 180f, 0f]);
        w.Put(string.Empty);
        w.Put((int)team);
        w.Put((int)(keeper ? UnitType.Goalkeeper : UnitType.Runner));
        w.Put((byte)UnitPosition.Runner);
        w.Put((byte)UnitSize.Small);
        Floats(w, 1f, 1f, 1f, 0f, 0f, 0f);
        w.Put(false);
        Floats(w, 4.5f, 360f, 720f, 10f);
        if (sync)
        {
            w.Put(false);
        }

        w.Put((byte)2);
        w.Put(140);
        if (sync)
        {
            w.Put(120);
            w.Put(0);
        }

        if (keeper)
        {
            w.Put(0.5f);
        }

        if (!sync)
        {
            return;
        }

        // The tail starts with a count of two animation states, each a name and a float, followed
        // by a count of one effect.
        w.Put(2);
        w.Put("Move");
        w.Put(0f);
        w.Put("Attack");
        w.Put(0.3f);
        w.Put(1);
        // Both indexes are the unit's own, so the effects of different units never share one and
        // Setup can count 40.
        w.Put(index);
        w.Put(index);
        w.Put((int)team);
        w.Put("Boost");
        w.Put(4f);
        w.Put(638_000_000_000_000_000L);
        Floats(w, 1.5f, 3f, 0.5f, 1.5f, 0.25f, 10f);
        w.Put("BoostTrigger");
    }

    private static void Floats(Serializer w, params float[] values)
    {
        foreach (var value in values)
        {
            w.Put(value);
        }
    }
}
