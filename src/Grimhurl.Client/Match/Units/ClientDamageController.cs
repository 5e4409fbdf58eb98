using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>
/// The damage reaction of a unit's model: each hit raises the damage layer linearly to its peak at half its length
/// and lets it fall back to 0 at its end; overlapping hits do not add up, the largest wins.
/// </summary>
#pragma warning disable IDE1006, CA1002 // designer fields named as the templates set them
public sealed class ClientDamageController : Component
{
    public WeightForDamageObjectSize[] weights = [];
    public string damageLayerName = "Damage";
    public int layerIndex = -1;
    public Animator? animator;

    /// <summary>Per hit: x = peak weight, y = length, z = seconds left.</summary>
    public List<Vector3> damages = [];

    /// <summary>By projectiles and weapons when they hit the unit; a size without a table row is ignored.</summary>
    public void AddDamage(int damageObjectSize)
    {
        foreach (var row in weights)
        {
            if ((int)row.size == damageObjectSize)
            {
                damages.Add(new Vector3(row.weight, row.timeLength, row.timeLength));
                return;
            }
        }
    }

    protected override void OnFirstFrame()
    {
        animator = SceneObject.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true)?.GetComponent<Animator>();
        layerIndex = animator?.GetLayerIndex(damageLayerName) ?? -1;
        damages.Clear();
    }

    protected override void OnTick()
    {
        var frameTime = Clock.DeltaTime;
        var layerWeight = 0f;
        for (var i = damages.Count - 1; i >= 0; i--)
        {
            var damage = damages[i];
            damage.Z -= frameTime;
            if (damage.Z < 0f)
            {
                damages.RemoveAt(i);
                continue;
            }

            damages[i] = damage;
            var contribution = damage.Y <= 0f ? 0f
                : damage.Z < damage.Y / 2f ? 2f * damage.X * damage.Z / damage.Y
                : 2f * damage.X * (damage.Y - damage.Z) / damage.Y;
            layerWeight = MathF.Max(layerWeight, contribution);
        }

        if (animator is not null && layerIndex >= 0)
        {
            animator.SetLayerWeight(layerIndex, layerWeight);
        }
    }
}
#pragma warning restore IDE1006, CA1002
