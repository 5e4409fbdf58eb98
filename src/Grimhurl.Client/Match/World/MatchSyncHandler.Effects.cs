/*
 * Reads effect and projectile records and brings the matching scene objects to life from their
 * pools. Both methods take all the common fields off the reader first and only then look up or
 * create, so a skipped target or a failed start does not shift those reads. Objects are registered
 * under the record's index, which is how a later sync record finds them again. SyncEffect hands
 * the reader on to the effect's own controller, while SyncProjectile relies on CreateProjectile
 * and then drives the result through INetworkProjectile.
 */
using System.Numerics;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

public static partial class MatchSyncHandler
{
    private const string ServiceName = nameof(MatchSyncHandler);

    /// <summary>
    /// One effect record: the spawn form names its targets and effect indices as two arrays of one length, the
    /// sync form one of each. Each registered target (0: the arena) gets the effect, reused in the sync form when
    /// its index is registered; an unregistered target is skipped, and a name the pool lacks ends the list.
    /// </summary>
    public static void SyncEffect(MatchSyncStatus syncStatus, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        short[] targets;
        short[] indices;
        if (syncStatus == MatchSyncStatus.Spawn)
        {
            targets = content.GetShortArray();
            indices = content.GetShortArray();
            if (targets.Length != indices.Length)
            {
                // Indexing the shorter array would run past it: nothing of the record is applied.
                throw new SerializerException($"Effect record names {targets.Length} targets and {indices.Length} effect indices.");
            }
        }
        else
        {
            // Wrapping the single pair in arrays of length one lets the loop below serve both
            // forms.
            targets = [content.GetShort()];
            indices = [content.GetShort()];
        }

        // These fields stand once in the record and are shared by all its targets. The order of
        // the reads is the order on the wire, so it can't be changed here alone.
        var team = (TeamId)content.GetInt();
        var name = content.GetString();
        var wearOff = content.GetFloat();
        var start = content.GetLong();
        var radius = content.GetFloat();
        var duration = content.GetFloat();
        var loadTime = content.GetFloat();
        var plus = content.GetFloat();
        var minus = content.GetFloat();
        var maximum = content.GetFloat();
        var trigger = content.GetString();
        for (var i = 0; i < targets.Length; i++)
        {
            SceneObject? parent;
            if (targets[i] != 0)
            {
                parent = NetworkUnitService.GetNetworkUnitByIndex(targets[i]);
                if (parent is null)
                {
                    continue;
                }
            }
            else
            {
                parent = ArenaService.CurrentArenaGO;
                if (parent is null)
                {
                    Log.Warning("Arena-wide effect " + name + " arrived without an arena; skipped", ServiceName);
                    continue;
                }
            }

            // Only the sync form looks for an existing effect. A spawn takes a fresh one from the
            // pool even if the index is already registered.
            var effect = syncStatus == MatchSyncStatus.Sync ? NetworkEffectService.GetNetworkEffectByIndex(indices[i]) : null;
            if (effect is null)
            {
                effect = EffectPoolService.GetFromPool(name, parent);
                if (effect is null)
                {
                    Log.Error(name + " missing from pool", ServiceName);
                    return;
                }

                // Registered under this target's own index, so that a later sync record reuses the
                // effect instead of fetching a second one.
                NetworkEffectService.RegisterNetworkUnit(indices[i], effect);
            }

            // A unit effect controller wins, even for target 0. Only an arena effect without one
            // reaches the global branch, and there the event is raised whether or not a global
            // controller is present, for reused effects too.
            if (effect.GetComponent<ClientEffectController>() is { } onUnit)
            {
                onUnit.InitEffectOnUnit(wearOff, start, radius, duration, loadTime, plus, minus, maximum, trigger, content);
            }
            else if (targets[i] == 0)
            {
                effect.GetComponent<ClientGlobalEffectController>()?.InitEffect(team, wearOff, start, radius, duration, loadTime, plus, minus, maximum, trigger, content);
                RaiseGlobalEffectCreated(effect, team, wearOff, start);
            }
        }
    }

