using System.Globalization;
using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Desktop.Demo;

/// <summary>
/// The match pools' demo: every zombie of the fixture taken twice from the unit pool (one per model variant and side), the
/// ball with its rays and the three lifts from the object pool, standing in rows on a plane.
/// </summary>
internal static class UnitsDemoScene
{
    public static readonly string[] ZombieIds =
    [
        StaticDataFixture.GoalkeeperId, StaticDataFixture.RunnerId, StaticDataFixture.CatcherId, StaticDataFixture.UnitId, StaticDataFixture.LureId,
    ];

    public static void Build(Scene scene)
    {
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var camera = DemoSetup.MainCamera(scene);
        camera.LocalPosition = new Vector3(0f, 7.5f, -12.5f);
        camera.LookAt(new Vector3(0f, 0.6f, 1f));

        DemoSetup.Ground(scene);

        var services = DemoSetup.Services(scene, ["units"]);
        services.AddComponent<ConfigurationService>();
        MatchPools.Create(services);
        AssetBundleService.LoadAssetBundles();
        scene.CreateObject("Showcase").AddComponent<Showcase>();
    }

    /// <summary>Takes the instances from the pools on the first frame, once the bundle and the configurations are in.</summary>
    private sealed class Showcase : Component
    {
        // The front row plays for the local side (green bars), the back row for the other (red); the middle field unit
        // is at half health, the one beside it has lost armor, the runner and the keeper of the front row carry the ball.
        private static void Present(SceneObject unit, string name, int variant, int column)
        {
            unit.GetComponent<UnitTeamController>()!.TeamID = variant == 1 ? TeamId.One : TeamId.Two;
            var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
            attributes.Init((byte)(column + (variant * 3)), 100);
            var bar = unit.GetComponentInChildren<ClientUnitStatusBarController>();
            bar?.Init(ConfigurationService.GetUnitConfiguration(name)?.healthbarWidth ?? 100f);
            attributes.SetHP(column == 2 ? 50 : 100);
            if (column == 3)
            {
                attributes.SetArmorDefaultHP(50);
                attributes.ArmorHP = 50;
                attributes.SetArmorHP(30);
            }

            if (variant == 1 && (column == 0 || column == 1))
            {
                bar?.AddCarryBall();
            }
        }

        protected override void OnFirstFrame()
        {
            ObjectPoolService.InitService();
            var model = InGameService.MatchModel;
            model.player1 = new(new MatchPlayerData { TeamId = TeamId.One }) { deck = [.. ZombieIds.Select(id => new DeckItem { Id = id })] };
            UnitPoolService.InitPool();
            for (var variant = 1; variant <= 2; variant++)
            {
                for (var i = 0; i < ZombieIds.Length; i++)
                {
                    var name = StaticDataHandler.GetZombieData(ZombieIds[i])!.UnitName!;
                    // The window's x runs right to left seen from this camera: the goalkeeper stands on the left.
                    var position = new Vector3((2 - i) * 1.5f, 0f, variant == 1 ? 0.6f : 3.2f);
                    if (UnitPoolService.GetFromPool(name, position, Quaternion.CreateFromYawPitchRoll(MathF.PI, 0f, 0f)) is { } unit)
                    {
                        unit.Find("Visual/Model/" + name + variant.ToString(CultureInfo.InvariantCulture))?.SetActive(true);
                        Present(unit, name, variant, i);
                    }
                }
            }

            var ball = ObjectPoolService.GetFromPool("Ball", new Vector3(2.4f, 0.25f, -2f), Quaternion.Identity);
            if (ball is not null && AssetBundleService.LoadAsset<SceneObject>("units/Objects/Ball/BallRays", "units") is { } rays)
            {
                var copy = SceneObject.Instantiate(rays, scene: Scene!);
                copy.LocalPosition = new Vector3(2.4f, 0.3f, -2f);
                copy.GetComponent<ParticleSystem>()?.Play();
            }

            string[] lifts = ["LiftSmall", "LiftMedium", "LiftLarge"];
            for (var i = 0; i < lifts.Length; i++)
            {
                ObjectPoolService.GetFromPool(lifts[i], new Vector3(0.6f - (i * 1.7f), 0f, -2f), Quaternion.Identity);
            }
        }
    }
}
