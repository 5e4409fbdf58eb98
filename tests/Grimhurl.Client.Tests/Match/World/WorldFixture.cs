/*
 * Sets up the static match services for headless world tests and turns hand-written payloads into
 * processed inbound events. The constructor builds the pools, initialises the registries, resets
 * the models and installs an arena. A test then describes a unit with Unit and passes it to Spawn,
 * which serialises it through Process, Create and Bytes and reads the resulting object back from
 * the unit registry. The registries and models are static state, so Dispose puts them back before
 * it releases the pools.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Tests.Match.Pools;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>
/// The pools over the authored units content, empty registries, an arena object and a fresh match and ball model;
/// events are built from their payload through the inbound table and processed at once.
/// </summary>
public sealed class WorldFixture : IDisposable
{
    public WorldFixture()
    {
        // Must come first, because the arena below is created in this fixture's scene.
        Pools = new PoolFixture();
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        NetworkProjectileService.Init();
        SyncTransformBatchService.Init();
        ResetModels();
        Arena = Pools.Scene.CreateObject("Arena");
        ArenaService.CurrentArenaGO = Arena;
        ObjectPoolService.InitService();
    }

    public PoolFixture Pools { get; }

    public SceneObject Arena { get; }

    public IEnumerable<LogEntry> Problems => Pools.Problems;

    public static byte[] Bytes(Action<Serializer> write)
    {
        var writer = new Serializer(64);
        write(writer);
        // Copies the written part, since the container can be longer than what was written: 6
        // bytes put into the 64-byte buffer give an array of 6.
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }

    /// <summary>The event of a code over its payload (a timed event's stamp first), processed now; returns it.</summary>
    public static NetworkInboundEventObject Process(MatchEventCode code, Action<Serializer> payload)
    {
        var inbound = Create(code, payload);
        inbound.ProcessEvent();
        return inbound;
    }

    public static NetworkInboundEventObject Create(MatchEventCode code, Action<Serializer> payload)
    {
        // The assertion sits in the factory, so a code the table cannot build fails the test here
        // and the result below is not null.
        Assert.True(InboundEventTable.TryCreate((byte)code, new Serializer(Bytes(payload)), out var inbound));
        return inbound!;
    }

    public static MatchUnit Unit(string name, short index, TeamId team, float x = 0f, float z = 0f)
    {
        // Needs the static data loaded, and throws when no entry has the name. Inside the lambda z
        // is a data entry and hides the coordinate parameter.
        var zombie = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData!.ZombieDataInfo!.First(z => z.UnitName == name);
        return new MatchUnit
        {
            Index = index, Name = name, Team = team, Type = zombie.UnitType, Position = zombie.UnitPosition, Size = zombie.UnitSize,
            Speed = zombie.MovementSpeed, Level = 3, MaxHp = 160, Hp = 90, X = x, Z = z, State = UnitState.Acting, Variant = 2,
        };
    }

    public static UnitRecordShape ShapeOf(MatchUnit unit) => unit.IsKeeper ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit;

    /// <summary>A SpawnUnit of the unit as the loopback peer writes it, processed at stamp 100.</summary>
    public static SceneObject Spawn(MatchUnit unit)
    {
        Process(MatchEventCode.SpawnUnit, w =>
        {
            // The stamp goes before the record, because a timed event is read stamp first.
            w.Put(100);
            MatchRecordWriter.WriteUnit(w, unit, MatchSyncStatus.Spawn, ShapeOf(unit), 0, []);
        });
        return NetworkUnitService.GetNetworkUnitByIndex(unit.Index)!;
    }

    public void Dispose()
    {
        // The arena references are cleared along with the registries, so a later test does not
        // find objects of this scene through them.
        ArenaService.CurrentArenaGO = null;
        ArenaService.BallHolder = null;
        ArenaService.ThrowRange = null;
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        NetworkProjectileService.Init();
        SyncTransformBatchService.Init();
        ResetModels();
        Pools.Dispose();
    }

    private static void ResetModels()
    {
        // The model object is kept and its fields are overwritten, so references to it stay valid;
        // both players are new, 42 on team One and 43 on team Two.
        var model = InGameService.MatchModel;
        model.ingameMode = IngameMode.Player;
        model.matchLength = 0f;
        model.league = 0;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = 42, TeamId = TeamId.One });
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = 43, TeamId = TeamId.Two });
        model.cardAction = new CardAction();
        var ball = InGameService.BallModel;
        ball.networkIndex = 0;
        ball.ballObject = null;
        ball.ballholderId = 0;
        ball.status = BallStatus.Inactive;
    }
}
