/*
 * Writes and reads the benchmark records field by field with a running position and no lookup of
 * types or codecs. Numbers are little-endian, flags and enumerations take one byte, and strings
 * and lists start with a four-byte count. No names or tags are stored, so a reader must take the
 * fields in exactly the writer's order: by name, ignoring case. The Put and Get helpers move the
 * position past what they handled, and the internal ones can serve other hand-written codecs in
 * the assembly.
 */
using System.Buffers.Binary;
using System.Text;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Hand-written writers and readers of the record wire format for the benchmark records: the fastest the
/// format allows, with the same bounds checks as the serializer.
/// </summary>
public static class StraightLine
{
    /// <summary>
    /// Returns the number of bytes written from the start of the span. A span that is too short
    /// makes a slice or index throw, with the earlier fields already written.
    /// </summary>
    public static int Write(Span<byte> b, SmallRecord r)
    {
        int p = 0;
        // Only the ticks are stored; the DateTime's Kind is lost, and the reader returns
        // Unspecified.
        PutLong(b, ref p, r.Created.Ticks);
        PutLong(b, ref p, r.Id);
        PutInt(b, ref p, r.Level);
        PutString(b, ref p, r.Name);
        b[p++] = r.Online ? (byte)1 : (byte)0;
        PutFloat(b, ref p, r.Ratio);
        PutInt(b, ref p, r.Score);
        b[p++] = TeamIndex(r.Team);
        return p;
    }

    public static SmallRecord ReadSmall(ReadOnlySpan<byte> b)
    {
        int p = 0;
        // C# runs object initializers from top to bottom, so these lines are also the read order
        // and must not be rearranged.
        return new SmallRecord
        {
            Created = new DateTime(GetLong(b, ref p)),
            Id = GetLong(b, ref p),
            Level = GetInt(b, ref p),
            Name = GetString(b, ref p),
            Online = b[p++] != 0,
            Ratio = GetFloat(b, ref p),
            Score = GetInt(b, ref p),
            Team = TeamValue(b[p++]),
        };
    }

    /// <summary>
    /// Follows the names rather than the declaration order of SampleRecord. Case is ignored:
    /// AIMatchesPlayed comes before AIMatchLosses, though an ordinal comparison would put the
    /// capital L first.
    /// </summary>
    public static int Write(Span<byte> b, SampleRecord r)
    {
        int p = 0;
        PutInt(b, ref p, r.AIMatchesPlayed);
        PutInt(b, ref p, r.AIMatchLosses);
        b[p++] = r.Banned ? (byte)1 : (byte)0;
        PutInt(b, ref p, r.Brains);
        PutLong(b, ref p, r.ClubId);
        PutString(b, ref p, r.ClubName);
        PutLong(b, ref p, r.Created.Ticks);
        PutInt(b, ref p, r.DailyLeaguePoints);
        // Cast directly, which relies on the enumeration's values being equal to their wire
        // indexes; Mode and Rank do the same.
        b[p++] = (byte)r.Division;
        PutInt(b, ref p, r.Experience);
        PutLong(b, ref p, r.Id);
        PutFloat(b, ref p, r.Juice);
        PutLong(b, ref p, r.LastLogin);
        PutLong(b, ref p, r.LastMatch.Ticks);
        PutInt(b, ref p, r.LeaguePoints);
        PutInt(b, ref p, r.Level);
        PutString(b, ref p, r.Location);
        b[p++] = (byte)r.Mode;
        PutString(b, ref p, r.Motto);
        PutString(b, ref p, r.Name);
        b[p++] = r.Online ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteDoubleLittleEndian(b.Slice(p), r.Precise);
        p += 8;
        b[p++] = (byte)r.Rank;
        PutFloat(b, ref p, r.Ratio);
        PutString(b, ref p, r.SecureId);
        b[p++] = TeamIndex(r.Team);
        b[p++] = r.TutorialDone ? (byte)1 : (byte)0;
        // The count goes first, so the reader knows how many units follow before Zaruru.
        PutInt(b, ref p, r.Units.Count);
        foreach (var u in r.Units)
        {
            PutInt(b, ref p, u.Experience);
            PutInt(b, ref p, u.Level);
            b[p++] = PositionIndex(u.Position);
            PutString(b, ref p, u.ZombieId);
        }

        PutInt(b, ref p, r.Zaruru);
        return p;
    }

