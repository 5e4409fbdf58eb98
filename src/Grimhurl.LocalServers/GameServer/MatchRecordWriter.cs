using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// Writes the records with which the match creates or refreshes networked things: units, the ball's object,
/// the ball's status and effects. Little-endian; strings with an int32 byte count; arrays with a uint16 count.
/// </summary>
public static class MatchRecordWriter
{
    public const float MovementYawForward = 360f;
    public const float MovementYawBackward = 720f;
    public const float MovementStopAngle = 10f;
    public const float KeeperStopRange = 0.5f;

    /// <summary>A unit record. A spawn carries no state, hit-point refresh or effects; a sync carries them all.</summary>
    public static void WriteUnit(Serializer writer, MatchUnit unit, MatchSyncStatus status, UnitRecordShape shape, int now, IReadOnlyList<MatchEffect> effects)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(effects);
        var sync = status == MatchSyncStatus.Sync;
        writer.Put(unit.Index);
        writer.Put((byte)status);
        writer.Put(unit.Name);
        writer.Put(unit.Variant);
        PutVector(writer, unit.X, 0f, unit.Z);
        PutVector(writer, 0f, Yaw(unit.Team), 0f);
        writer.Put(string.Empty); // no group sound
        writer.Put((int)unit.Team);
        if (shape.Type)
        {
            writer.Put((int)unit.Type);
            writer.Put((byte)unit.Position);
            writer.Put((byte)unit.Size);
        }

        if (shape.TransformSync)
        {
            PutMask(writer, 1f, 1f, 1f); // positions are synced
            PutMask(writer, 0f, 0f, 0f); // the client turns units itself
            writer.Put(false);
        }

        if (shape.Movement)
        {
            writer.Put(unit.Speed);
            writer.Put(MovementYawForward);
            writer.Put(MovementYawBackward);
            writer.Put(MovementStopAngle);
            if (sync)
            {
                writer.Put(!unit.Acting);
            }
        }

        if (shape.Attributes)
        {
            writer.Put(unit.Level);
            writer.Put(unit.MaxHp);
            if (sync)
            {
                writer.Put(unit.Hp);
                writer.Put(0); // no armour
            }
        }

        for (var i = 0; i < shape.Weapons; i++)
        {
            writer.Put(false);
            writer.Put(0f);
            writer.Put(0f);
            writer.Put(0f);
            writer.Put(false);
        }

        if (shape.GoalkeeperTargeting)
        {
            writer.Put(KeeperStopRange);
        }

        if (shape.Animation && sync)
        {
            var (state, length) = unit.State switch
            {
                UnitState.Arriving => ("Arrive", MatchSimulation.ArriveMilliseconds),
                UnitState.Dying => ("Die", MatchSimulation.DieMilliseconds),
                _ => ("Move", 0),
            };
            writer.Put(1);
            writer.Put(state);
            writer.Put(length == 0 ? 0f : Math.Clamp((now - unit.StateSince) / (float)length, 0f, 1f));
        }

        if (sync)
        {
            var count = 0;
            foreach (var effect in effects)
            {
                count += effect.Target == unit.Index ? 1 : 0;
            }

            writer.Put(count);
            foreach (var effect in effects)
            {
                if (effect.Target == unit.Index)
                {
                    WriteEffect(writer, effect, MatchSyncStatus.Sync);
                }
            }
        }
    }

    /// <summary>A record that tells the client a thing no longer exists.</summary>
    public static void WriteNotFound(Serializer writer, short index)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Put(index);
        writer.Put((byte)MatchSyncStatus.NotFound);
    }

    /// <summary>The ball's object record; its template carries a transform-sync component.</summary>
    public static void WriteBallObject(Serializer writer, MatchBall ball, MatchSyncStatus status)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(ball);
        writer.Put(MatchBall.NetworkIndex);
        writer.Put((byte)status);
        writer.Put(MatchBall.ObjectName);
        PutVector(writer, ball.X, ball.Y, ball.Z);
        PutVector(writer, 0f, 0f, 0f);
        PutMask(writer, 1f, 1f, 1f);
        PutMask(writer, 0f, 0f, 0f);
        writer.Put(false);
    }

    /// <summary>The ball's status record.</summary>
    public static void WriteBall(Serializer writer, MatchBall ball, short score)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(ball);
        writer.Put(MatchBall.NetworkIndex);
        writer.Put((int)ball.Status);
        writer.Put((int)ball.Team);
        writer.Put(score);
        writer.Put(ball.Holder?.Index ?? (short)0);
    }

    /// <summary>An effect record: the spawn form names its targets and indices as arrays, the sync form one of each.</summary>
    public static void WriteEffect(Serializer writer, MatchEffect effect, MatchSyncStatus form)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(effect);
        if (form == MatchSyncStatus.Spawn)
        {
            writer.Put((short)1);
            writer.Put(effect.Target);
            writer.Put((short)1);
            writer.Put(effect.Index);
        }
        else
        {
            writer.Put(effect.Target);
            writer.Put(effect.Index);
        }

        var attributes = effect.Attributes;
        writer.Put((int)effect.Team);
        writer.Put(attributes.Type);
        writer.Put(attributes.WearOffInSec);
        writer.Put(effect.StartTicks);
        writer.Put(attributes.Radius);
        writer.Put(attributes.Duration);
        writer.Put(attributes.LoadTime);
        writer.Put(attributes.ValuePlus);
        writer.Put(attributes.ValueMinus);
        writer.Put(attributes.MaxValue);
        writer.Put(attributes.AnimationTrigger);
        // The content's effect kinds read no data of their own behind these fields.
    }

    public static float Yaw(TeamId team) => team == TeamId.Two ? 180f : 0f;

    private static void PutVector(Serializer writer, float x, float y, float z)
    {
        writer.Put((short)3);
        writer.Put(x);
        writer.Put(y);
        writer.Put(z);
    }

    private static void PutMask(Serializer writer, float x, float y, float z)
    {
        writer.Put(x);
        writer.Put(y);
        writer.Put(z);
    }
}
