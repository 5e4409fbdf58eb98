/*
 * Stretches a registered projectile's hit visuals to a given duration. Stretch sets the animator's
 * speed first, then gives the matching particle systems under the "HitExplosion" node new
 * lifetimes. An unregistered projectile ends it with a warning, a missing node ends it silently.
 */
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Match.Effects;

/// <summary>Makes the hit explosion of a registered projectile last as long as an effect.</summary>
internal static class ProjectileSplash
{
    /// <summary>A projectile that is not registered is warned about; the effect runs without it.</summary>
    public static void Stretch(int projectileIndex, float wearOffInSec, string effectName, object context)
    {
        if (NetworkProjectileService.GetNetworkProjectileByIndex(projectileIndex) is not { } projectile)
        {
            Log.Warning("Effect " + effectName + ": projectile " + projectileIndex + " is not registered; its splash keeps its own length", context);
            return;
        }

        // Guards the division: 5 seconds sets a speed of 2, 20 seconds sets 0.5. At zero or below
        // the animator is left alone, yet the lifetimes below are still written.
        if (wearOffInSec > 0f)
        {
            projectile.GetComponent<Animator>()?.SetFloat("HitSpeed", 10f / wearOffInSec);
        }

        if (PoolSwitch.FindDescendant(projectile, "HitExplosion") is not { } explosion)
        {
            return;
        }

        foreach (var system in explosion.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (!system.SceneObject.Name.Contains("Particle", StringComparison.Ordinal))
            {
                continue;
            }

            system.StartLifetime = wearOffInSec;
            var particles = new Particle[system.MaxParticles];
            var count = system.GetParticles(particles);
            // Only the first count entries were filled, so the rest of the buffer is not touched.
            for (var i = 0; i < count; i++)
            {
                particles[i].RemainingLifetime = wearOffInSec;
            }

            system.SetParticles(particles, count);
        }
    }
}
