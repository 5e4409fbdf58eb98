/*
 * Checks what effects have in common: their icon, their visual pieces on the unit's slots, a
 * repeated initialisation and the way they end. EffectScene supplies units and effects and
 * advances time in frames. An effect starts on a unit, holds its icon in iconGO and its pieces in
 * activeVisuals, and lets go of both after DestroyEffect. Whether a new effect gets an icon at
 * once depends on the static GameStarted flag, which the tests therefore set before they create
 * it.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Effects;
using Grimhurl.Client.Match.GlobalEffects;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Effects;

/// <summary>The effect base: icons before and at kick-off, visual pieces on the unit's slots, resynchronisation, and the ends with and without animations.</summary>
public sealed class EffectBaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own scene,
    /// and Dispose ends it.
    /// </summary>
    private readonly EffectScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The first keeper holds two effects, of which the earlier gets the icon; the second keeper
    /// has one; the field unit's effect stays without.
    /// </summary>
    [Fact]
    public void Effects_started_before_kick_off_show_no_icon_and_at_kick_off_only_the_first_effect_of_each_keeper_gets_one()
    {
        var keeperOne = scene.Unit("Keeper", TeamId.One, 1);
        var keeperTwo = scene.Unit("Keeper", TeamId.Two, 2);
        var field = scene.Unit("Brute", TeamId.One, 3);
        var first = scene.Effect<ClientEffectHelmet>("Shield", keeperOne);
        var second = scene.Effect<ClientEffectSPR18>("Speed", keeperOne);
        var other = scene.Effect<ClientEffectHelmet>("Shield", keeperTwo);
        var onField = scene.Effect<ClientEffectHelmet>("Shield", field);
        Assert.All(new ClientEffectController[] { first, second, other, onField }, e => Assert.Null(e.iconGO));

        InGameService.GameStarted = true;
        InGameController.CreateGoalkeeperIcons();

        Assert.Equal("ShieldIcon", first.iconGO?.Name);
        Assert.Equal("IconSlot", first.iconGO!.Parent!.Name);
        Assert.True(first.iconGO.IsDescendantOf(keeperOne));
        Assert.Null(second.iconGO);
        Assert.True(other.iconGO!.IsDescendantOf(keeperTwo));
        Assert.Null(onField.iconGO);

        // A second kick-off (a resynchronised start) leaves one icon per keeper.
        var shown = first.iconGO;
        InGameController.CreateGoalkeeperIcons();
        Assert.Same(shown, first.iconGO);
        Assert.Single(first.iconGO.Parent.Children, child => child.Name == "ShieldIcon");

        // Once the match runs, a new effect shows its icon at once.
        Assert.Equal("SpeedIcon", scene.Effect<ClientEffectSPR18>("Speed", field).iconGO?.Name);
    }

    /// <summary>
    /// A second InitEffectOnUnit on a running effect takes over the new values, 9 seconds and 40
    /// hit points, but builds nothing again.
    /// </summary>
    [Fact]
    public void A_resynchronisation_keeps_the_pieces_and_sets_no_second_Activate()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var helmet = scene.Effect<ClientEffectHelmet>("Shield", unit, plus: 30f);
        var animator = helmet.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet("Activate"));
        var piece = Assert.Single(helmet.activeVisuals);
        Assert.Equal("ShieldHelmet", piece.Name);
        Assert.Equal("EffectSlotHead", piece.Parent!.Name);
        // The frame uses up the first Activate trigger. Without it, the check after the second
        // initialisation could not tell an old trigger from a new one.
        scene.Frame();
        Assert.False(animator.IsTriggerSet("Activate"));

        helmet.InitEffectOnUnit(9f, DateTime.UtcNow.Ticks, 1f, 0f, 0f, 40f, 0f, 0f, string.Empty, EffectScene.Reader(null));

        Assert.Same(piece, Assert.Single(helmet.activeVisuals));
        // Counts the children of the slot itself, so a second helmet that was missing from
        // activeVisuals would also be noticed.
        Assert.Equal(1, PoolSwitch.FindDescendant(unit, "EffectSlotHead")!.ChildCount);
        Assert.False(animator.IsTriggerSet("Activate"));
        Assert.Equal(9f, helmet.WearOffInSec);
        Assert.Equal(40, helmet.HP);
    }

    /// <summary>
    /// Probe ends up with a single piece, which lacks the component that would play its end. It is
    /// therefore logged as an error and removed all the same.
    /// </summary>
    [Fact]
    public void A_locator_the_model_lacks_is_skipped_and_a_piece_without_its_component_is_logged_and_still_removed()
    {
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var probe = scene.Effect<ClientEffectController>("Probe", unit);

        var bare = Assert.Single(probe.activeVisuals);
        Assert.Equal("BarePiece", bare.Name);
        Assert.True(probe.GetComponent<Animator>()!.IsTriggerSet("Activate"));

        probe.DestroyEffect(false);
        scene.Frame();

        Assert.Contains(scene.Pools.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "BarePiece with no client effect visual component");
        Assert.True(bare.IsDestroyed);
        Assert.Null(PoolSwitch.FindDescendant(unit, "BarePiece"));
    }

    /// <summary>
    /// An end with false lets the animations play, so icon, piece and effect object are still in
    /// place after two frames and gone after ten. An end with true needs one frame.
    /// </summary>
    [Fact]
    public void A_removed_effect_waits_for_the_Destroy_animations_of_icon_piece_and_object_and_a_forced_end_removes_them_in_the_frame()
    {
        InGameService.GameStarted = true;
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var helmet = scene.Effect<ClientEffectHelmet>("Shield", unit);
        // Icon and piece are kept in locals because the effect lets go of them when it ends;
        // activeVisuals is empty by then.
        var icon = helmet.iconGO!;
        var piece = helmet.activeVisuals[0];
        scene.Frame();

        helmet.DestroyEffect(false);
        scene.Frame(2);
        Assert.False(icon.IsDestroyed);
        Assert.False(piece.IsDestroyed);
        Assert.Same(unit, helmet.SceneObject.Parent);

        scene.Frame(8);
        Assert.True(icon.IsDestroyed);
        Assert.True(piece.IsDestroyed);
        Assert.Empty(helmet.activeVisuals);
        // The effect object itself is not destroyed but leaves the unit.
        Assert.NotSame(unit, helmet.SceneObject.Parent);

        var again = scene.Effect<ClientEffectHelmet>("Shield", unit);
        var (againIcon, againPiece) = (again.iconGO!, again.activeVisuals[0]);
        again.DestroyEffect(true);
        scene.Frame();
        Assert.True(againIcon.IsDestroyed);
        Assert.True(againPiece.IsDestroyed);
        Assert.NotSame(unit, again.SceneObject.Parent);
    }

    /// <summary>
    /// The icon asks for its replacement through its own component, and the effect then holds the
    /// small icon in iconGO.
    /// </summary>
    [Fact]
    public void A_small_icon_asked_for_by_the_icon_replaces_it_and_the_end_removes_the_new_icon()
    {
        InGameService.GameStarted = true;
        var unit = scene.Unit("Brute", TeamId.One, 1);
        var probe = scene.Effect<ClientEffectController>("Probe", unit);
        var first = probe.iconGO!;

        first.GetComponent<ClientEffectIcon>()!.HandleOnAddSmallIcon("SmallProbeIcon");
        var small = probe.iconGO!;
        Assert.NotSame(first, small);
        Assert.Equal("SmallIconSlot", small.Parent!.Name);

        probe.DestroyEffect(true);
        scene.Frame();
        Assert.True(small.IsDestroyed);
        // The end reaches the icon held in iconGO at that time. The replaced icon is no longer the
        // effect's to remove.
        Assert.False(first.IsDestroyed);
    }
}
