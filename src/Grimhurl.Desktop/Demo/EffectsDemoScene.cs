/*
 * Shows match effects by handing locally written spawn records to MatchSyncHandler. Build prepares
 * the static data, camera, services, pools and two HUD columns, and adds Showcase last. On its
 * first frame Showcase sets the players, loads the arena and initialises the pool and network
 * services, then spawns units and sends effect records that refer to them by index. After that,
 * each tick runs two separate timers, one for thrown bones and one for the particle stream. The
 * record writers fix the order and type of every field, so they must stay in step with what the
 * handler reads.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.GlobalEffects;
using Grimhurl.Client.Match.Projectiles;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Desktop.Demo;

/// <summary>
/// The match effects' demo: pooled units with a helmet, glue, frost and a time bomb started through effect records, a
/// runner time and a turbine placed on the arena (their icons in the effect columns of a HUD canvas), Bones thrown
/// on their arcs through projectile records, and a particle stream.
/// </summary>
internal static class EffectsDemoScene
{
    /// <summary>
    /// DemoEffectIcons finds the columns by these names, so a rename has to be made in both places.
    /// </summary>
    private static readonly (string Name, float Y)[] Columns = [("Player1Effects", 0.45f), ("Player2Effects", 0.85f)];
    private static readonly string[] Bundles = ["units", "effects", "projectiles", "ui", "arena_graveyard"];

    public static void Build(Scene scene)
    {
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var camera = DemoSetup.MainCamera(scene);
        camera.LocalPosition = new Vector3(0f, 6.5f, -10.5f);
        camera.LookAt(new Vector3(0f, 0.8f, 1.5f));

        DemoSetup.Ground(scene);

        var services = DemoSetup.Services(scene, Bundles);
        services.AddComponent<ConfigurationService>();
        services.AddComponent<ArenaService>();
        MatchPools.Create(services);
        AssetBundleService.LoadAssetBundles();

        var hud = scene.CreateObject("Ingame_UI");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>().SortingOrder = 20;
        foreach (var (name, y) in Columns)
        {
            var column = new SceneObject(name);
            column.SetParent(hud, keepWorldPosition: false);
            var rect = column.AddComponent<RectTransform>();
            // Both anchors share one point on the left edge, at 0.45 or 0.85 of the height, so
            // SizeDelta gives the column's own size of 64 by 300.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, y);
            rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = new Vector2(64f, 300f);
            rect.AnchoredPosition = new Vector2(16f, 0f);
            column.AddComponent<VerticalLayoutGroup>().Spacing = 8f;
        }

        // This listener must be in place before Showcase sends its records, or the icons of the
        // two global effects would be missed.
        hud.AddComponent<DemoEffectIcons>();
        scene.CreateObject("Showcase").AddComponent<Showcase>();
    }

    /// <summary>Spawns and starts everything on the first frame, once the bundles and the configurations are in; then keeps throwing.</summary>
    private sealed class Showcase : Component
    {
        private int nextProjectile = 1;
        private float throwTimer;
        private float streamTimer;
        private ClientParticleProjectileController? stream;
        private SceneObject? streamTarget;

        protected override void OnFirstFrame()
        {
            // DemoEffectIcons compares an effect's team with player 1's, so with team One here
            // RunnerTime lands in Player1Effects and Turbine in Player2Effects.
            InGameService.MatchModel.player1 = new(new MatchPlayerData { TeamId = TeamId.One, PlayerName = "ALICE", Level = 3 });
            InGameService.MatchModel.player2 = new(new MatchPlayerData { TeamId = TeamId.Two, PlayerName = "Loopback", Level = 1 });

            // The arena of league 1 is the parent of the arena-wide effects.
            ArenaService.LoadArena(1);
            ArenaService.CurrentArenaGO?.SetActive(true);
            // The pools come before the first Spawn, which draws its units from them and registers
            // them with the network unit service.
            ObjectPoolService.InitService();
            EffectPoolService.InitService();
            ProjectilePoolService.InitService();
            UnitPoolService.InitPool();
            NetworkUnitService.Init();
            NetworkEffectService.Init();
            InGameService.GameStarted = true;

            (string Unit, string Effect, float X)[] row = [("Brute", "Shield", 3f), ("Grabber", "Glue", 1f), ("Sprinter", "Freeze", -1f), ("Stinker", "TimeBomb", -3f)];
            short index = 1;
            foreach (var (unitName, effect, x) in row)
            {
                var unit = Spawn(unitName, index, new Vector3(x, 0f, 0.5f), TeamId.One);
                // The record names the unit just registered under the same index, and its own id
                // is 100 higher: Grabber has index 2, so its Glue effect is 102.
                MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, EffectRecord(index, (short)(100 + index), TeamId.One, effect, wearOff: 60f, plus: 40f, minus: 40f));
                _ = unit;
                index++;
            }

            // Numbering goes on from the row, giving the Keeper 5 and the second Brute 6; the
            // Keeper is kept as the target of the stream.
            streamTarget = Spawn("Keeper", index++, new Vector3(-1.5f, 0f, 5f), TeamId.Two);
            Spawn("Brute", index, new Vector3(2f, 0f, 5f), TeamId.Two);
            // Target 0 matches none of the units, whose indices start at 1; these two effects
            // belong to a team, and their ids 200 and 201 stay clear of the 101 to 104 used above.
            MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, EffectRecord(0, 200, TeamId.One, "RunnerTime", wearOff: 90f));
            MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, EffectRecord(0, 201, TeamId.Two, "Turbine", wearOff: 45f));

            // If the pool yields nothing, or an object without this controller, the stream stays
            // null and OnTick leaves it out.
            stream = ProjectilePoolService.GetFromPool("Spit", new Vector3(3.5f, 1.2f, 1f), Quaternion.Identity)?.GetComponent<ClientParticleProjectileController>();
            stream?.Init(SceneObject, projectileHoming: true, projectileSpeed: 6f, DamageObjectSizeType.Small);
        }

        protected override void OnTick()
        {
            throwTimer -= Clock.DeltaTime;
            // The timer starts at zero, so the first tick throws at once. It is reset to 0.5
            // rather than increased by it, so a long frame causes one throw, not several.
            if (throwTimer <= 0f)
            {
                throwTimer = 0.5f;
                // Each throw takes a new index, so bones still in flight are not confused. The end
                // point lies 1 above the spot where the second Brute was spawned.
                MatchSyncHandler.SyncProjectile(MatchSyncStatus.Spawn, ProjectileRecord(nextProjectile++, new Vector3(-3.5f, 0.8f, -1f), new Vector3(2f, 1f, 5f)));
            }

            streamTimer -= Clock.DeltaTime;
            if (streamTimer <= 0f && stream is not null)
            {
                streamTimer = 0.15f;
                stream.ShootParticleProjectile(streamTarget);
            }
        }

        private static SceneObject Spawn(string name, short index, Vector3 at, TeamId team)
        {
            // Team One is given half a turn about the vertical axis, so its units face the
            // opposite way from team Two's.
            var unit = UnitPoolService.GetFromPool(name, at, team == TeamId.One ? Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f) : Quaternion.Identity)!;
            NetworkUnitService.RegisterNetworkUnit(index, unit);
            // The model's name is the unit's name with a 1 after it, such as Visual/Model/Brute1.
            // It is switched on and assigned to the animation controller before Init runs.
            unit.Find("Visual/Model/" + name + "1")?.SetActive(true);
            var animation = unit.GetComponentInChildren<ClientUnitAnimationController>()!;
            animation.UnitModel = unit.Find("Visual/Model/" + name + "1");
            animation.Init();
            unit.GetComponent<UnitTeamController>()!.TeamID = team;
            unit.GetComponent<ClientUnitMovementController>()?.Init(3f, 90f, 360f, 0f, serverRotation: false);
            // A unit without a configuration gets a health bar width of 100.
            unit.GetComponentInChildren<ClientUnitStatusBarController>()?.Init(ConfigurationService.GetUnitConfiguration(name)?.healthbarWidth ?? 100f);
            var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
            attributes.Init(3, 100);
            attributes.SetHP(100);
            return unit;
        }

        /// <summary>
        /// Put goes by the type of its argument, so the casts and the f suffixes decide what is
        /// written; dropping one would shift every field after it.
        /// </summary>
        private static Serializer EffectRecord(short target, short effect, TeamId team, string name, float wearOff, float plus = 0f, float minus = 0f)
        {
            var writer = new Serializer(128);
            writer.Put((short)1);
            writer.Put(target);
            writer.Put((short)1);
            writer.Put(effect);
            writer.Put((int)team);
            writer.Put(name);
            writer.Put(wearOff);
            // The start time is the present server time in ticks, so the wear-off period begins
            // when the record is built.
            writer.Put(ServerTimeHandler.UtcNow.Ticks);
            writer.Put(1f);
            writer.Put(wearOff);
            writer.Put(0.5f);
            writer.Put(plus);
            writer.Put(minus);
            writer.Put(50f);
            writer.Put(string.Empty);
            // Only the bytes up to Position are copied, so the handler gets a record without the
            // unused rest of the buffer.
            return new Serializer(writer.DataContainer.AsSpan(0, writer.Position).ToArray());
        }

        /// <summary>
        /// Writes the projectile's name and index, then its remaining fields, with the start vector
        /// before the end vector; swapping the two would reverse the throw.
        /// </summary>
        private static Serializer ProjectileRecord(int index, Vector3 from, Vector3 to)
        {
            var writer = new Serializer(96);
            writer.Put("Bone");
            writer.Put(index);
            writer.Put(7f);
            writer.Put(1.6f);
            writer.Put((short)0);
            PutVector(writer, from);
            PutVector(writer, Vector3.Zero);
            writer.Put((short)0);
            PutVector(writer, to);
            return new Serializer(writer.DataContainer.AsSpan(0, writer.Position).ToArray());
        }

        private static void PutVector(Serializer writer, Vector3 v)
        {
            // The leading 3 equals the number of floats that follow, so it must change along with
            // them.
            writer.Put((short)3);
            writer.Put(v.X);
            writer.Put(v.Y);
            writer.Put(v.Z);
        }
    }
}
