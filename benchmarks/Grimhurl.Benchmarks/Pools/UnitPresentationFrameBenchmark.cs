/*
 * Measures the cost of one simulated frame over a populated match scene. Setup builds the scene,
 * sets the service clock and camera, fills the scene with pooled units and runs 120 frames, so the
 * measured calls begin after warm-up. Frame then advances that same scene and periodically adds
 * damage to the collected controllers. The camera is static state, so Cleanup clears it before
 * closing the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Pools;

/// <summary>
/// One headless frame of 40 pooled units of both sides, in steady state: every unit walking and turning (half toward
/// a target), its walk speed from its interpolated position, its status bar facing the camera, and a damage hit
/// every half second. Goal: well under 0.5 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class UnitPresentationFrameBenchmark
{
    public const int Units = 40;

    private readonly List<ClientDamageController> damages = [];
    private PoolScene scene = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PoolScene();
        GameServerService.TimeProvider = new Match.FrozenTimeProvider();
        // 1050 lies midway between the two position timestamps given to each unit below, 1000 and
        // 1100.
        GameServerService.ServerTimestamp = 1050;
        var camera = scene.Loop.Scene.CreateObject("ArenaCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 20f, -30f);
        camera.LookAt(Vector3.Zero);
        ArenaService.Camera = camera.AddComponent<Camera>();
        string[] ids = [StaticDataFixture.GoalkeeperId, StaticDataFixture.RunnerId, StaticDataFixture.CatcherId, StaticDataFixture.UnitId, StaticDataFixture.LureId];
        var units = new List<SceneObject>();
        for (var i = 0; i < Units; i++)
        {
            var name = StaticDataHandler.GetZombieData(ids[i % ids.Length])!.UnitName!;
            // Units stand in rows of eight, 3 apart in x and 4 apart in z: unit 13 is column 5 of
            // row 1, at (15, 0, 4).
            var unit = UnitPoolService.GetFromPool(name, new Vector3((i % 8) * 3f, 0f, (i / 8) * 4f), Quaternion.Identity)!;
            unit.GetComponent<UnitTeamController>()!.TeamID = i % 2 == 0 ? TeamId.One : TeamId.Two;
            var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
            attributes.Init(3, 100);
            attributes.SetHP(60);
            unit.GetComponentInChildren<ClientUnitStatusBarController>()!.Init(100f);
            var animation = unit.GetComponentInChildren<ClientUnitAnimationController>()!;
            animation.Init();
            var movement = unit.GetComponent<ClientUnitMovementController>()!;
            movement.Init(3f, 90f, 360f, 5f, serverRotation: false);
            movement.DoAction = true;
            animation.SetTriggerParameter("Move");
            var sync = unit.GetComponent<ClientUnitTransformSyncController>()!;
            sync.SyncPosition = Vector3.One;
            sync.DeserializePosition(unit.Position, 1000);
            sync.DeserializePosition(unit.Position + new Vector3(1f, 0f, 2f), 1100);
            damages.Add(unit.GetComponent<ClientDamageController>()!);
            units.Add(unit);
        }

        // Only even units get a target. Adding 3 to an even index gives an odd one, so the target
        // is on the other team: unit 0 takes 3, and unit 38 wraps round to 1.
        for (var i = 0; i < Units; i += 2)
        {
            units[i].GetComponent<ClientUnitTargetingController>()!.enemyOnTarget = units[(i + 3) % Units];
        }

        // These calls also advance the frame counter to 120, so four rounds of damage fall inside
        // the warm-up and the first measured one comes 30 calls later.
        for (var i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ArenaService.Camera = null;
        scene.Close();
    }

    [Benchmark(Description = "40 units: one presentation frame")]
    public void Frame()
    {
        // Thirty frames of 1/60 s make the half second between hits. A hit frame costs more than
        // the others, so the reported mean spreads that cost over all 30.
        if (++frame % 30 == 0)
        {
            foreach (var damage in damages)
            {
                damage.AddDamage((int)DamageObjectSizeType.Medium);
            }
        }

        scene.Loop.RunFrame(1.0 / 60.0);
    }
}
