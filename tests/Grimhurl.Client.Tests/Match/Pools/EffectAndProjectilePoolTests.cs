/*
 * Checks the effect and projectile pools through their static services, on a fixture made anew for
 * each test. A first GetFromPool creates the pool of a name, and icon lookups and resets then work
 * on that record. The tests look into Pools to see what a call left behind, because icon caching
 * and the fate of a pool after a match do not show in the return values.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>Where the effect and projectile pools differ from the pattern: an effect's local pose, its icons, and projectiles leaving the registry.</summary>
public sealed class EffectAndProjectilePoolTests : IDisposable
{
    private const string MissingIconOfSpark = "Missing icon SparkIcon of effect Spark from pool";

    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    [Fact]
    public void An_effect_taken_for_a_unit_keeps_the_template_offset_and_rotation_whatever_the_unit_placement()
    {
        var unit = UnitPoolService.GetFromPool("Patch", new Vector3(5f, 0f, -3f), Quaternion.CreateFromYawPitchRoll(1.2f, 0f, 0f))!;
        // The unit is moved and turned on purpose: if the effect were placed in world space, its
        // local position and rotation would no longer match the template. The dot product of two
        // unit quaternions is close to 1 only when they agree.
        var spark = EffectPoolService.GetFromPool("Spark", unit)!;
        var template = EffectPoolService.Pools.Find("Spark")!.effectTemplate;

        Assert.Same(unit, spark.Parent);
        Assert.Equal(new Vector3(0f, 1.5f, 0.25f), spark.LocalPosition);
        Assert.True(Quaternion.Dot(template.LocalRotation, spark.LocalRotation) > 0.9999f);
        Assert.True(spark.GetComponent<RecordingEffect>()!.Enabled);
    }

    [Fact]
    public void An_icon_is_loaded_on_the_first_call_and_served_from_the_pool_on_the_second()
    {
        EffectPoolService.GetFromPool("Spark", pools.Scene.CreateObject("Arena"));

        var first = EffectPoolService.GetIconTemplate("Spark", "SparkIcon");
        var second = EffectPoolService.GetIconTemplate("Spark", "SparkIcon");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, Assert.Single(EffectPoolService.Pools.Find("Spark")!.iconTemplates));
    }

    [Fact]
    public void A_missing_icon_of_a_pooled_effect_is_none_without_a_log_line_and_is_not_remembered_as_missing()
    {
        EffectPoolService.GetFromPool("Spark", pools.Scene.CreateObject("Arena"));
        // Counted after the pool has been created, so lines logged by that step do not matter.
        var before = pools.Logs.Entries.Count;

        Assert.Null(EffectPoolService.GetIconTemplate("Spark", "NoSuchIcon"));
        Assert.Null(EffectPoolService.GetIconTemplate("Spark", "NoSuchIcon"));

        Assert.Equal(before, pools.Logs.Entries.Count);
        // The failed lookup leaves no entry, so a later call tries the load again instead of
        // finding a remembered null.
        Assert.Empty(EffectPoolService.Pools.Find("Spark")!.iconTemplates);
    }

    [Fact]
    public void An_icon_of_an_effect_without_a_pool_is_logged_as_missing_even_though_it_exists()
    {
        // No Spark has been taken yet, so there is no record to load the icon into, and the call
        // logs and returns null. Once the pool exists, the same call succeeds.
        Assert.Null(EffectPoolService.GetIconTemplate("Spark", "SparkIcon"));

        Assert.Single(pools.Logs.Entries, e => e.Message == MissingIconOfSpark);
        EffectPoolService.GetFromPool("Spark", pools.Scene.CreateObject("Arena"));
        Assert.NotNull(EffectPoolService.GetIconTemplate("Spark", "SparkIcon"));
    }

    [Fact]
    public void A_projectile_returned_at_the_end_of_the_match_is_no_longer_in_the_registry()
    {
        // With autoFill set the pool outlives the reset, so its record can still be found below
        // and the dart must be idle in it. Its index 77 must be gone, or the registry would still
        // lead to a projectile nobody is using.
        pools.Projectiles.autoFill = true;
        var dart = ProjectilePoolService.GetFromPool("Dart", new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        NetworkProjectileService.RegisterNetworkProjectile(77, dart);

        ProjectilePoolService.ResetPooledProjectiles();

        Assert.Null(NetworkProjectileService.GetNetworkProjectileByIndex(77));
        var record = ProjectilePoolService.Pools.Find("Dart")!;
        Assert.True(PoolFixture.IsIdle(record, dart));
        Assert.DoesNotContain(pools.Problems, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_autoFill_the_end_of_the_match_destroys_every_effect_pool_and_its_holder()
    {
        var spark = EffectPoolService.GetFromPool("Spark", pools.Scene.CreateObject("Arena"))!;
        // Taken before the reset, because afterwards there is no record left to reach the holder
        // through.
        var holder = EffectPoolService.Pools.Find("Spark")!.poolParent;

        EffectPoolService.ResetPooledEffects();
        // The destruction is checked only after a frame has run, and the service's own object has
        // to survive it.
        pools.Frame();

        Assert.Equal(0, EffectPoolService.Pools.Count);
        Assert.True(spark.IsDestroyed);
        Assert.True(holder.IsDestroyed);
        Assert.False(pools.Effects.SceneObject.IsDestroyed);
    }
}
