/*
 * Walks a record in wire order with a Serializer, using assertions as bounds checks; many fields
 * are read only to move the position on. The optional unit blocks chosen by shape are not marked
 * in the bytes, so the caller passes a UnitRecordShape saying which to expect. ReadSyncGame
 * combines the ball, unit and effect readers in payload order. The methods do not check for bytes
 * left over: the caller has to compare AvailableBytes with 0 afterwards.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>
/// Reads the match records field by field as the client's decoder lays them out, failing on any count or length
/// beyond the bytes or out of range, so a test can check that a record ends exactly where it should.
/// </summary>
internal static class StrictRecordReader
{
    /// <summary>How many player blocks of the last SyncGame read carried a deck.</summary>
    [ThreadStatic]
    public static int LastDecks;

    public static (short Index, MatchSyncStatus Status, string Name) ReadUnit(Serializer r, UnitRecordShape shape)
    {
        var index = r.GetShort();
        var status = (MatchSyncStatus)r.GetByte();
        // A NotFound record ends after index and status, so there is no name to return.
        if (status == MatchSyncStatus.NotFound)
        {
            return (index, status, string.Empty);
        }

        Assert.InRange((int)status, 0, 1);
        var name = r.GetString();
        Assert.NotEmpty(name);
        Assert.InRange(r.GetInt(), 1, 2);
        Vector(r);
        Vector(r);
        // The int follows only a non-empty string.
        if (r.GetString().Length > 0)
        {
            r.GetInt();
        }

        Assert.Contains(r.GetInt(), new[] { 1, -1 });
        if (shape.Type)
        {
            r.GetInt();
            r.GetByte();
            r.GetByte();
        }

        if (shape.TransformSync)
        {
            Floats(r, 6);
            r.GetBool();
        }

        // Sync records carry state that Spawn records lack: a bool after movement, two ints after
        // the attributes, the animation states and the effect list.
        var sync = status == MatchSyncStatus.Sync;
        if (shape.Movement)
        {
            Floats(r, 4);
            if (sync)
            {
                r.GetBool();
            }
        }

        if (shape.Attributes)
        {
            r.GetByte();
            Assert.True(r.GetInt() > 0);
            if (sync)
            {
                r.GetInt();
                r.GetInt();
            }
        }

        for (var i = 0; i < shape.Weapons; i++)
        {
            r.GetBool();
            Floats(r, 3);
            r.GetBool();
        }

        if (shape.GoalkeeperTargeting)
        {
            r.GetFloat();
        }

        if (shape.Animation && sync)
        {
            var states = r.GetInt();
            Assert.InRange(states, 0, 4);
            for (var i = 0; i < states; i++)
            {
                Assert.Contains(r.GetString(), new[] { "Arrive", "Move", "Die" });
                Assert.InRange(r.GetFloat(), 0f, 1f);
            }
        }

        if (sync)
        {
            var count = r.GetInt();
            // An effect takes more than one byte, so a count above the bytes left is wrong and
            // fails before the loop starts.
            Assert.InRange(count, 0, r.AvailableBytes);
            for (var i = 0; i < count; i++)
            {
                ReadEffect(r, MatchSyncStatus.Sync);
            }
        }

        return (index, status, name);
    }

    /// <summary>
    /// Unlike a unit, the ball object has one fixed layout, the same for both statuses.
    /// </summary>
    public static void ReadBallObject(Serializer r)
    {
        Assert.Equal(MatchBall.NetworkIndex, r.GetShort());
        Assert.InRange(r.GetByte(), 0, 1);
        Assert.Equal(MatchBall.ObjectName, r.GetString());
        Vector(r);
        Vector(r);
        Floats(r, 6);
        r.GetBool();
    }

    public static BallStatus ReadBall(Serializer r)
    {
        Assert.Equal(MatchBall.NetworkIndex, r.GetShort());
        var status = (BallStatus)r.GetInt();
        Assert.True(Enum.IsDefined(status));
        Assert.Contains(r.GetInt(), new[] { 1, 0, -1 });
        r.GetShort();
        r.GetShort();
        return status;
    }

    public static string ReadEffect(Serializer r, MatchSyncStatus form)
    {
        // Spawn has two arrays of equal length where Sync has a single pair of shorts.
        if (form == MatchSyncStatus.Spawn)
        {
            var targets = r.GetShortArray();
            Assert.Equal(targets.Length, r.GetShortArray().Length);
        }
        else
        {
            r.GetShort();
            r.GetShort();
        }

        r.GetInt();
        var name = r.GetString();
        r.GetFloat();
        r.GetLong();
        Floats(r, 6);
        r.GetString();
        return name;
    }

    /// <summary>A whole SyncGame payload after its stamp; returns the unit names it holds.</summary>
    public static List<string> ReadSyncGame(Serializer r, Func<string, UnitRecordShape> shapes)
    {
        var names = new List<string>();
        // One bool covers both the ball object and the ball record.
        if (r.GetBool())
        {
            ReadBallObject(r);
            ReadBall(r);
        }

        var units = r.GetShort();
        Assert.InRange(units, 0, 64);
        for (var i = 0; i < units; i++)
        {
            // The shape depends on the name, which comes after index and status: read ahead to it,
            // then go back so that ReadUnit starts at the record's first byte.
            var start = r.Position;
            var index = r.GetShort();
            r.GetByte();
            var name = r.GetString();
            r.SetPosition(start);
            Assert.Equal((index, MatchSyncStatus.Sync, name), ReadUnit(r, shapes(name)));
            names.Add(name);
        }

        // No entries are read for this count, so anything but zero would put the reads after it
        // out of step.
        Assert.Equal(0, r.GetShort());
        var effects = r.GetInt();
        Assert.InRange(effects, 0, 64);
        for (var i = 0; i < effects; i++)
        {
            ReadEffect(r, MatchSyncStatus.Sync);
        }

        Assert.Equal(0, r.GetInt());
        // Reset for each payload, so the count covers this read only; the field is per thread, so
        // read it on the thread that made the call.
        LastDecks = 0;
        for (var side = 0; side < 2; side++)
        {
            r.GetInt();
            r.GetByte();
            if (r.GetBool())
            {
                LastDecks++;
                Assert.InRange(r.GetFloat(), 0f, 10f);
                Assert.True(r.DeserializeData(out List<DeckItem> deck));
                Assert.Equal(8, deck.Count);
            }
        }

        return names;
    }

    /// <summary>
    /// A vector is an array that carries its own length, while Floats reads bare values with no
    /// count.
    /// </summary>
    private static void Vector(Serializer r) => Assert.Equal(3, r.GetFloatArray().Length);

    private static void Floats(Serializer r, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Assert.True(float.IsFinite(r.GetFloat()));
        }
    }
}
