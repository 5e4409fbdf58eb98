/*
 * Runs the static UnitPoolService through a PoolFixture and checks which pools exist, how a lent
 * unit is put together and what state it returns in. A test takes units by pool name with
 * GetFromPool, looks through their scene hierarchy, and gives them back with PutIntoPool or, for a
 * whole match, ResetPooledUnits. Tests about line-ups first write decks and keepers into the
 * shared InGameService.MatchModel with SetMatch and then call InitPool, which reads them from
 * there. The others skip InitPool and rely on a pool being made on demand at the first request.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>The unit pool: the pools prepared for a match's line-ups, the assembly of a unit and its return.</summary>
public sealed class UnitPoolTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, each InlineData row included, so no test
    /// sees the fixture of another even though the service under test is static.
    /// </summary>
    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    /// <summary>
    /// Five distinct ids lead to four pools here, and "01", named in both decks and as the first
    /// keeper, still gets a single one. The second line-up shares only "03" with the first, so the
    /// Grabber pool must survive and the other three must go.
    /// </summary>
    [Fact]
    public void InitPool_makes_one_pool_per_unit_in_first_seen_order_and_the_next_match_keeps_only_the_shared_one()
    {
        SetMatch(["12", "A12", "01"], ["01", "03"], "01", "02");
        UnitPoolService.InitPool();
        Assert.Equal(["Patch", "Keeper", "Grabber", "Sprinter"], UnitPoolService.Pools.Names);
        var grabber = UnitPoolService.Pools.Find("Grabber")!;
        // The list is copied because poolItems belongs to the live pool; the copy is what the
        // units are compared with after the second InitPool.
        var grabberUnits = grabber.poolItems.ToList();
        var keeper = UnitPoolService.Pools.Find("Keeper")!;
        var patch = UnitPoolService.Pools.Find("Patch")!;
        Assert.Equal(2, patch.poolItems.Count);

        SetMatch(["03", "04"], [], null, null);
        UnitPoolService.InitPool();
        // A frame runs before the checks, so that a destruction put off to the end of the frame
        // has taken effect by then.
        pools.Frame();

        Assert.Equal(["Grabber", "Brute"], UnitPoolService.Pools.Names);
        // The surviving pool must be the same object with the same units in the same order, not a
        // rebuilt pool of the same name.
        Assert.Same(grabber, UnitPoolService.Pools.Find("Grabber"));
        Assert.Equal(grabberUnits, grabber.poolItems);
        Assert.All(grabberUnits, unit => Assert.False(unit.IsDestroyed));
        Assert.All(keeper.poolItems.Concat(patch.poolItems), unit => Assert.True(unit.IsDestroyed));
        Assert.True(keeper.poolParent.IsDestroyed);
        Assert.True(patch.poolParent.IsDestroyed);
        Assert.Empty(keeper.poolItems);
    }

    /// <summary>
    /// The unit is requested away from the origin and turned, so the position check would catch a
    /// unit left where the pool parks it. An empty Problems list shows that a fully configured unit
    /// is assembled without complaint.
    /// </summary>
    [Fact]
    public void A_unit_is_assembled_with_its_model_status_bar_and_audio_in_their_places()
    {
        var keeper = UnitPoolService.GetFromPool("Keeper", new Vector3(4f, 0f, -2f), Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f))!;
        var model = keeper.Find("Visual/Model")!;
        Assert.NotNull(model.GetComponent<Animator>());
        Assert.NotNull(model.GetComponent<ClientUnitAnimationController>());
        var grunt = model.Find("Audio/KeeperGrunt");
        Assert.NotNull(grunt);

        var bar = keeper.Find("StatusBar")!;
        Assert.NotNull(bar.GetComponent<ClientUnitStatusBarController>());
        Assert.Equal(2.05f, bar.LocalPosition.Y, 3);
        Assert.True(keeper.GetComponent<ClientUnitAttributesController>()!.Enabled);
        // A lent unit stands at the scene root, outside the pool's parent object.
        Assert.Null(keeper.Parent);
        Assert.Equal(new Vector3(4f, 0f, -2f), keeper.Position);
        Assert.Empty(pools.Problems);
    }

    /// <summary>
    /// Both kinds of bar answer to the name "StatusBar", so code that looks the bar up by name
    /// needs no case for small units. Height is the one coordinate that differs: 3 for Patch and
    /// 1.75 for Sprinter, while x, z and scale are the same.
    /// </summary>
    [Fact]
    public void A_small_unit_gets_the_small_bar_named_like_the_regular_one_at_the_regular_x_and_z_and_its_own_height()
    {
        var patch = UnitPoolService.GetFromPool("Patch", Vector3.Zero, Quaternion.Identity)!;
        var sprinter = UnitPoolService.GetFromPool("Sprinter", Vector3.Zero, Quaternion.Identity)!;

        var regular = patch.Find("StatusBar")!;
        var small = sprinter.Find("StatusBar")!;
        Assert.Null(sprinter.Find("StatusBarSmall"));
        // The small template is the narrower bar.
        Assert.True(small.Find("HealthWidth")!.GetComponent<Grimhurl.Engine.Scenes.RectTransform>()!.SizeDelta.X
            < regular.Find("HealthWidth")!.GetComponent<Grimhurl.Engine.Scenes.RectTransform>()!.SizeDelta.X);
        Assert.Equal(3f, regular.LocalPosition.Y);
        Assert.Equal(1.75f, small.LocalPosition.Y, 3);
        Assert.Equal(regular.LocalPosition.X, small.LocalPosition.X);
        Assert.Equal(regular.LocalPosition.Z, small.LocalPosition.Z);
        Assert.Equal(regular.LocalScale, small.LocalScale);
    }

    /// <summary>
    /// The unit is placed at (9, 0, 9) with a yaw of 2 radians, so a model that was attached by its
    /// world pose would show other local values than its template.
    /// </summary>
    [Fact]
    public void The_model_keeps_its_template_pose_under_Visual()
    {
        var patch = UnitPoolService.GetFromPool("Patch", new Vector3(9f, 0f, 9f), Quaternion.CreateFromYawPitchRoll(2f, 0f, 0f))!;
        var model = patch.Find("Visual/Model")!;
        var template = UnitPoolService.Pools.Find("Patch")!.modelTemplate!;

        Assert.Equal(template.LocalPosition, model.LocalPosition);
        Assert.Equal(template.LocalScale, model.LocalScale);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows about 0.03 radians of rounding.
        Assert.True(Quaternion.Dot(template.LocalRotation, model.LocalRotation) > 0.9999f);
        // The template's scale is pinned to 1.5 so that the comparison above can't pass merely
        // because both scales are one.
        Assert.Equal(new Vector3(1.5f), model.LocalScale);
    }

    /// <summary>
    /// Both units come without a bar but still get their model. Only a missing configuration is
    /// reported: Mute is configured to have no bar and stays silent, Ghost has no UnitConfiguration
    /// and logs a warning.
    /// </summary>
    [Theory]
    [InlineData("Mute", false)]
    [InlineData("Ghost", true)]
    public void A_unit_configured_without_a_bar_or_without_a_configuration_has_none(string unitName, bool warned)
    {
        var unit = UnitPoolService.GetFromPool(unitName, Vector3.Zero, Quaternion.Identity)!;

        Assert.Null(unit.Find("StatusBar"));
        Assert.NotNull(unit.Find("Visual/Model"));
        Assert.Equal(warned, pools.Problems.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(unitName + " has no UnitConfiguration", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The variants are numbered children and hiding counts up from 1 until a number is missing.
    /// Patch1 and Patch2 are switched off, there is no Patch3 to go on from, and so Patch4 stays
    /// active.
    /// </summary>
    [Fact]
    public void Returning_a_unit_hides_its_variants_up_to_the_first_gap_resets_the_speeds_and_parks_it()
    {
        var patch = UnitPoolService.GetFromPool("Patch", Vector3.One, Quaternion.Identity)!;
        var model = patch.Find("Visual/Model")!;
        var animator = model.GetComponent<Animator>()!;
        // Both speeds are moved away from 1 first, since otherwise the reset to 1 couldn't be
        // seen.
        animator.SetFloat("MovementSpeed", 2.5f);
        animator.SetFloat("AttackSpeed", 0.25f);

        UnitPoolService.PutIntoPool(patch);

        Assert.False(model.Find("Patch1")!.ActiveSelf);
        Assert.False(model.Find("Patch2")!.ActiveSelf);
        Assert.True(model.Find("Patch4")!.ActiveSelf);
        Assert.Equal(1f, animator.GetFloat("MovementSpeed"));
        Assert.Equal(1f, animator.GetFloat("AttackSpeed"));
        var record = UnitPoolService.Pools.Find("Patch")!;
        Assert.True(PoolFixture.IsIdle(record, patch));
        Assert.Equal(pools.Units.pooledUnitCoordinate, patch.Position);
        Assert.True(animator.IsTriggerSet("NULL"));
    }

    /// <summary>
    /// Two effects are attached because sending one back takes it out of the unit's children; a
    /// walk over that changing list could miss the second.
    /// </summary>
    [Fact]
    public void Returning_a_unit_sends_both_attached_effects_back_to_the_effect_pool_at_once()
    {
        var patch = UnitPoolService.GetFromPool("Patch", Vector3.Zero, Quaternion.Identity)!;
        var first = EffectPoolService.GetFromPool("Spark", patch)!;
        var second = EffectPoolService.GetFromPool("Spark", patch)!;
        Assert.Same(patch, first.Parent);
        Assert.Same(patch, second.Parent);

        UnitPoolService.PutIntoPool(patch);

        var sparks = EffectPoolService.Pools.Find("Spark")!;
        foreach (var effect in new[] { first, second })
        {
            // One recorded call with true means that each effect was ended exactly once.
            Assert.Equal([true], effect.GetComponent<RecordingEffect>()!.DestroyCalls);
            Assert.True(PoolFixture.IsIdle(sparks, effect));
        }

        Assert.DoesNotContain(patch.Children, child => child.GetComponent<ClientEffectController>() is not null);
    }

    /// <summary>
    /// Three units are lent from a pool prepared with two, so it has to grow. At the end of the
    /// match all three come back and the pool is cut to two: the first unit lent is dropped, and
    /// the second and third stay in order.
    /// </summary>
    [Fact]
    public void The_end_of_a_match_returns_every_lent_unit_and_trims_to_the_configured_size()
    {
        // InitPool makes Patch's pool with its configured two units; a pool made on demand would take the default of one.
        SetMatch(["12"], [], null, null);
        UnitPoolService.InitPool();
        var units = Enumerable.Range(0, 3).Select(_ => UnitPoolService.GetFromPool("Patch", Vector3.Zero, Quaternion.Identity)!).ToList();
        // Each unit shows a variant before the reset, so the last check proves that the end of a
        // match cleans units as a single return does.
        foreach (var unit in units)
        {
            unit.Find("Visual/Model/Patch1")!.SetActive(true);
        }

        UnitPoolService.ResetPooledUnits();

        var record = UnitPoolService.Pools.Find("Patch")!;
        Assert.Equal(units.Skip(1), record.poolItems);
        Assert.All(record.poolItems, unit => Assert.True(PoolFixture.IsIdle(record, unit)));
        Assert.All(record.poolItems, unit => Assert.False(unit.Find("Visual/Model/Patch1")!.ActiveSelf));
    }

    /// <summary>
    /// Guards against a sample buffer shared between units of one pool: a position given to the
    /// first must not appear in the second.
    /// </summary>
    [Fact]
    public void Two_units_of_one_kind_interpolate_on_their_own_samples()
    {
        var first = UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity)!.GetComponent<ClientUnitTransformSyncController>()!;
        var second = UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity)!.GetComponent<ClientUnitTransformSyncController>()!;

        first.DeserializePosition(Vector3.One, 100);

        Assert.NotSame(first.unitPositionSync, second.unitPositionSync);
        Assert.Empty(second.unitPositionSync.unitPositionData);
        // The second unit is still lent, so the next request gets the first one back. Its samples
        // must be gone by then, or it would start by interpolating from its previous use.
        UnitPoolService.PutIntoPool(first.SceneObject);
        Assert.Same(first, UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity)!.GetComponent<ClientUnitTransformSyncController>());
        Assert.Empty(first.unitPositionSync.unitPositionData);
    }

    /// <summary>
    /// Replaces both sides on the shared match model, which InitPool reads, so this has to run
    /// before InitPool. A null keeper leaves that side without a goalkeeper.
    /// </summary>
    private static void SetMatch(string[] deck1, string[] deck2, string? keeper1, string? keeper2)
    {
        var model = InGameService.MatchModel;
        model.player1 = Side(deck1, keeper1);
        model.player2 = Side(deck2, keeper2);
    }

    private static PlayerController Side(string[] deck, string? keeper) =>
        new(new MatchPlayerData { GoalKeeper = keeper is null ? null! : new DeckItem { Id = keeper } })
        {
            deck = [.. deck.Select(id => new DeckItem { Id = id })],
        };
}