    /// <summary>
    /// One projectile record. Every field is read first; then a spawn, or a sync of an unregistered index, creates
    /// the projectile at its origin, and a sync places it on its arc. A shooter index that is not registered gives
    /// no origin: that projectile is not created.
    /// </summary>
    public static void SyncProjectile(MatchSyncStatus syncStatus, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var name = content.GetString();
        var index = content.GetInt();
        var speed = content.GetFloat();
        var scale = content.GetFloat();
        var shooterIndex = content.GetShort();
        var shooter = shooterIndex > 0 ? NetworkUnitService.GetNetworkUnitByIndex(shooterIndex) : null;
        // A positive shooter index means that no origin vector is in the record: the shooter's
        // current position is used, or null when the shooter is unknown. With an index of 0 or
        // less the vector follows and has to be read.
        Vector3? origin = shooterIndex > 0 ? shooter?.Position : ReadVector(content);
        var rotation = ClientUnitRotationSyncController.FromEuler(ReadVector(content));
        var targetIndex = content.GetShort();
        var target = targetIndex > 0 ? NetworkUnitService.GetNetworkUnitByIndex(targetIndex) : null;
        // The same rule as for the origin: a position follows only when no target index is given.
        // Otherwise the value is zero and the target object itself is passed to Init.
        var targetPosition = targetIndex > 0 ? Vector3.Zero : ReadVector(content);
        Vector3? elevation = null;
        if (syncStatus == MatchSyncStatus.Sync)
        {
            var values = content.GetFloatArray();
            // The two values are X and Z, so [3, 5] becomes (3, 0, 5). Too few values throw here,
            // outside the try below, and so reach the caller.
            elevation = values.Length >= 2
                ? new Vector3(values[0], 0f, values[1])
                : throw new SerializerException($"A projectile elevation holds {values.Length} values.");
        }

        var projectile = NetworkProjectileService.GetNetworkProjectileByIndex(index);
        try
        {
            // A sync of a registered projectile skips creation and Init, so its running flight is
            // only moved by SetElevation.
            if (syncStatus == MatchSyncStatus.Spawn || projectile is null)
            {
                projectile = CreateProjectile(name, index, origin, shooterIndex, rotation, scale);
                // Homing is on only when a registered target was found. Init comes before
                // SetElevation, so a projectile created by a sync has its flight data before it is
                // placed on the arc.
                projectile?.GetComponent<INetworkProjectile>()?.Init(shooter, target, targetPosition, target is not null, speed);
            }

            if (elevation is { } ground && projectile?.GetComponent<INetworkProjectile>() is { } flight)
            {
                flight.SetElevation(ground);
            }
        }
#pragma warning disable CA1031 // a projectile that fails to start is dropped; its record is already read, so the rest of the event goes on
        catch (Exception exception)
#pragma warning restore CA1031
        {
            Log.Error(exception.Message + "\n" + exception.StackTrace + "\n" + name, ServiceName);
        }
    }

    private static SceneObject? CreateProjectile(string name, int index, Vector3? origin, short shooterIndex, Quaternion rotation, float scale)
    {
        if (origin is not { } start)
        {
            Log.Warning("Projectile " + name + " names shooter " + shooterIndex + ", which is not registered; not created", ServiceName);
            return null;
        }

        var projectile = ProjectilePoolService.GetFromPool(name, start, rotation);
        if (projectile is null)
        {
            Log.Error(name + " missing from pool", ServiceName);
            return null;
        }

        // Registered before Init runs, so the index already leads to this projectile if starting
        // it throws.
        NetworkProjectileService.RegisterNetworkProjectile(index, projectile);
        if (PoolSwitch.FindDescendant(projectile, "Scaler") is { } scaler)
        {
            // Only the node named "Scaler" is resized, evenly on all axes; a projectile without
            // that node ignores the record's scale.
            scaler.LocalScale = new Vector3(scale, scale, scale);
        }

        return projectile;
    }
}
