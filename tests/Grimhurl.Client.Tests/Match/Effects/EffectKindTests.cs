/*
 * Checks what the single effect kinds change on their unit: attack speed, animation layers, hit
 * points, armour, team, icons and skin. Effects come either from EffectScene or from
 * OnPlainObject, which builds a bare object by hand; Piece adds a visual to such an effect. A test
 * starts an effect, runs frames of 0.05 s, reads the unit's animator or attributes, and often ends
 * the effect to see the change undone. GameStarted and the arena camera are static, so they must
 * be set before the step that needs them.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Effects;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Effects;

/// <summary>What the effect kinds do to the unit they hang under.</summary>
public sealed class EffectKindTests : IDisposable
{
    private readonly EffectScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The model's animator sits on the same object as the unit's animation controller, so it is
    /// found through that controller and not mixed up with the animators of effects.
    /// </summary>
    private static Animator ModelAnimator(SceneObject unit) => unit.GetComponentInChildren<ClientUnitAnimationController>()!.GetComponent<Animator>()!;

    /// <summary>
    /// Starts an effect without a prefab, so it has no pieces or animator of its own. The object is
    /// put under the unit before it is initialised, because an effect acts on the unit it hangs
    /// under. The wear-off time is 4 s, and data writes what the effect reads at its start.
    /// </summary>
    private static T OnPlainObject<T>(SceneObject unit, string name, float plus = 0f, float minus = 0f, Action<Vellomark.Serialization.Serializer>? data = null)
        where T : ClientEffectController, new()
    {
        var effect = new SceneObject(name);
        effect.SetParent(unit, keepWorldPosition: false);
        var kind = effect.AddComponent<T>();
        kind.InitEffectOnUnit(4f, DateTime.UtcNow.Ticks, 0f, 0f, 0f, plus, minus, 0f, string.Empty, EffectScene.Reader(data));
        return kind;
    }

    /// <summary>
    /// Three entries of 30 make 90. After 1 of 4 seconds the factor is one half, so 45 is added and
    /// the speed is 1.45. At 2 seconds the factor is full, but 90 is held to the maximum of 50,
    /// which gives 1.5.
    /// </summary>
    [Fact]
    public void A_stimulation_with_three_entries_caps_its_factor_at_half_time_and_gives_145_at_a_quarter()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var rage = scene.Effect<ClientEffectStimulation>("Rage", unit, wearOff: 4f, plus: 30f, maximum: 50f);
        // The start counts as the first entry and each parameter event adds one, so two calls lead
        // to three.
        rage.SetEffectParameter(EffectScene.Reader(null));
        rage.SetEffectParameter(EffectScene.Reader(null));
        Assert.Equal(3, rage.EntryCount);
        var animator = ModelAnimator(unit);

        scene.Frame(20);
        Assert.Equal(1.45f, animator.GetFloat("AttackSpeed"), 3);
        scene.Frame(20);
        Assert.Equal(1.5f, animator.GetFloat("AttackSpeed"), 3);

        rage.DestroyEffect(true);
        // The speed is back at 1 right after the call, without a frame in between.
        Assert.Equal(1f, animator.GetFloat("AttackSpeed"));
    }

    /// <summary>
    /// A pulse rises to 1 in half a second and falls to 0 in the next half. The layer takes the
    /// larger of the running pulses, not their sum.
    /// </summary>
    [Fact]
    public void Two_shocks_follow_the_larger_pulse_and_are_gone_a_second_after_the_second()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var animator = ModelAnimator(unit);
        var layer = animator.GetLayerIndex("Shock");
        var stun = scene.Effect<ClientEffectShock>("Stun", unit, wearOff: 1f);
        // Four frames put the second shock 0.2 s behind the first.
        scene.Frame(4);
        stun.SetEffectParameter(EffectScene.Reader(null));

        var weights = new List<float>();
        for (var i = 0; i < 22; i++)
        {
            scene.Frame();
            weights.Add(animator.GetLayerWeight(layer));
        }

        // 0.25 s in: the first pulse at 0.5, the second at 0.1; 0.8 s in: 0.4 against 0.8.
        Assert.Equal(0.5f, weights[0], 3);
        Assert.Equal(0.8f, weights[11], 3);
        // At 1.15 s the first pulse is over and the second is 0.95 s old, so 2 × 0.05 = 0.1 is
        // left.
        Assert.Equal(0.1f, weights[18], 3);
        // At 1.3 s the second pulse is 1.1 s old. Both are over, and their start times have been
        // dropped from the list.
        Assert.Equal(0f, weights[21]);
        Assert.Empty(stun.shockStartTimes);
    }

    /// <summary>
    /// The glue layers belong to all glues on the unit together, so they may fall only when the
    /// last one ends.
    /// </summary>
    [Fact]
    public void Of_two_glues_the_first_end_leaves_both_layers_up_and_the_second_lowers_them_in_steps()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var animator = ModelAnimator(unit);
        var (body, feet) = (animator.GetLayerIndex("GlueBody"), animator.GetLayerIndex("GlueFeet"));
        var first = scene.Effect<ClientEffectGlue>("Glue", unit);

        var rising = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            // The weight is read before the frames run, so the first value, 0.2, is the step taken
            // at the start. Every four frames, or 0.2 s, add another 0.2 until 1 is reached.
            // Rounding hides the float error of the sums.
            rising.Add(MathF.Round(animator.GetLayerWeight(feet), 3));
            scene.Frame(4);
        }

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], rising);
        var second = scene.Effect<ClientEffectGlue>("Glue", unit);
        first.DestroyEffect(false);
        // Thirty frames are 1.5 s, longer than a full lowering takes, so a fall caused by the
        // first end would show.
        scene.Frame(30);
        Assert.Equal((1f, 1f), (animator.GetLayerWeight(body), animator.GetLayerWeight(feet)));

        second.DestroyEffect(false);
        scene.Frame(4);
        // One step down at the end and one more 0.2 s later leave about 0.6.
        Assert.InRange(animator.GetLayerWeight(feet), 0.55f, 0.65f);
        scene.Frame(20);
        Assert.Equal((0f, 0f), (animator.GetLayerWeight(body), animator.GetLayerWeight(feet)));
    }

    /// <summary>
    /// Zteroid: 10 plus 25 percent is 12.5, cut to 12; the gain of 2 also goes to the current
    /// points, 7 to 9, and the bar grows to 12 / 10 = 1.2. Weakling: half of 9 is 4.5, cut to 4;
    /// the current points drop to 4 as well, and the bar shrinks to 4 / 9.
    /// </summary>
    [Theory]
    [InlineData(25f, 0f, 10, 7, 12, 9, 1.2f)]
    [InlineData(0f, 50f, 9, 9, 4, 4, 4f / 9f)]
    public void Zteroid_raises_and_Weakling_cuts_the_hit_points_and_the_bar_width(float plus, float minus, int full, int now, int wantedFull, int wantedNow, float width)
    {
        var unit = scene.Unit("Brute", TeamId.One, 1, hp: full);
        var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
        attributes.SetHP(now);
        // The camera is a static reference to an object of this test's scene, so it is set before
        // the bar starts and cleared at the end.
        ArenaService.Camera = scene.Pools.Scene.CreateObject("Camera").AddComponent<Grimhurl.Engine.Rendering.Camera>();
        var bar = unit.GetComponentInChildren<ClientUnitStatusBarController>()!;
        bar.Init(1f);

        if (plus > 0f)
        {
            OnPlainObject<ClientEffectZteroid>(unit, "Zteroid", plus: plus);
        }
        else
        {
            OnPlainObject<ClientEffectWeakling>(unit, "Weakling", minus: minus);
        }

        Assert.Equal((wantedFull, wantedNow), (attributes.GetDefaultHP(), attributes.HP));
        bar.StartResize();
        // The bar changes its width over time. Forty frames are two seconds, enough for it to
        // reach the final value.
        for (var i = 0; i < 40; i++)
        {
            scene.Frame();
        }

        Assert.Equal(width, bar.Width, 3);
        ArenaService.Camera = null;
    }

    /// <summary>
    /// The counter belongs to the icon, so a bomb started before kick-off has nothing to write to
    /// until CreateIcon has run.
    /// </summary>
    [Fact]
    public void A_time_bomb_counts_down_on_its_icon_and_one_started_before_kick_off_counts_once_its_icon_is_there()
    {
        InGameService.GameStarted = true;
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var bomb = scene.Effect<ClientEffectTimeBomb>("TimeBomb", unit, wearOff: 4.6f);
        var counter = PoolSwitch.FindDescendant(bomb.iconGO!, "Counter")!.GetComponent<Label>()!;
        Assert.False(PoolSwitch.FindChild(bomb.SceneObject, "TimeBombModel")!.ActiveSelf);
        scene.Frame();
        Assert.Equal("5", counter.Text);
        // By now 5.05 s have passed of 4.6, and the counter stays at 0 instead of going negative.
        scene.Frame(100);
        Assert.Equal("0", counter.Text);

        InGameService.GameStarted = false;
        var early = scene.Effect<ClientEffectTimeBomb>("TimeBomb", scene.Unit("Brute", TeamId.One, 2), wearOff: 3f);
        scene.Frame(2);
        Assert.Null(early.counter);
        early.CreateIcon();
        scene.Frame();
        // Three frames, 0.15 s, have passed, so 2.85 s are left and shown as 3. The time before
        // the icon existed was counted too.
        Assert.Equal("3", early.counter!.Text);

        // The parameter event takes the bomb off the unit: it moves to the arena, its hidden model
        // appears and the icon goes along with it.
        bomb.SetEffectParameter(EffectScene.Reader(null));
        Assert.Same(scene.Arena, bomb.SceneObject.Parent);
        Assert.True(PoolSwitch.FindChild(bomb.SceneObject, "TimeBombModel")!.ActiveSelf);
        Assert.True(bomb.iconGO!.IsDescendantOf(bomb.SceneObject));
    }

    /// <summary>
    /// The pool hands out the same effect object again, so nothing remembered from the first unit
    /// may reach the second use.
    /// </summary>
    [Fact]
    public void A_conversion_flips_the_marking_back_at_its_end_and_the_pooled_effect_later_flips_another_unit()
    {
        var first = scene.Unit("Brute", TeamId.One, 1);
        var second = scene.Unit("Brute", TeamId.Two, 2);
        var conversion = scene.Effect<ClientEffectConversion>("Turncoat", first);
        Assert.Equal(TeamId.Two, first.GetComponent<UnitTeamController>()!.TeamID);

        conversion.DestroyEffect(true);
        Assert.Equal(TeamId.One, first.GetComponent<UnitTeamController>()!.TeamID);

        var again = scene.Effect<ClientEffectConversion>("Turncoat", second);
        Assert.Same(conversion, again);
        Assert.Equal(TeamId.One, second.GetComponent<UnitTeamController>()!.TeamID);
        // The first unit keeps the team it got back. A reused effect that still pointed at it
        // would have flipped it again.
        Assert.Equal(TeamId.One, first.GetComponent<UnitTeamController>()!.TeamID);
    }

    /// <summary>
    /// The start value of 30 is replaced by the 20 from the event, not added to it. The end clears
    /// the armour at once, before any frame has run.
    /// </summary>
    [Fact]
    public void A_helmet_sets_the_armour_the_server_sends_and_takes_it_away_at_its_end()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
        var helmet = scene.Effect<ClientEffectHelmet>("Shield", unit, plus: 30f);
        Assert.Equal((30, 30), (helmet.HP, attributes.ArmorHP));

        helmet.SetEffectParameter(EffectScene.Reader(w => w.Put(20)));
        Assert.Equal(20, attributes.ArmorHP);

        helmet.DestroyEffect(false);
        Assert.Equal(0, attributes.ArmorHP);
    }

    /// <summary>
    /// The ids 77 and 1234 match nothing in this scene. Both effects report that as a warning and
    /// become active nevertheless.
    /// </summary>
    [Fact]
    public void Lookups_that_find_nothing_are_warned_about_and_the_effect_still_runs()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        // The cast selects the short overload of Put, so two bytes are written for the caster id.
        // The projectile id below is written as an int.
        var voodoo = OnPlainObject<ClientEffectVoodoo>(unit, "Voodoo", data: w => w.Put((short)77));
        var meat = OnPlainObject<ClientEffectFreshMeat>(unit, "FreshMeat", data: w => w.Put(1234));

        Assert.True(voodoo.Active && meat.Active);
        Assert.Equal(TeamId.Two, unit.GetComponent<UnitTeamController>()!.TeamID);
        Assert.Contains(scene.Pools.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("caster 77", StringComparison.Ordinal));
        Assert.Contains(scene.Pools.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("projectile 1234", StringComparison.Ordinal));
        // Runs both effects for a few frames, which must not throw although their lookups found
        // nothing.
        scene.Frame(3);
    }

    /// <summary>
    /// A minus of 40 percent leaves an attack speed of 1 - 0.4 = 0.6. The skin is shown and hidden
    /// by its scale, 1 while frozen and close to 0 afterwards.
    /// </summary>
    [Fact]
    public void Freeze_slows_the_attacks_sets_its_bool_and_shows_the_frozen_skin_until_it_ends()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var animator = ModelAnimator(unit);
        var freeze = scene.Effect<ClientEffectFreeze>("Freeze", unit, minus: 40f);
        scene.Frame(2);
        Assert.Equal(0.6f, animator.GetFloat("AttackSpeed"), 3);
        Assert.True(animator.GetBool("Freeze"));
        Assert.Equal(1f, PoolSwitch.FindDescendant(unit, "FrozenSkin")!.LocalScale.X);

        freeze.DestroyEffect(false);
        scene.Frame(2);
        Assert.False(animator.GetBool("Freeze"));
        Assert.Equal(1f, animator.GetFloat("AttackSpeed"));
        Assert.True(PoolSwitch.FindDescendant(unit, "FrozenSkin")!.LocalScale.X < 0.01f);
    }

    /// <summary>
    /// The start alone raises nothing; Activate begins the rise of both layers, and Boost lowers
    /// them and adds 50 percent to attack speed and full hit points, 10 to 15.
    /// </summary>
    [Fact]
    public void The_destroyer_raises_its_layers_over_a_second_on_Activate_and_lowers_them_on_Boost_with_the_boost_and_paralysis_rises_to_1()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1, hp: 10);
        var animator = ModelAnimator(unit);
        var (feet, paralyzed) = (animator.GetLayerIndex("GlueFeet"), animator.GetLayerIndex("Paralyzed"));
        var destroyer = OnPlainObject<ClientEffectDestroyer>(unit, "Destroyer", plus: 50f);
        scene.Frame(4);
        Assert.Equal(0f, animator.GetLayerWeight(feet));

        // Activate is called through the server method table, by class and method name and with
        // the unit as the way to the component. This also checks that the method can be reached
        // there.
        var server = Grimhurl.Client.Match.World.ServerMethodTable.Find(nameof(ClientEffectDestroyer), nameof(ClientEffectDestroyer.Activate))!;
        server.Invoke(server.Find(unit)!, []);
        scene.Frame(10);
        // Ten frames are 0.5 s, half of the one-second rise.
        Assert.Equal((0.5f, 0.5f), (MathF.Round(animator.GetLayerWeight(feet), 3), MathF.Round(animator.GetLayerWeight(paralyzed), 3)));
        scene.Frame(12);
        Assert.Equal(1f, animator.GetLayerWeight(feet));

        destroyer.Boost();
        Assert.Equal(1.5f, animator.GetFloat("AttackSpeed"), 3);
        Assert.Equal(15, unit.GetComponent<ClientUnitAttributesController>()!.GetDefaultHP());
        scene.Frame(22);
        Assert.Equal((0f, 0f), (animator.GetLayerWeight(feet), animator.GetLayerWeight(paralyzed)));
        destroyer.DestroyEffect(true);
        Assert.Equal(1f, animator.GetFloat("AttackSpeed"));
        // The destroyer is removed at once, so the layer weights that follow come from the
        // paralysis alone.
        destroyer.SceneObject.DestroyNow();

        OnPlainObject<ClientEffectParalysis>(unit, "Paralysis");
        scene.Frame(22);
        Assert.Equal((1f, 1f), (animator.GetLayerWeight(feet), animator.GetLayerWeight(paralyzed)));
    }

    /// <summary>
    /// Gives a hand-built effect a visual piece. It hangs under the unit, beside the effect, and
    /// must be entered in activeVisuals, because that list is how the effect reaches its pieces.
    /// </summary>
    private static SceneObject Piece(ClientEffectController effect)
    {
        var piece = new SceneObject("Piece");
        piece.SetParent(effect.SceneObject.Parent!, keepWorldPosition: false);
        piece.AddComponent<Animator>().Definition = ContentAssets.Load<AnimatorDefinition>("animators/EffectVisual.json");
        piece.AddComponent<ClientEffectVisual>();
        effect.activeVisuals.Add(piece);
        return piece;
    }

    /// <summary>
    /// The load time is 0.5 s: nine frames, 0.45 s, are too early and eleven, 0.55 s, are late
    /// enough.
    /// </summary>
    [Fact]
    public void The_shocker_charges_its_pieces_after_its_load_time_and_discharges_them_on_each_parameter_event()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var shocker = new SceneObject("Shocker");
        shocker.SetParent(unit, keepWorldPosition: false);
        var kind = shocker.AddComponent<ClientEffectShocker>();
        kind.InitEffectOnUnit(9f, DateTime.UtcNow.Ticks, 0f, 0f, 0.5f, 0f, 0f, 0f, string.Empty, EffectScene.Reader(null));
        var piece = Piece(kind).GetComponent<Animator>()!;

        scene.Frame(9);
        Assert.False(piece.IsTriggerSet("On"));
        scene.Frame(2);
        // The trigger may already have been used up by the change of state, so either sign of the
        // charge is accepted.
        Assert.True(piece.IsTriggerSet("On") || piece.GetCurrentState().IsName("On"));
        scene.Frame(30);
        Assert.True(piece.GetCurrentState().IsName("On"));

        kind.SetEffectParameter(EffectScene.Reader(null));
        scene.Frame();
        // One frame after the event the piece is discharging, and no new On trigger is waiting
        // nine frames later.
        Assert.True(piece.GetCurrentState().IsName("Discharge"));
        scene.Frame(9);
        Assert.False(piece.IsTriggerSet("On"));
    }

    /// <summary>
    /// The fourth argument of InitEffectOnUnit, 1 s, is the duration: after 19 frames, 0.95 s, the
    /// effect is unchanged, and after 21, 1.05 s, it has turned.
    /// </summary>
    [Fact]
    public void LASEK_turns_negative_once_after_its_duration_ending_its_pieces_and_icon_and_showing_the_negative_icon()
    {
        InGameService.GameStarted = true;
        var unit = scene.Unit("Brute", TeamId.One, 1);
        EffectPoolService.GetFromPool("Probe", scene.Arena);
        var lasek = new SceneObject("Probe");
        lasek.SetParent(unit, keepWorldPosition: false);
        var kind = lasek.AddComponent<ClientEffectLASEK>();
        // Both icon names must be set before the start, since the start itself creates the first
        // icon once the match is running.
        kind.icon = "ProbeIcon";
        kind.iconNegative = "SmallProbeIcon";
        kind.InitEffectOnUnit(9f, DateTime.UtcNow.Ticks, 0f, 1f, 0f, 0f, 0f, 0f, string.Empty, EffectScene.Reader(null));
        var positive = kind.iconGO!;
        var piece = Piece(kind).GetComponent<Animator>()!;

        scene.Frame(19);
        Assert.False(kind.effectChanged);
        scene.Frame(2);
        Assert.True(kind.effectChanged);
        Assert.True(piece.IsTriggerSet("Destroy") || piece.GetCurrentState().IsName("Destroy"));
        Assert.Equal("SmallProbeIcon", kind.iconGO!.Name);
        Assert.Equal("SmallIconSlot", kind.iconGO.Parent!.Name);
        Assert.NotSame(positive, kind.iconGO);
        var negative = kind.iconGO;
        scene.Frame(40);
        // Two seconds later it is still the same icon object, so the change did not run a second
        // time.
        Assert.Same(negative, kind.iconGO);
    }

    /// <summary>
    /// The boosts multiply: 1.5 × 1.2 = 1.8, where adding would give 1.7. When one ends, just its
    /// own factor is taken out.
    /// </summary>
    [Fact]
    public void Attack_boosts_multiply_the_attack_speed_and_the_rush_out_switches_the_keeper_targeting_off()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var animator = ModelAnimator(unit);
        var chant = OnPlainObject<ClientEffectChantOfAttackSpeedUnit>(unit, "Chant", plus: 50f);
        var speed = scene.Effect<ClientEffectSPR18>("Speed", unit, plus: 20f);
        Assert.Equal(1.8f, animator.GetFloat("AttackSpeed"), 3);
        // Starting the same effect again must not apply its factor twice, which would give 1.5 ×
        // 1.2 × 1.2 = 2.16.
        speed.InitEffectOnUnit(4f, DateTime.UtcNow.Ticks, 0f, 0f, 0f, 20f, 0f, 0f, string.Empty, EffectScene.Reader(null));
        Assert.Equal(1.8f, animator.GetFloat("AttackSpeed"), 3);
        chant.DestroyEffect(true);
        Assert.Equal(1.2f, animator.GetFloat("AttackSpeed"), 3);

        var keeper = scene.Unit("Keeper", TeamId.One, 2);
        OnPlainObject<ClientEffectGKRushOut>(keeper, "GKRushOut");
        Assert.False(keeper.GetComponent<ClientGoalkeeperTargeting>()!.Enabled);
    }
}
