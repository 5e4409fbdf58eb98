using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>The root of every projectile: speed, homing, the size of the damage animation a hit plays, the shooter.</summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the templates set them
public class ClientProjectileController : Component
{
    public float speed;
    public bool homing;
    public DamageObjectSizeType damageSize = DamageObjectSizeType.None;
    public SceneObject? shooter;

    public void Init(bool projectileHoming, float projectileSpeed, DamageObjectSizeType dmgSize)
    {
        homing = projectileHoming;
        speed = projectileSpeed;
        damageSize = dmgSize;
        if (GetComponent<Animator>() is { } animator && animator.HasParameter("Fly"))
        {
            animator.SetTrigger("Fly");
        }
    }

    /// <summary>Back to the projectile pool (which also takes it out of the projectile registry).</summary>
    public void DestroySelf() => ProjectilePoolService.PutIntoPool(SceneObject);

    /// <summary>A particle stream that ran empty stops its shooting animation, and goes back to its pool once its shooter is gone.</summary>
    protected void Drained(Animator? animator)
    {
        animator?.SetBool("Shoot", false);
        if (!SceneObject.IsAlive(shooter))
        {
            DestroySelf();
        }
    }

    /// <summary>The damage animation of the unit the object belongs to, when it has one.</summary>
    protected void DamageOf(SceneObject? target)
    {
        if (SceneObject.IsAlive(target) && target!.GetComponentInParent<ClientDamageController>() is { } damage)
        {
            damage.AddDamage((int)damageSize);
        }
    }
}
#pragma warning restore CA1051, IDE1006
