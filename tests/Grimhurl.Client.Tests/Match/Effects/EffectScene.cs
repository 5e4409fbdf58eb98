using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Tests.Match.Pools;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.Effects;

/// <summary>
/// The match pools over the authored units, effects, projectiles and the HUD's effect icon, with units spawned as
/// the unit record spawns them and effects started as the effect record starts them. Frames are 0.05 s.
/// </summary>
public sealed class EffectScene : IDisposable
{
    public const float FrameTime = 0.05f;

    public EffectScene()
    {
        Pools = new PoolFixture("effects", "projectiles", "ui/GlobalEffectIcon.json");
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        InGameService.GameStarted = false;
        Arena = Pools.Scene.CreateObject("Arena");
        ArenaService.CurrentArenaGO = Arena;
    }

    public PoolFixture Pools { get; }

    public SceneObject Arena { get; }

    public double Now => Pools.Scene.Clock.Time;

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Pools.Loop.RunFrame(FrameTime);
        }
    }

    /// <summary>A unit of <paramref name="name"/> registered under <paramref name="index"/>, with its parts initialised.</summary>
    public SceneObject Unit(string name, TeamId team, short index, int hp = 100, Vector3 at = default)
    {
        var unit = UnitPoolService.GetFromPool(name, at, Quaternion.Identity)!;
        NetworkUnitService.RegisterNetworkUnit(index, unit);
        unit.GetComponent<UnitTeamController>()!.TeamID = team;
        unit.GetComponentInChildren<ClientUnitStatusBarController>()?.Init(1f);
        var animation = unit.GetComponentInChildren<ClientUnitAnimationController>()!;
        animation.UnitModel = animation.SceneObject.GetChild(0);
        animation.Init();
        unit.GetComponent<ClientUnitMovementController>()?.Init(3f, 90f, 360f, 0f, serverRotation: false);
        unit.GetComponent<ClientUnitAttributesController>()?.Init(1, hp);
        return unit;
    }

    /// <summary>An effect of that name taken for <paramref name="parent"/> and started with the given values and kind data.</summary>
    public T Effect<T>(string name, SceneObject parent, float wearOff = 4f, float plus = 0f, float minus = 0f, float maximum = 0f,
        float duration = 0f, float loadTime = 0f, string trigger = "", Action<Serializer>? data = null, short index = 0)
        where T : ClientEffectController
    {
        var effect = EffectPoolService.GetFromPool(name, parent)!;
        if (index != 0)
        {
            NetworkEffectService.RegisterNetworkUnit(index, effect);
        }

        var controller = effect.GetComponent<T>()!;
        controller.InitEffectOnUnit(wearOff, DateTime.UtcNow.Ticks, 1f, duration, loadTime, plus, minus, maximum, trigger, Reader(data));
        return controller;
    }

    public static Serializer Reader(Action<Serializer>? write)
    {
        var writer = new Serializer(64);
        write?.Invoke(writer);
        return new Serializer(writer.DataContainer.AsSpan(0, writer.Position).ToArray());
    }

    public void Dispose()
    {
        InGameService.GameStarted = false;
        ArenaService.CurrentArenaGO = null;
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        Pools.Dispose();
    }
}
