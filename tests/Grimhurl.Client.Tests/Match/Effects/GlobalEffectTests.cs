/*
 * Checks global effects through what they change elsewhere: keepers' home points, the placement
 * line, HUD icons and animator states. Global takes an effect from the pool onto the arena,
 * registers it and starts it, and each test then reads the outcome from the units or services
 * concerned. Server time moves by clock.Advance and scene time by scene.Frame, so a test of a
 * timed icon drives both. The services hold static state, so the constructor installs the stepped
 * clock before an effect can start, and Dispose puts back what the tests set.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.GlobalEffects;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Tests.Match.Pools;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Effects;

/// <summary>Runner time and the keepers' home points, the placement line, the turbine, and the HUD icons of global effects.</summary>
public sealed class GlobalEffectTests : IDisposable
{
    private readonly EffectScene scene = new();
    private readonly SteppedUtcClock clock = new();

    public GlobalEffectTests()
    {
        // Times here are server times on the stepped clock: no offset an earlier login left.
        ServerTimeHandler.DeviceClock = clock;
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    /// <summary>
    /// Puts back the static state shared with other tests: the device clock, the local player and
    /// the ball holder. The scene goes last, as its own Dispose resets the registries and the
    /// pools.
    /// </summary>
    public void Dispose()
    {
        ServerTimeHandler.DeviceClock = TimeProvider.System;
        InGameService.MatchModel.player1 = new();
        ArenaService.BallHolder = null;
        scene.Dispose();
    }

    /// <summary>
    /// Registers the effect before InitEffect. Without a start it begins at the stepped clock's
    /// present time; a test passes an earlier start to get an effect that is already partly spent.
    /// For a runner time, valuePlus is the distance the keeper's home moves.
    /// </summary>
    private T Global<T>(string name, TeamId team, float valuePlus, short index, float wearOff = 20f, long? start = null)
        where T : ClientGlobalEffectController
    {
        var effect = EffectPoolService.GetFromPool(name, scene.Arena)!;
        NetworkEffectService.RegisterNetworkUnit(index, effect);
        var controller = effect.GetComponent<T>()!;
        controller.InitEffect(team, wearOff, start ?? clock.GetUtcNow().UtcDateTime.Ticks, 0f, 0f, 0f, valuePlus, 0f, 0f, string.Empty, EffectScene.Reader(null));
        return controller;
    }

    private static Vector3 Home(SceneObject keeper) => keeper.GetComponent<ClientUnitMovementController>()!.GkPosition;

    /// <summary>
    /// Keepers rest at z 28 for side Two and -28 for side One. A value of 6 for Two gives 28 - 6 =
    /// 22 and leaves One alone, while a neutral effect moves neither.
    /// </summary>
    [Fact]
    public void Runner_time_moves_only_its_sides_keeper_toward_the_middle_and_back_and_a_keeper_spawned_meanwhile_starts_there()
    {
        var two = scene.Unit("Keeper", TeamId.Two, 1);
        var one = scene.Unit("Keeper", TeamId.One, 2);

        var neutral = Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.Neutral, 6f, 10);
        Assert.Equal((new Vector3(0f, 0f, 28f), new Vector3(0f, 0f, -28f)), (Home(two), Home(one)));
        neutral.DestroyEffect();

        var runner = Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.Two, 6f, 11);
        Assert.Equal((new Vector3(0f, 0f, 22f), new Vector3(0f, 0f, -28f)), (Home(two), Home(one)));
        runner.DestroyEffect();
        Assert.Equal(new Vector3(0f, 0f, 28f), Home(two));

        // Starts the effect registry afresh, then starts the effect before the keeper exists: the
        // late keeper must come out at -28 + 4 = -24 from its own initialisation.
        NetworkEffectService.Init();
        Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.One, 4f, 12);
        var late = scene.Unit("Keeper", TeamId.One, 3);
        Assert.Equal(new Vector3(0f, 0f, -24f), Home(late));
    }

    /// <summary>
    /// The expected value is the farther of 15 and the carrier's z, measured in the team's own
    /// direction. For One a carrier at 10 gives 15 and one at 20 gives 20; for Two the signs turn,
    /// so -5 gives -15.
    /// </summary>
    [Theory]
    [InlineData(TeamId.One, 20f, 20f)]
    [InlineData(TeamId.One, 10f, 15f)]
    [InlineData(TeamId.Two, -20f, -20f)]
    [InlineData(TeamId.Two, -5f, -15f)]
    public void The_placement_line_with_a_runner_time_is_15_beyond_the_middle_or_the_carrier_when_farther(TeamId team, float carrierZ, float expected)
    {
        InGameService.MatchModel.player1 = new() { matchPlayer = new MatchPlayerData { TeamId = team } };
        // Has to be read before the effect starts: without a runner time the line is the middle,
        // 0.
        Assert.Equal(0f, ArenaService.GetFarthestPos());
        Global<ClientGlobalEffectRunnerTime>("RunnerTime", team, 6f, 10);
        ArenaService.BallHolder = scene.Unit("Brute", team, 1, at: new Vector3(0f, 0f, carrierZ));

        Assert.Equal(expected, ArenaService.GetFarthestPos());
    }

    /// <summary>
    /// Follows one icon through its whole life, with fill = 1 - elapsed / wearOff kept within 0 and
    /// 1.
    /// </summary>
    [Fact]
    public void The_HUD_icon_empties_its_ring_by_server_time_refills_on_a_parameter_set_and_takes_its_columns_colour()
    {
        InGameService.MatchModel.player1 = new() { matchPlayer = new MatchPlayerData { TeamId = TeamId.One } };
        var hud = scene.Pools.Scene.CreateObject("Ingame_UI");
        new SceneObject("Player1Effects").SetParent(hud, keepWorldPosition: false);
        new SceneObject("Player2Effects").SetParent(hud, keepWorldPosition: false);
        var template = AssetBundleService.LoadAsset<SceneObject>(InGameController.GlobalEffectIconPath, "ui");
        // The local player is on side One, so that side's effects go to the Player1Effects column
        // and the others to Player2Effects.
        void Show(SceneObject effect, TeamId team, float wearOff, long start) =>
            InGameController.ShowGlobalEffectIcon(hud.Find(team == TeamId.One ? "Player1Effects" : "Player2Effects"), template, effect, wearOff, start);
        var started = clock.GetUtcNow().UtcDateTime.Ticks;
        clock.Advance(TimeSpan.FromSeconds(5));

        var theirs = Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.Two, 6f, 10, start: started);
        Show(theirs.SceneObject, TeamId.Two, 20f, started);
        // Showing the same effect again must not add a second icon, which Assert.Single checks
        // below.
        Show(theirs.SceneObject, TeamId.Two, 20f, started);
        var icon = Assert.Single(hud.Find("Player2Effects")!.Children).GetComponent<GlobalEffectIconController>()!;
        // 5 of 20 seconds have gone by on the server clock, so 1 - 5 / 20 = 0.75 is left.
        Assert.Equal(0.75f, icon.Fill, 3);
        var colours = ConfigurationService.GetColorConfiguration(ColorConfigGroup.GlobalEffect)!.color;
        Assert.Equal(colours[1], icon.SceneObject.Find("BG")!.GetComponent<Image>()!.Color);
        Assert.Equal(colours[1], icon.SceneObject.Find("Duration")!.GetComponent<Image>()!.Color);
        Assert.Equal(theirs.icon?.Texture, icon.SceneObject.Find("EffectImage")!.GetComponent<Image>()!.Sprite?.Texture);

        // Now 25 of 20 seconds have passed. The frame lets the icon recompute its fill, which
        // stops at 0 and does not go negative.
        clock.Advance(TimeSpan.FromSeconds(20));
        scene.Frame();
        Assert.Equal(0f, icon.Fill);
        // The new ticks restart the duration from now; the fill is full again at once, with no
        // frame in between.
        theirs.SetEffectParameter(EffectScene.Reader(w => w.Put(clock.GetUtcNow().UtcDateTime.Ticks)));
        Assert.Equal(1f, icon.Fill, 3);

        var ours = Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.One, 6f, 11);
        // A wearOff of 0 must give an empty ring, not the result of a division by zero.
        Show(ours.SceneObject, TeamId.One, 0f, clock.GetUtcNow().UtcDateTime.Ticks);
        var own = Assert.Single(hud.Find("Player1Effects")!.Children).GetComponent<GlobalEffectIconController>()!;
        Assert.Equal(colours[0], own.SceneObject.Find("BG")!.GetComponent<Image>()!.Color);
        Assert.Equal(0f, own.Fill);

        // Handlers run once however often the effect was shown: the end removes the icon without a second call failing.
        theirs.DestroyEffect();
        scene.Frame();
        Assert.True(icon.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The visual is an object of its own that stands where the turbine stands, so it can outlive
    /// the effect and play its closing state.
    /// </summary>
    [Fact]
    public void A_removed_turbine_leaves_its_visual_playing_Off_and_side_One_stands_mirrored_across_the_middle()
    {
        var turbine = Global<ClientGlobalEffectTurbine>("Turbine", TeamId.Two, 0f, 10);
        var template = AssetBundleService.LoadAsset<SceneObject>("effects/Effects/Turbine/Visual/TurbineVisual", "effects")!;
        var visual = turbine.TurbineVisual!;
        Assert.Equal(template.LocalPosition, visual.Position);
        Assert.Equal(turbine.SceneObject.Position, visual.Position);

        turbine.DestroyEffect();
        scene.Frame(2);
        Assert.Equal("Off", visual.GetComponent<Animator>()!.GetCurrentState().Name);
        Assert.False(visual.IsDestroyed);

        // Mirroring across the middle keeps x, negates z (-18 becomes 18) and turns the yaw to 180
        // - 30 = 150.
        var mirrored = ClientGlobalEffectTurbine.Placement(TeamId.One, new Vector3(14f, 0f, -18f), new Vector3(0f, 30f, 0f));
        Assert.Equal((new Vector3(14f, 0f, 18f), new Vector3(0f, 150f, 0f)), mirrored);
    }

    /// <summary>
    /// Sets up a running game with a dropped bomb and a runner time, then resets the arena and
    /// checks both after a single frame.
    /// </summary>
    [Fact]
    public void The_arena_reset_removes_a_dropped_time_bomb_at_once_and_ends_the_global_effects_on_the_arena()
    {
        InGameService.GameStarted = true;
        var keeper = scene.Unit("Keeper", TeamId.One, 1);
        var bomb = scene.Effect<Grimhurl.Client.Match.Effects.ClientEffectTimeBomb>("TimeBomb", scene.Unit("Brute", TeamId.One, 2));
        // The parameter set, here with no data, is what drops the bomb; its icon is read
        // afterwards.
        bomb.SetEffectParameter(EffectScene.Reader(null));
        var icon = bomb.iconGO!;
        var runner = Global<ClientGlobalEffectRunnerTime>("RunnerTime", TeamId.One, 4f, 10);
        Assert.Equal(new Vector3(0f, 0f, -24f), Home(keeper));

        ArenaService.ResetLevel();
        scene.Frame();

        Assert.True(icon.IsDestroyed);
        // The bomb must no longer hang on the arena, which the reset switches off.
        Assert.NotSame(scene.Arena, bomb.SceneObject.Parent);
        // Ending the runner time takes the keeper from -24 back to its rest at -28, and the
        // effect's animator gets its Destroy trigger.
        Assert.Equal(new Vector3(0f, 0f, -28f), Home(keeper));
        Assert.True(runner.GetComponent<Animator>()!.IsTriggerSet("Destroy"));
        Assert.False(scene.Arena.ActiveSelf);
    }
}