    public static SampleRecord ReadSample(ReadOnlySpan<byte> b)
    {
        int p = 0;
        var r = new SampleRecord();
        r.AIMatchesPlayed = GetInt(b, ref p);
        r.AIMatchLosses = GetInt(b, ref p);
        // Any byte other than zero is read as true, although the writer emits only 0 or 1.
        r.Banned = b[p++] != 0;
        r.Brains = GetInt(b, ref p);
        r.ClubId = GetLong(b, ref p);
        r.ClubName = GetString(b, ref p);
        r.Created = new DateTime(GetLong(b, ref p));
        r.DailyLeaguePoints = GetInt(b, ref p);
        // Accepts 0 to 6, so a corrupt byte throws instead of becoming an undefined enumeration
        // value.
        r.Division = (DivisionType)Check(b[p++], 7);
        r.Experience = GetInt(b, ref p);
        r.Id = GetLong(b, ref p);
        r.Juice = GetFloat(b, ref p);
        r.LastLogin = GetLong(b, ref p);
        r.LastMatch = new DateTime(GetLong(b, ref p));
        r.LeaguePoints = GetInt(b, ref p);
        r.Level = GetInt(b, ref p);
        r.Location = GetString(b, ref p);
        r.Mode = (GameMode)Check(b[p++], 7);
        r.Motto = GetString(b, ref p);
        r.Name = GetString(b, ref p);
        r.Online = b[p++] != 0;
        r.Precise = BinaryPrimitives.ReadDoubleLittleEndian(b.Slice(p));
        p += 8;
        r.Rank = (ClubMemberRank)Check(b[p++], 4);
        r.Ratio = GetFloat(b, ref p);
        r.SecureId = GetString(b, ref p);
        r.Team = TeamValue(b[p++]);
        r.TutorialDone = b[p++] != 0;
        int count = GetInt(b, ref p);
        // A count of zero or less adds no units and leaves the empty list from the constructor.
        if (count > 0)
        {
            // Each unit takes at least 13 bytes.
            if ((long)count * 13 > b.Length - p)
            {
                // The smallest unit is two ints, one position byte and an empty string's length: 4
                // + 4 + 1 + 4 = 13. A count of 1,000,000 with 100 bytes left is refused here,
                // before the list reserves memory for it. The product is computed as a long, so a
                // large count cannot overflow and pass the test.
                throw new InvalidDataException("Count exceeds the bytes that remain.");
            }

            r.Units = new List<SampleUnit>(count);
            for (int i = 0; i < count; i++)
            {
                var u = new SampleUnit();
                u.Experience = GetInt(b, ref p);
                u.Level = GetInt(b, ref p);
                u.Position = PositionValue(b[p++]);
                u.ZombieId = GetString(b, ref p);
                r.Units.Add(u);
            }
        }

        r.Zaruru = GetInt(b, ref p);
        return r;
    }

    /// <summary>
    /// The position is passed by reference, so consecutive calls write one after another without
    /// the caller adding sizes.
    /// </summary>
    internal static void PutInt(Span<byte> b, ref int p, int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(p), v);
        p += 4;
    }

    internal static void PutLong(Span<byte> b, ref int p, long v)
    {
        BinaryPrimitives.WriteInt64LittleEndian(b.Slice(p), v);
        p += 8;
    }

    internal static void PutFloat(Span<byte> b, ref int p, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b.Slice(p), v);
        p += 4;
    }

    internal static void PutString(Span<byte> b, ref int p, string v)
    {
        // The text is encoded four bytes ahead because its byte length is known only afterwards;
        // the length then fills the gap. With p at 10, "DE" goes to 14 and 15, the length 2 to 10,
        // and p becomes 16. A null string converts to an empty span and is written as length 0.
        int n = Encoding.UTF8.GetBytes(v, b.Slice(p + 4));
        BinaryPrimitives.WriteInt32LittleEndian(b.Slice(p), n);
        p += 4 + n;
    }

    internal static int GetInt(ReadOnlySpan<byte> b, ref int p)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(b.Slice(p));
        p += 4;
        return v;
    }

    internal static long GetLong(ReadOnlySpan<byte> b, ref int p)
    {
        long v = BinaryPrimitives.ReadInt64LittleEndian(b.Slice(p));
        p += 8;
        return v;
    }

    internal static float GetFloat(ReadOnlySpan<byte> b, ref int p)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(b.Slice(p));
        p += 4;
        return v;
    }

    internal static string GetString(ReadOnlySpan<byte> b, ref int p)
    {
        int n = GetInt(b, ref p);
        // Zero and negative lengths both give an empty string and consume just the four length
        // bytes, so the result is never null.
        if (n <= 0)
        {
            return string.Empty;
        }

        // A length beyond the remaining bytes makes Slice throw before anything is decoded.
        string v = Encoding.UTF8.GetString(b.Slice(p, n));
        p += n;
        return v;
    }

    /// <summary>
    /// The index is unsigned, so testing the upper limit is enough; count itself is already out of
    /// range.
    /// </summary>
    internal static byte Check(byte index, int count) =>
        index < count ? index : throw new InvalidDataException("No such enumeration index.");

    // Wire index: the position among the values ordered as unsigned numbers, so -1 comes last.
    private static byte TeamIndex(TeamId team) => team switch
    {
        TeamId.Neutral => 0,
        TeamId.One => 1,
        _ => 2,
    };

    /// <summary>
    /// Reverses TeamIndex, but refuses bytes above 2, whereas the writer's last arm takes whatever
    /// is neither Neutral nor One.
    /// </summary>
    private static TeamId TeamValue(byte index) => index switch
    {
        0 => TeamId.Neutral,
        1 => TeamId.One,
        2 => TeamId.Two,
        _ => throw new InvalidDataException("No such enumeration index."),
    };

    /// <summary>
    /// A position is a single bit, and its wire index is that bit's number: the value 8 has three
    /// trailing zeros and gives 3. All is not a single bit, so it is tested first and takes 6, the
    /// index after the six bits.
    /// </summary>
    private static byte PositionIndex(UnitPosition position) =>
        position == UnitPosition.All ? (byte)6 : (byte)System.Numerics.BitOperations.TrailingZeroCount((int)position);

    /// <summary>
    /// Turns the index back into its bit: 3 gives 1 &lt;&lt; 3, which is 8. Indexes 0 to 5 are
    /// bits, 6 is All, and higher ones throw.
    /// </summary>
    private static UnitPosition PositionValue(byte index) => index switch
    {
        < 6 => (UnitPosition)(1 << index),
        6 => UnitPosition.All,
        _ => throw new InvalidDataException("No such enumeration index."),
    };
}
