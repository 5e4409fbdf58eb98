/*
 * Exercises small unit components on objects in the pool fixture's scene: each test sets a
 * component up, runs frames where it needs them, and reads the result from the images, animator,
 * particle system or node it acts on. Frame lengths are chosen so that the expected values can be
 * worked out by hand. Expected numbers depend on the Brute prefab having five charge marks and
 * five damage weights, which the tests check first.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>The battery's charge marks, the damage layer and the fixed-height node, on pooled units.</summary>
public sealed class GadgetTests : IDisposable
{
    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    [Fact]
    public void Charges_show_opaque_marks_for_the_shots_and_spent_ones_turn_transparent_for_good()
    {
        var unit = UnitPoolService.GetFromPool("Brute", Vector3.Zero, Quaternion.Identity)!;
        var battery = unit.AddComponent<BatteryController>();
        var marks = unit.Find("StatusBar/Charges")!.Children.ToList();
        Assert.Equal(5, marks.Count);

        battery.InitShots(3);
        Assert.Equal([true, true, true, false, false], marks.Select(m => m.ActiveSelf));
        Assert.All(marks.Take(3), m => Assert.Equal(1f, m.GetComponent<Image>()!.Color.A));
        var model = unit.Find("Visual/Model")!;
        // Works out the yaw from the forward vector. InitShots turns the model to a whole degree
        // from -45 to 44, so the test checks the range and the rounding, not one value; the small
        // margins absorb floating-point error.
        var degrees = MathF.Atan2(model.Forward.X, model.Forward.Z) * 180f / MathF.PI;
        Assert.InRange(degrees, -45.001f, 44.001f);
        Assert.Equal(MathF.Round(degrees), degrees, 2);

        // Going down to one shot makes the second and third mark transparent, and going back up to
        // two does not bring the second one back.
        battery.SetShots(1);
        Assert.Equal([1f, 0f, 0f], marks.Take(3).Select(m => m.GetComponent<Image>()!.Color.A));
        battery.SetShots(2);
        Assert.Equal([1f, 0f, 0f], marks.Take(3).Select(m => m.GetComponent<Image>()!.Color.A));
    }

    [Fact]
    public void A_hit_rises_to_its_peak_at_half_its_length_falls_back_and_a_smaller_overlapping_hit_leaves_the_larger()
    {
        var unit = UnitPoolService.GetFromPool("Brute", Vector3.Zero, Quaternion.Identity)!;
        var damage = unit.GetComponent<ClientDamageController>()!;
        Assert.Equal(5, damage.weights.Length);
        pools.Frame();
        var animator = unit.Find("Visual/Model")!.GetComponent<Animator>()!;
        Assert.Same(animator, damage.animator);
        var layer = animator.GetLayerIndex("Damage");

        damage.AddDamage((int)DamageObjectSizeType.Large);
        // Replaces the stored hit with known numbers, a peak of 0.8 over one second. The weight
        // then rises in a straight line to half time and falls again: 0.4 at 0.25 s, 0.8 at 0.5 s
        // and 0.4 at 0.75 s.
        damage.damages[0] = new Vector3(0.8f, 1f, 1f);
        var weights = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            pools.Loop.RunFrame(0.25);
            weights.Add(animator.GetLayerWeight(layer));
            if (i == 0)
            {
                // A smaller hit during the first: the layer still follows the larger one.
                damage.AddDamage((int)DamageObjectSizeType.None);
            }
        }

        Assert.Equal([0.4f, 0.8f, 0.4f], weights.Select(w => MathF.Round(w, 3)));
        pools.Loop.RunFrame(0.25);
        // The extra 0.01 s takes the hit past its full second, so it is removed and the layer
        // returns to 0 without depending on rounding at the exact end.
        pools.Loop.RunFrame(0.01);
        Assert.Empty(damage.damages);
        Assert.Equal(0f, animator.GetLayerWeight(layer));
        // 99 lies outside the five weights, so no hit is stored.
        damage.AddDamage(99);
        Assert.Empty(damage.damages);
    }

    [Fact]
    public void The_particle_emitter_bursts_its_count_from_the_named_system_below_it()
    {
        var root = pools.Scene.CreateObject("Drone");
        var sparks = new SceneObject("Sparks");
        sparks.SetParent(root, keepWorldPosition: false);
        var system = sparks.AddComponent<Grimhurl.Engine.Effects.ParticleSystem>();
        // Five seconds is long enough that none of the burst has expired when the particles are
        // counted.
        system.StartLifetime = 5f;
        var emitter = root.AddComponent<ParticleEmitter>();
        emitter.particleSystemName = "Sparks";
        emitter.emissionCount = 7;
        pools.Frame();

        emitter.HandleOnEmit();

        Assert.Same(system, emitter.pSys);
        Assert.Equal(7, system.ParticleCount);
    }

    [Fact]
    public void The_fixed_height_node_keeps_its_created_local_height_as_its_world_height()
    {
        var holder = pools.Scene.CreateObject("Holder");
        holder.LocalPosition = new Vector3(0f, 5f, 0f);
        // The node is created at height 0.2 and only then hung under a holder at height 5, later
        // 9. X and Z follow the holder, 3 + 1 = 4 and 0 + 2 = 2, while the world height stays 0.2.
        var node = new SceneObject("Shadow") { LocalPosition = new Vector3(1f, 0.2f, 2f) };
        node.AddComponent<ClientYCoordinateFixer>();
        node.SetParent(holder, keepWorldPosition: false);

        holder.LocalPosition = new Vector3(3f, 9f, 0f);
        pools.Frame();

        Assert.True(Vector3.Distance(new Vector3(4f, 0.2f, 2f), node.Position) < 1e-4f, node.Position.ToString());
    }
}
