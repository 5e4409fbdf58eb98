/*
 * Flips the unit's team marking and runs a particle stream from the caster's weapon to this
 * effect. The start reads the caster, takes a projectile from the pool and attaches it to the
 * weapon; the tick then shoots at a fixed pace, and the end destroys the stream and flips the
 * marking again. The stream field tells a first start from a repeated one, and if any part is
 * missing the effect runs without a stream.
 */
using System.Numerics;
using Grimhurl.Client.Match.Projectiles;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>A unit converted by a caster: it wears the other side's marking and the caster's weapon feeds it a particle stream.</summary>
#pragma warning disable CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectVoodoo : ClientEffectController
{
    public string projectileName = string.Empty;
    public float projectileSpeed = 200f;
    /// <summary>
    /// Seconds that must be exceeded between two shots, so a larger number means fewer particles.
    /// </summary>
    public float emissioRate = 0.125f;

    /// <summary>
    /// Null while no stream runs; set only after every lookup has succeeded, so a start that failed
    /// can be followed by one that tries again.
    /// </summary>
    private ClientParticleProjectileController? _staticParticleProjectile;
    private bool _shoot;
    private float _timer;
    private UnitTeamController? _unitTeam;

    /// <summary>Reads the caster's unit index, an int16.</summary>
    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        // Read before the early returns, so the int16 is consumed on a resynchronisation too.
        var casterIndex = content.GetShort();
        _unitTeam = Unit?.GetComponent<UnitTeamController>();
        EffectUnitParts.FlipTeam(_unitTeam);
        if (_staticParticleProjectile is not null)
        {
            // A resynchronisation: the stream already runs.
            return;
        }

        // Inactive nodes are searched as well, so a caster whose weapon is hidden still counts.
        var weapon = NetworkUnitService.GetNetworkUnitByIndex(casterIndex)?.GetComponentInChildren<ClientWeaponController>(includeInactive: true);
        if (weapon is null)
        {
            Log.Warning("Voodoo: caster " + casterIndex + " is not registered or has no weapon; no stream", this);
            return;
        }

        var stream = ProjectilePoolService.GetFromPool(projectileName, SceneObject.Position, Quaternion.Identity);
        if (stream?.GetComponent<ClientParticleProjectileController>() is not { } particles)
        {
            Log.Warning("Voodoo: " + projectileName + " is no particle projectile; no stream", this);
            if (stream is not null)
            {
                // The object has already left the pool and cannot serve as a stream, so it is
                // handed back.
                ProjectilePoolService.PutIntoPool(stream);
            }

            return;
        }

        stream.SetParent(weapon.SceneObject, keepWorldPosition: false);
        // Puts the stream at the weapon's origin, replacing the effect's position it was fetched
        // with.
        stream.LocalPosition = Vector3.Zero;
        particles.Init(weapon.SceneObject, true, projectileSpeed, DamageObjectSizeType.None);
        _staticParticleProjectile = particles;
        _shoot = true;
        _timer = 0f;
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        _staticParticleProjectile?.DestroySelf();
        // Cleared so that the next start builds a new stream instead of taking the
        // resynchronisation return.
        _staticParticleProjectile = null;
        EffectUnitParts.FlipTeam(_unitTeam);
        _shoot = false;
        base.DestroyEffect(forceDestroy);
    }

    protected override void OnTick()
    {
        if (!_shoot || _staticParticleProjectile is null)
        {
            return;
        }

        // A tick either shoots or adds time, never both. With ticks of 0.05 s the timer reaches
        // 0.05, 0.10 and 0.15, and the fourth tick shoots and resets it.
        if (_timer > emissioRate)
        {
            // The target is the effect's own node, not the caster.
            _staticParticleProjectile.ShootParticleProjectile(SceneObject);
            _timer = 0f;
        }
        else
        {
            _timer += Clock.DeltaTime;
        }
    }
}
#pragma warning restore CA1051, IDE1006
