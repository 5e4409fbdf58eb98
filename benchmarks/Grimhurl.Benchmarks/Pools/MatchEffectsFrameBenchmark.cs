using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Projectiles;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Pools;

/// <summary>
/// One headless match frame in steady state: the 40 walking units of <see cref="UnitPresentationFrameBenchmark"/>, 30
/// effects on them (ten with per-frame work: four attack-speed stacks, three shock pulses, three time-bomb counters;
/// twenty helmets and attack boosts), 40 Bones in flight homing on units and two particle streams holding about ten
/// particles each. Goal: under 2 ms and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class MatchEffectsFrameBenchmark
{
    public const int Units = 40;
    public const int Bones = 40;

    private readonly List<SceneObject> units = [];
    private readonly List<ClientParticleProjectileController> streams = [];
    private PoolScene scene = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PoolScene(contentFolders: ["effects", "projectiles"]);
        GameServerService.TimeProvider = new Match.FrozenTimeProvider();
        GameServerService.ServerTimestamp = 1050;
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        InGameService.GameStarted = true;
        var camera = scene.Loop.Scene.CreateObject("ArenaCamera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 20f, -30f);
        camera.LookAt(Vector3.Zero);
        ArenaService.Camera = camera.AddComponent<Camera>();
        EffectPoolService.InitService();
        ProjectilePoolService.InitService();
        string[] ids = [StaticDataFixture.GoalkeeperId, StaticDataFixture.RunnerId, StaticDataFixture.CatcherId, StaticDataFixture.UnitId, StaticDataFixture.LureId];
        for (var i = 0; i < Units; i++)
        {
            var name = StaticDataHandler.GetZombieData(ids[i % ids.Length])!.UnitName!;
            var unit = UnitPoolService.GetFromPool(name, new Vector3((i % 8) * 3f, 0f, (i / 8) * 4f), Quaternion.Identity)!;
            NetworkUnitService.RegisterNetworkUnit((short)(i + 1), unit);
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
            units.Add(unit);
        }

        // Ten effects with per-frame work, twenty without.
        string[] busy = ["Rage", "Rage", "Rage", "Rage", "Stun", "Stun", "Stun", "TimeBomb", "TimeBomb", "TimeBomb"];
        for (var i = 0; i < 30; i++)
        {
            var name = i < busy.Length ? busy[i] : i % 2 == 0 ? "Shield" : "Speed";
            var effect = EffectPoolService.GetFromPool(name, units[i])!;
            // Bomb counters below 300 s, as in a match; the other effects outlast the run.
            effect.GetComponent<ClientEffectController>()!.InitEffectOnUnit(name == "TimeBomb" ? 250f : 1e6f, DateTime.UtcNow.Ticks, 1f, 0f, 0f, 30f, 20f, 50f, string.Empty, new Serializer([]));
        }

        for (var i = 0; i < Bones; i++)
        {
            var bone = ProjectilePoolService.GetFromPool("Bone", units[i].Position + new Vector3(0f, 1f, -400f), Quaternion.Identity)!;
            bone.GetComponent<ClientNormalProjectileController>()!.Init(null, units[(i + 7) % Units], Vector3.Zero, projectileHoming: true, projectileSpeed: 1f, DamageObjectSizeType.Small);
        }

        for (var i = 0; i < 2; i++)
        {
            var stream = ProjectilePoolService.GetFromPool("Spit", units[i].Position, Quaternion.Identity)!.GetComponent<ClientParticleProjectileController>()!;
            stream.SceneObject.SetParent(units[i], keepWorldPosition: true);
            stream.Init(units[i], projectileHoming: true, projectileSpeed: 3f, DamageObjectSizeType.None);
            streams.Add(stream);
        }

        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ArenaService.Camera = null;
        InGameService.GameStarted = false;
        scene.Close();
    }

    /// <summary>Live particles of the two streams as of the last frame.</summary>
    public int LiveParticles => streams.Sum(stream => stream.LiveParticles);

    [Benchmark(Description = "40 units, 30 effects, 40 Bones, 2 streams: one match frame")]
    public void Frame()
    {
        // Each stream sends one pair of particles every 12 frames to the unit 3 units beside its shooter: about ten live.
        if (++frame % 12 == 0)
        {
            for (var i = 0; i < streams.Count; i++)
            {
                streams[i].ShootParticleProjectile(units[i + 1]);
            }
        }

        scene.Loop.RunFrame(1.0 / 60.0);
    }
}
