/*
 * Applies server records to the scene by reading fields in wire order and matching network indices
 * to registered objects. SyncUnit and SyncObject share one path: ReadPresence takes index and
 * status, Place finds or creates the object, and ReadTransformSync feeds its first samples.
 * SyncUnit then goes through the unit's components one by one and ends with nested effect records.
 * Because the components found decide which fields are read, the unit's template must match what
 * the server wrote. Malformed counts, vectors and statuses throw and end the record.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// Decodes the records with which the server creates or refreshes networked things: units, objects, the ball,
/// effects and projectiles. Every field is read whether or not the thing already existed, so that the reader
/// stays aligned; only the set-up of new things is skipped. Optional fields are read exactly when the thing has
/// the component behind them.
/// </summary>
public static partial class MatchSyncHandler
{
    /// <summary>The fewest bytes of a sync-form effect record; effect counts are checked against it.</summary>
    public const int MinimumEffectRecord = 52;

    /// <summary>The fewest bytes of a sync-form projectile record.</summary>
    public const int MinimumProjectileRecord = 34;

    /// <summary>
    /// Lower bound for one animation state, a string and a float; ReadStates checks its count with
    /// it.
    /// </summary>
    private const int MinimumStateRecord = 8;

    /// <summary>
    /// One list shared by all calls of ReadWeapons, which empties it before and after use so that
    /// it holds no weapons between records. It must not be used by two calls at once.
    /// </summary>
    private static readonly List<INetworkWeapon> Weapons = [];

    /// <summary>
    /// The start time is passed on as the raw tick count from the record, not as a date.
    /// </summary>
    public delegate void GlobalEffectCreatedEventHandler(SceneObject effect, TeamId teamId, float wearOffInSec, long startTimeInTicks);

    /// <summary>An arena-wide effect without a unit-effect component was created; the HUD shows its icon.</summary>
#pragma warning disable CA1003, IDE1006 // named and shaped as the HUD subscribes to it
    public static event GlobalEffectCreatedEventHandler? onGlobalEffectCreated;
#pragma warning restore CA1003, IDE1006

    /// <summary>One unit record; returns its index, or 0 for <see cref="MatchSyncStatus.NotFound"/>.</summary>
    public static short SyncUnit(Serializer content, int serverTimestamp)
    {
        ArgumentNullException.ThrowIfNull(content);
        // A "not found" record ends after index and status, so nothing more may be read for it.
        if (!ReadPresence(content, UnitPoolService.PutIntoPool, out var index, out var status))
        {
            return 0;
        }

        var name = content.GetString();
        var variant = content.GetInt();
        var position = ReadVector(content);
        var euler = ReadVector(content);
        var sync = status == MatchSyncStatus.Sync;
        // isNew and sync are separate questions. A spawn is always new, but a sync is new as well
        // when its index is not registered, and then both the set-up and the sync-only fields
        // below apply.
        var unit = Place(index, sync, name, position, euler, UnitPoolService.GetFromPool, "unit pool", out var isNew);

        var model = PoolSwitch.FindChild(PoolSwitch.FindChild(unit, "Visual"), "Model");
        // The variant node is named after the unit object plus the number: a unit named "Archer"
        // with variant 2 looks for "Archer2". The invariant culture keeps the digits the same on
        // every machine.
        var variantChild = PoolSwitch.FindChild(model, string.Concat(unit.Name, variant.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var animator = model?.GetComponent<Animator>();
        if (animator is not null)
        {
            ResetSpeeds(animator);
        }

        if (isNew)
        {
            if (unit.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true) is { } bar)
            {
                bar.Init(ConfigurationService.GetUnitConfiguration(unit.Name)?.healthbarWidth ?? 0f);
            }

            variantChild?.SetActive(true);
        }

        var animation = model?.GetComponent<ClientUnitAnimationController>();
        var groupSound = content.GetString();
        // The group index is in the record only when the sound name is not empty. It is read even
        // for units that don't register with the group.
        if (groupSound.Length > 0)
        {
            var groupIndex = content.GetInt();
            if (isNew && animation is not null)
            {
                NetworkGroupSoundService.RegisterNetworkGroupSound(groupIndex, groupSound)?.RegisterUnit(animation);
            }
        }

        // Read without a condition, unlike the type fields below, which are in the record only for
        // units with a UnitTypeController.
        var team = (TeamId)content.GetInt();
        if (unit.GetComponent<UnitTeamController>() is { } teamController)
        {
            teamController.TeamID = team;
        }

        if (unit.GetComponent<UnitTypeController>() is { } type)
        {
            type.unitType = (UnitType)content.GetInt();
            type.unitPosition = (UnitPosition)content.GetByte();
            type.unitSize = (UnitSize)content.GetByte();
        }

        // Has to come before the movement block, both for the order of the fields and because
        // movement.Init needs to know whether the server drives the rotation.
        var serverRotation = ReadTransformSync(content, unit, index, position, euler, serverTimestamp);
        if (unit.GetComponent<ClientUnitMovementController>() is { } movement)
        {
            var speed = content.GetFloat();
            var yawForward = content.GetFloat();
            var yawBackward = content.GetFloat();
            var stopAngle = content.GetFloat();
            if (isNew)
            {
                movement.Init(speed, yawForward, yawBackward, stopAngle, serverRotation);
            }

            if (sync)
            {
                // The flag is inverted: true in the record sets DoAction to false.
                movement.DoAction = !content.GetBool();
            }
        }

        if (unit.GetComponent<ClientUnitAttributesController>() is { } attributes)
        {
            var level = content.GetByte();
            var hitPoints = content.GetInt();
            if (isNew)
            {
                attributes.Init(level, hitPoints);
            }

            if (sync)
            {
                // Follows Init on purpose of order: a new unit that arrives by sync first gets the
                // record's level and hit points, then its current HP and armour.
                attributes.HP = content.GetInt();
                attributes.ArmorHP = content.GetInt();
            }
        }

        // Runs after the variant node was activated above, because only weapons on active nodes
        // are counted and each one takes a block of the record.
        ReadWeapons(content, unit, isNew);
        if (unit.GetComponent<ClientGoalkeeperTargeting>() is { } keeper)
        {
            keeper.stopRange = content.GetFloat();
        }

        if (animation is not null)
        {
            animation.UnitModel = variantChild;
            animation.Init();
            // A spawn record carries no animation states, so the arrival is played instead. A sync
            // record lists the states to resume, and they are read even when there is no animator
            // to play them.
            if (status == MatchSyncStatus.Spawn)
            {
                animator?.Play("Arrive", 0);
            }
            else
            {
                ReadStates(content, animation, animator);
            }
        }

        if (sync)
        {
            var effects = content.GetInt();
            // Checked before the loop: 3 effects need at least 3 × 52 = 156 bytes still unread.
            CheckCount(content, effects, MinimumEffectRecord, "effects");
            for (var i = 0; i < effects; i++)
            {
                SyncEffect(MatchSyncStatus.Sync, content);
            }
        }

        return index;
    }

    /// <summary>One object record; returns its index, or 0 for <see cref="MatchSyncStatus.NotFound"/>.</summary>
    public static short SyncObject(Serializer content, int serverTimestamp)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!ReadPresence(content, ObjectPoolService.PutIntoPool, out var index, out var status))
        {
            return 0;
        }

        var name = content.GetString();
        var position = ReadVector(content);
        var euler = ReadVector(content);
        // Objects have no set-up of their own, so whether this one is new doesn't matter here.
        var thing = Place(index, status == MatchSyncStatus.Sync, name, position, euler, ObjectPoolService.GetFromPool, "object pool", out _);
        ReadTransformSync(content, thing, index, position, euler, serverTimestamp);
        return index;
    }

    /// <summary>The ball's record: index, status, team, score and holder (0 or less keeps the holder); raises BallStatus.</summary>
    public static void SyncBall(Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var ball = InGameService.BallModel;
        ball.networkIndex = content.GetShort();
        // Null when the index is not registered; the other ball fields are still updated.
        ball.ballObject = NetworkUnitService.GetNetworkUnitByIndex(ball.networkIndex);
        ball.status = (BallStatus)content.GetInt();
        ball.teamId = (TeamId)content.GetInt();
        ball.score = content.GetShort();
        var holder = content.GetShort();
        if (holder > 0)
        {
            ball.ballholderId = holder;
        }

        // Raised last, so that listeners see the whole record applied.
        GameEvent.BallStatus.Raise();
    }

    /// <summary>
    /// The index and status that unit and object records start with; false for "not found", whose registered
    /// thing goes back to its pool.
    /// </summary>
    private static bool ReadPresence(Serializer content, Action<SceneObject> putIntoPool, out short index, out MatchSyncStatus status)
    {
        index = content.GetShort();
        status = ReadStatus(content);
        if (status != MatchSyncStatus.NotFound)
        {
            return true;
        }

        if (NetworkUnitService.GetNetworkUnitByIndex(index) is { } gone)
        {
            // Unregistered before it is pooled, so the index no longer leads to an object that the
            // pool may hand out again.
            NetworkUnitService.UnRegisterNetworkUnitByIndex(index);
            putIntoPool(gone);
        }

        return false;
    }

    /// <summary>A synced record's registered thing moved to the record's pose, else a new one from the pool there, registered.</summary>
    private static SceneObject Place(
        short index, bool sync, string name, Vector3 position, Vector3 euler, Func<string, Vector3, Quaternion, SceneObject?> fromPool, string pool, out bool isNew)
    {
        var rotation = ClientUnitRotationSyncController.FromEuler(euler);
        // A spawn doesn't look at the registry: it takes a new object and registers it under the
        // index.
        var thing = sync ? NetworkUnitService.GetNetworkUnitByIndex(index) : null;
        isNew = thing is null;
        if (thing is not null)
        {
            thing.Position = position;
            thing.Rotation = rotation;
            return thing;
        }

        // The fields that follow depend on the components of the missing object, so their number
        // is unknown and the reader can't skip them. Throwing is the only way out here.
        thing = fromPool(name, position, rotation)
            ?? throw new InvalidOperationException(name + " missing from " + pool + "; the rest of its record cannot be read");
        NetworkUnitService.RegisterNetworkUnit(index, thing);
        return thing;
    }

    /// <summary>
    /// Accepts byte values up to NotFound, which therefore has to stay the highest member of the
    /// enum.
    /// </summary>
    private static MatchSyncStatus ReadStatus(Serializer content)
    {
        var status = content.GetByte();
        return status <= (byte)MatchSyncStatus.NotFound
            ? (MatchSyncStatus)status
            : throw new SerializerException($"Sync status {status} is none of spawn, sync or not found.");
    }

    /// <summary>The sync settings, when the thing has a transform-sync component, with the record's pose as the first samples; true when the rotation is synced.</summary>
    private static bool ReadTransformSync(Serializer content, SceneObject thing, short index, Vector3 position, Vector3 euler, int serverTimestamp)
    {
        if (thing.GetComponent<ClientUnitTransformSyncController>() is not { } sync)
        {
            return false;
        }

        // The masks are three loose floats each, not float arrays like the pose. A mask of all
        // zeros means that no axis is synced, and the pose is then not fed in as a sample.
        var positionMask = ReadFloats(content);
        var rotationMask = ReadFloats(content);
        sync.SyncPosition = positionMask;
        sync.SyncRotation = rotationMask;
        sync.SyncScale = content.GetBool();
        if (positionMask != Vector3.Zero)
        {
            sync.DeserializePosition(position, serverTimestamp);
        }

        if (rotationMask != Vector3.Zero)
        {
            sync.DeserializeRotation(euler, serverTimestamp);
        }

        SyncTransformBatchService.SyncWithBuffer(index, thing);
        return rotationMask != Vector3.Zero;
    }

    /// <summary>
    /// Reads five fields for each active weapon in hierarchy order. The fields are taken off the
    /// reader for known units too, but only new ones are initialised with them.
    /// </summary>
    private static void ReadWeapons(Serializer content, SceneObject unit, bool isNew)
    {
        Weapons.Clear();
        unit.GetComponentsInChildren(Weapons, includeInactive: false);
        foreach (var weapon in Weapons)
        {
            var useTarget = content.GetBool();
            var maxRotation = content.GetFloat();
            var rotationSpeed = content.GetFloat();
            var projectileSpeed = content.GetFloat();
            var homing = content.GetBool();
            if (isNew)
            {
                weapon.Init(useTarget, maxRotation, rotationSpeed, projectileSpeed, homing);
            }
        }

        Weapons.Clear();
    }

    /// <summary>The first state: "Move" sets the trigger, another plays on layer 0; the rest play on "Attack".</summary>
    private static void ReadStates(Serializer content, ClientUnitAnimationController animation, Animator? animator)
    {
        // Only the first state may go to layer 0. For "Idle" followed by "Shoot", "Idle" plays on
        // layer 0 and "Shoot" on the "Attack" layer; if that layer has a negative index, the later
        // states are read and dropped.
        var count = content.GetInt();
        CheckCount(content, count, MinimumStateRecord, "animation states");
        for (var i = 0; i < count; i++)
        {
            var state = content.GetString();
            var time = content.GetFloat();
            if (i == 0 && state == "Move")
            {
                // The time is read but not used here, since a trigger has no start time.
                animation.SetTriggerParameter("Move");
            }
            else if (animator is not null && (i == 0 ? 0 : animator.GetLayerIndex("Attack")) is var layer and >= 0)
            {
                animator.Play(state, layer, time);
            }
        }
    }

    /// <summary>
    /// Sets the float parameters whose name contains "Speed", with that exact case, back to 1, so
    /// that values from earlier use don't carry over into this record.
    /// </summary>
    private static void ResetSpeeds(Animator animator)
    {
        var parameters = animator.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (parameter.Type == AnimatorParameterType.Float && parameter.Name.Contains("Speed", StringComparison.Ordinal))
            {
                animator.SetFloat(parameter.Name, 1f);
            }
        }
    }

    /// <summary>
    /// Stops an absurd count before a loop starts on it. The product is computed as long because it
    /// can overflow an int: 100,000,000 × 52 is 5,200,000,000, well above the int limit of
    /// 2,147,483,647.
    /// </summary>
    internal static void CheckCount(Serializer content, int count, int minimumSize, string what)
    {
        if (count < 0 || (long)count * minimumSize > content.AvailableBytes)
        {
            throw new SerializerException($"A record announces {count} {what} in {content.AvailableBytes} bytes.");
        }
    }

    /// <summary>A float[3] field: a float array of at least three values, the first three used.</summary>
    internal static Vector3 ReadVector(Serializer content)
    {
        var values = content.GetFloatArray();
        return values.Length >= 3
            ? new Vector3(values[0], values[1], values[2])
            : throw new SerializerException($"A vector field holds {values.Length} values.");
    }

    /// <summary>
    /// Three single floats in the order X, Y, Z, with no array around them; ReadVector can't read
    /// this form.
    /// </summary>
    private static Vector3 ReadFloats(Serializer content)
    {
        var x = content.GetFloat();
        var y = content.GetFloat();
        return new Vector3(x, y, content.GetFloat());
    }

    /// <summary>
    /// SyncEffect calls this for arena-wide effects; without subscribers nothing happens.
    /// </summary>
    private static void RaiseGlobalEffectCreated(SceneObject effect, TeamId team, float wearOffInSec, long startTicks) =>
        onGlobalEffectCreated?.Invoke(effect, team, wearOffInSec, startTicks);
}
