/*
 * Turns the unit animation's hit events into shots and spreads the follow-up shots over later
 * frames. OnFirstFrame subscribes HandleOnUnitHit to the animation controller and OnDestroyed
 * takes it off again. SetBall has to supply the ball first, since a hit without a living ball
 * starts nothing. The handler keeps one pooled particle projectile as a child for later hits and
 * resets two timers, which OnTick then advances while it fires.
 */
using System.Numerics;
using Grimhurl.Client.Match.Projectiles;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>The drone: on its attack's hit frame it fires a one-second burst of particle shots at the ball, one about every 0.05 s.</summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the templates set them
public sealed class DroneController : Component
{
    public string projectileName = string.Empty;

    private ClientParticleProjectileController? _staticParticleProjectile;
    private SceneObject? _ball;
    private ClientUnitAnimationController? _unitAnimation;
    private bool _burst;
    private float _burstRate;
    private float _burstTimer;

    /// <summary>A burst is running.</summary>
    public bool Bursting => _burst;

    /// <summary>Called by the Game Server by name with the ball's index.</summary>
    public void SetBall(short ballId) => _ball = NetworkUnitService.GetNetworkUnitByIndex(ballId);

    public void HandleOnUnitHit(string attackName)
    {
        if (!SceneObject.IsAlive(_ball))
        {
            return;
        }

        // Once a projectile is held, a new hit shoots at once; the first hit fetches and
        // initialises it, and OnTick fires the shots that follow.
        if (_staticParticleProjectile is not null)
        {
            _staticParticleProjectile.ShootParticleProjectile(_ball);
        }
        else if (ProjectilePoolService.GetFromPool(projectileName, SceneObject.Position, Quaternion.Identity) is { } instance)
        {
            instance.SetParent(SceneObject, keepWorldPosition: true);
            _staticParticleProjectile = instance.GetComponent<ClientParticleProjectileController>();
            if (_staticParticleProjectile is null)
            {
                Log.Warning("Drone: " + projectileName + " is no particle projectile", this);
                // The field is null again here, so the next hit asks the pool anew; returning now
                // also keeps the burst from starting.
                ProjectilePoolService.PutIntoPool(instance);
                return;
            }

            _staticParticleProjectile.Init(SceneObject, true, 30f, DamageObjectSizeType.None);
        }

        // Every burst lasts its second: the timers start again with it.
        _burst = true;
        _burstRate = 0f;
        _burstTimer = 0f;
    }

    protected override void OnFirstFrame()
    {
        _unitAnimation = SceneObject.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true);
        if (_unitAnimation is not null)
        {
            _unitAnimation.onUnitHit += HandleOnUnitHit;
        }
    }

    protected override void OnDestroyed()
    {
        if (_unitAnimation is not null)
        {
            _unitAnimation.onUnitHit -= HandleOnUnitHit;
        }
    }

    protected override void OnTick()
    {
        if (!_burst)
        {
            return;
        }

        // Tested before the frame time is added, so a shot comes one tick after the threshold is
        // passed. With 0.02 s frames the sum reaches 0.06 on the third tick, the fourth fires, and
        // from then on every third tick does.
        if (_burstRate > 0.05f)
        {
            if (SceneObject.IsAlive(_ball))
            {
                _staticParticleProjectile?.ShootParticleProjectile(_ball);
            }

            _burstRate = 0f;
        }

        if (_burstTimer < 1f)
        {
            var frameTime = Clock.DeltaTime;
            _burstRate += frameTime;
            _burstTimer += frameTime;
        }

        if (_burstTimer >= 1f)
        {
            _burst = false;
        }
    }
}
#pragma warning restore CA1051, IDE1006
