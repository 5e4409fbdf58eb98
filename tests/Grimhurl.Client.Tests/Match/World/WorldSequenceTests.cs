/*
 * Plays a match script from the loopback server to the client and checks the scene objects that
 * result. Timed and Batch build the scripted events, RunScript sends them, and FrameUntil advances
 * the client until their effect shows. The single test runs in stages that depend on each other:
 * spawn and move, target and turn, hit points to zero, destroy. The same runner object is followed
 * through all of them, so a stage cannot be moved or dropped alone.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>A scripted world sequence from the loopback Game Server over its real socket, applied headless.</summary>
public sealed class WorldSequenceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a test class instance per test and disposes it after the method, so the
    /// harness inside the method goes before this world.
    /// </summary>
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The payload holds no stamp, unlike the one WorldFixture.Spawn writes by hand; StampOffset is
    /// set on the event instead.
    /// </summary>
    private static ScriptedMatchEvent Timed(MatchEventCode code, Action<Vellomark.Serialization.Serializer> payload) =>
        new((byte)code, WorldFixture.Bytes(payload)) { StampOffset = 0 };

    /// <summary>
    /// Four shorts: unit index 5, the mask of the fields that follow, X as 0, and Z in steps of
    /// 1/200. Z -9.5 is sent as -1900. A short ends at 32767, so Z has to stay within about 163.
    /// </summary>
    private static ScriptedMatchEvent Batch(float z) => Timed(MatchEventCode.SyncTransformBatch, w =>
        w.PutArray([5, SyncTransformData.PositionX | SyncTransformData.PositionZ, 0, (short)(z * 200)]));

    [Fact]
    public void Ball_runner_and_keeper_appear_the_runner_turns_to_its_target_leaves_play_and_goes_back_to_its_pool()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();
        var server = harness.Server!;
        // Puts the client's idea of server time 600,000 ahead of the loopback's own clock before
        // the first event is sent.
        GameServerService.ServerTimestamp = server.ServerTimestamp + 600_000;
        var runner = WorldFixture.Unit("Sprinter", 5, TeamId.One, x: 0f, z: -10f);
        var keeper = WorldFixture.Unit("Keeper", 6, TeamId.Two, x: 8f, z: -10f);
        var ball = new MatchBall { Status = BallStatus.OnTheGround };

        // The result is discarded; the wait that follows is what shows that the events arrived and
        // were applied.
        _ = server.RunScript(
        [
            Timed(MatchEventCode.SpawnObject, w => MatchRecordWriter.WriteBallObject(w, ball, MatchSyncStatus.Spawn)),
            Timed(MatchEventCode.BallStatus, w => MatchRecordWriter.WriteBall(w, ball, 0)),
            Timed(MatchEventCode.SpawnUnit, w => MatchRecordWriter.WriteUnit(w, runner, MatchSyncStatus.Spawn, UnitRecordShape.FieldUnit, 0, [])),
            Timed(MatchEventCode.SpawnUnit, w => MatchRecordWriter.WriteUnit(w, keeper, MatchSyncStatus.Spawn, UnitRecordShape.Goalkeeper, 0, [])),
            Batch(-10f),
            Batch(-9.5f),
            Batch(-9f),
        ]);
        // An empty buffer alone would also hold before a batch has arrived, so BatchesSeen asks
        // for three received positions as well. The count of 3 is ball, runner and keeper, as the
        // ball sits in the same registry.
        harness.FrameUntil(() => SyncTransformBatchService.BufferedCount(5) == 0 && NetworkUnitService.NetworkUnitList.Count == 3 && BatchesSeen(3), "the spawns and batches");

        var ballObject = NetworkUnitService.GetNetworkUnitByIndex(MatchBall.NetworkIndex)!;
        Assert.Equal("Ball", ballObject.Name);
        Assert.Same(ballObject, InGameService.BallModel.ballObject);
        Assert.Equal(BallStatus.OnTheGround, InGameService.BallModel.status);
        var runnerObject = NetworkUnitService.GetNetworkUnitByIndex(5)!;
        var keeperObject = NetworkUnitService.GetNetworkUnitByIndex(6)!;
        foreach (var (unit, team, type) in new[] { (runnerObject, TeamId.One, UnitType.Runner), (keeperObject, TeamId.Two, UnitType.Goalkeeper) })
        {
            Assert.Equal(team, unit.GetComponent<UnitTeamController>()!.TeamID);
            Assert.Equal(type, unit.GetComponent<UnitTypeController>()!.unitType);
            Assert.Equal(160, unit.GetComponent<ClientUnitAttributesController>()!.HP);
            Assert.Equal("Arrive", unit.Find("Visual/Model")!.GetComponent<Animator>()!.GetCurrentState(0).Name);
        }

        // The last batch carried -1800, which divided by 200 gives -9.
        Assert.Equal(new Vector3(0f, 0f, -9f), runnerObject.GetComponent<ClientUnitTransformSyncController>()!.LastReceivedPosition);

        _ = server.RunScript(
        [
            Timed(MatchEventCode.ActionState, w =>
            {
                w.Put((short)5);
                w.Put(true);
            }),
            Timed(MatchEventCode.SetTarget, w =>
            {
                w.Put((short)5);
                w.Put((short)6);
            }),
        ]);
        harness.FrameUntil(() => runnerObject.GetComponent<ClientUnitTargetingController>()!.enemyOnTarget == keeperObject, "the target");
        // Puts the runner level with the keeper at X 8, Z -10, so the direction to turn to is
        // straight along X. The starting angle is measured after this move.
        runnerObject.Position = new Vector3(0f, 0f, -10f);
        var before = Angle(runnerObject, keeperObject);
        for (var i = 0; i < 10; i++)
        {
            world.Pools.Frame();
        }

        // Asks for more than 10 degrees gained in ten frames, not for a finished turn, so the
        // exact turning speed does not matter.
        Assert.True(Angle(runnerObject, keeperObject) < before - 10f, $"turned from {before} to {Angle(runnerObject, keeperObject)}");

        _ = server.RunScript(
        [
            Timed(MatchEventCode.SyncHP, w =>
            {
                w.Put((short)5);
                w.Put(0);
            }),
        ]);
        var attributes = runnerObject.GetComponent<ClientUnitAttributesController>()!;
        harness.FrameUntil(() => attributes.unitOutGame, "hit points 0");
        Assert.Equal(0, attributes.HP);

        _ = server.RunScript([Timed(MatchEventCode.DestroyUnit, w => w.Put((short)5))]);
        harness.FrameUntil(() => NetworkUnitService.GetNetworkUnitByIndex(5) is null, "the destroy");
        // The registry has dropped the runner, but the reference taken earlier still points to the
        // object, which lets the test find it idle in its pool.
        Assert.True(Pools.PoolFixture.IsIdle(UnitPoolService.Pools.Find("Sprinter")!, runnerObject));
        Assert.Same(keeperObject, NetworkUnitService.GetNetworkUnitByIndex(6));
        Assert.True(GameServerService.Client.IsRunning);
    }

    /// <summary>
    /// False while unit 5 is not registered yet or has no sync component, so it can be polled from
    /// the first frame.
    /// </summary>
    private static bool BatchesSeen(int count) =>
        NetworkUnitService.GetNetworkUnitByIndex(5)?.GetComponent<ClientUnitTransformSyncController>() is { } sync
        && sync.unitPositionSync.unitPositionData.Count >= count;

    /// <summary>
    /// Angle in degrees from 0 to 180 on the ground plane, with height removed from both vectors.
    /// Forward (0, 0, 1) and a target 8 along X give a dot product of 0 and so 90.
    /// </summary>
    private static float Angle(Grimhurl.Engine.Scenes.SceneObject unit, Grimhurl.Engine.Scenes.SceneObject target)
    {
        var to = target.Position - unit.Position;
        to.Y = 0f;
        var forward = unit.Forward;
        forward.Y = 0f;
        // Rounding can push the dot product just past 1, where Acos returns NaN; the clamp
        // prevents that.
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(to)), -1f, 1f)) * 180f / MathF.PI;
    }
}
