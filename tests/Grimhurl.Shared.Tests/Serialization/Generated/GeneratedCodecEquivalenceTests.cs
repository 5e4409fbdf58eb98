/*
 * Compares two ways of writing and reading the same records: WireCodecs.Default, which uses
 * generated code, and WireCodecs.Compiled. For each registered type, Compare draws seeded values,
 * writes them both ways, and reads the bytes and damaged copies of them both ways. Write and Read
 * turn each run into an outcome record holding position, content and any error, so a single
 * equality check covers success and failure alike. Seeds are derived from the type's name, so a
 * failing case comes back on the next run.
 */
using System.Reflection;
using System.Security.Cryptography;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;
using Vellomark.Serialization.Generated;

namespace Grimhurl.Shared.Tests.Serialization.Generated;

/// <summary>
/// Every record type of the shared library, written and read with its generated code and with the compiled
/// accessors, on seeded values and on mutations of their encodings: the two must not be told apart.
/// </summary>
public class GeneratedCodecEquivalenceTests
{
    /// <summary>
    /// A third of these values, i = 2, 5, 8 and 11, are drawn as possibly unwritable.
    /// </summary>
    private const int ValuesPerType = 12;
    private const int MutationsPerValue = 12;

    public static TheoryData<Type> SharedRecords()
    {
        var data = new TheoryData<Type>();
        foreach (var type in RecordTypes())
        {
            data.Add(type);
        }

        return data;
    }

    /// <summary>
    /// Collects the concrete, non-generic types that declare a public instance field themselves.
    /// DeclaredOnly leaves out types that merely inherit their fields. A new record without
    /// generated code fails here by name, where the theory below would just not list it.
    /// </summary>
    [Fact]
    public void Every_record_type_of_the_shared_library_has_generated_code()
    {
        var registered = RegisteredTypes();
        var missing = typeof(PlayerData).Assembly.GetTypes()
            .Where(t => t.Namespace?.StartsWith("Vellomark.Grimhurl.Common", StringComparison.Ordinal) == true)
            .Where(t => t is { IsAbstract: false, IsGenericType: false, IsEnum: false } && (t.IsClass || t.IsValueType))
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .Where(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly).Length > 0)
            .Where(t => !registered.Contains(t))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(missing.Count == 0, string.Join("\n", missing));
        // These two also prove that the registered set is filled at all.
        Assert.Contains(typeof(RSAParameters), registered);
        Assert.Contains(typeof(PlayerData), registered);
    }

    [Theory]
    [MemberData(nameof(SharedRecords))]
    public void Generated_code_writes_and_reads_as_the_compiled_accessors(Type type)
    {
        // The type is known only at run time, so the private generic Compare is closed over it by
        // reflection. The length of the type's name serves as seed.
        typeof(GeneratedCodecEquivalenceTests).GetMethod(nameof(Compare), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type)
            .Invoke(null, [type.FullName!.Length]);
    }

    /// <summary>
    /// Guards the whole comparison: if both registries used the same code, every equality here
    /// would hold without proving anything.
    /// </summary>
    [Fact]
    public void Compiled_registry_does_not_use_generated_code()
    {
        Assert.True(WireCodecs.Default.Get(typeof(PlayerData)) is IRecordCodec { IsGenerated: true });
        Assert.True(WireCodecs.Compiled.Get(typeof(PlayerData)) is IRecordCodec { IsGenerated: false });
    }

    [Fact]
    public void Top_level_lists_and_arrays_of_generated_records_match_the_compiled_ones()
    {
        var items = new List<LeaderboardItem> { new() { Id = 3, Name = "a" }, new() { Id = 4, Name = "ü" } };
        LeaderboardItem[] array = [.. items];

        Assert.Equal(Write(WireCodecs.Compiled, items), Write(WireCodecs.Default, items));
        Assert.Equal(Write(WireCodecs.Compiled, array), Write(WireCodecs.Default, array));
        var bytes = Write(WireCodecs.Default, items).Bytes!;
        // The bytes written from the list are read as a list and as an array, then as an array
        // with the last three bytes cut off.
        CompareReads<List<LeaderboardItem>>(bytes);
        CompareReads<LeaderboardItem[]>(bytes);
        CompareReads<LeaderboardItem[]>(bytes[..^3]);
    }

    /// <summary>
    /// The value and both encodings come first, since the reads and mutations need valid bytes to
    /// start from. A value that could not be written is compared on the write alone.
    /// </summary>
    private static void Compare<T>(int seed)
    {
        for (int i = 0; i < ValuesPerType; i++)
        {
            // Writable values must round-trip; the others hold absent records and lists and unnamed values.
            bool writable = i % 3 != 2;
            // Steps of 1000 keep the seeds of one type apart from those of the next: seed 30 uses
            // 30000 to 30011.
            var value = (T)new SeededValues(seed * 1000 + i, writable).Record(typeof(T));
            var generated = Write(WireCodecs.Default, value);
            var compiled = Write(WireCodecs.Compiled, value);
            Assert.Equal(compiled, generated);

            // A window that holds every block of flat fields at once: each block is written in one piece.
            Assert.Equal(compiled, Write(WireCodecs.Default, value, initialSize: 1 << 16));
            if (writable)
            {
                // Failure holds a raised exception only; a write that returns false leaves it
                // null.
                Assert.Null(generated.Failure);
            }

            if (generated is not { Written: true, Bytes: { } bytes })
            {
                continue;
            }

            CompareReads<T>(bytes);
            var random = new Random(seed + i);

            // A fixed buffer that runs out of room part-way: the same bytes up to the same position.
            int room = random.Next(bytes.Length);
            // The room is drawn below the full length, so for a non-empty encoding the buffer is
            // always too small.
            Assert.Equal(Write(WireCodecs.Compiled, value, room), Write(WireCodecs.Default, value, room));
            for (int m = 0; m < MutationsPerValue; m++)
            {
                CompareReads<T>(Mutate(bytes, random));
            }
        }
    }

    /// <summary>
    /// Runs with and without a listener for field names, since the names reported must agree as
    /// well as the values.
    /// </summary>
    private static void CompareReads<T>(byte[] bytes)
    {
        Assert.Equal(Read<T>(WireCodecs.Compiled, bytes, notify: false), Read<T>(WireCodecs.Default, bytes, notify: false));
        Assert.Equal(Read<T>(WireCodecs.Compiled, bytes, notify: true), Read<T>(WireCodecs.Default, bytes, notify: true));
    }

    /// <summary>
    /// With a room the serializer gets a fixed array of that size; without one it starts at
    /// initialSize and has to grow for larger values.
    /// </summary>
    private static WriteOutcome Write<T>(WireCodecs codecs, T value, int? room = null, int initialSize = 16)
    {
        var s = room is { } size ? new Serializer(new byte[size]) { Codecs = codecs } : new Serializer(initialSize) { Codecs = codecs };
        try
        {
            bool written = s.SerializeData(value);
            // A failed write into a fixed buffer keeps its partial bytes, because those must match
            // too. Otherwise a failed write has no bytes to compare.
            var bytes = written || room is not null ? s.DataContainer.AsSpan(0, s.Position).ToArray() : null;
            return new WriteOutcome(written, s.Position, bytes, null);
        }
        catch (Exception e)
        {
            return new WriteOutcome(false, s.Position, null, Describe(e));
        }
    }

    private static ReadOutcome Read<T>(WireCodecs codecs, byte[] bytes, bool notify)
    {
        var s = new Serializer(bytes) { Codecs = codecs };
        var names = new List<string>();
        if (notify)
        {
            s.OnClassFieldDeserialized += names.Add;
        }

        try
        {
            s.DeserializeData(out T result);

            // The fields read back, as the compiled accessors write them.
            var again = new Serializer(16) { Codecs = WireCodecs.Compiled };
            // Both sides are rewritten by the same codecs, so a difference in the hex text can
            // come only from the reading. This also compares nested records and lists without
            // needing equality on them.
            again.SerializeData(result);
            return new ReadOutcome(s.Position, Convert.ToHexString(again.DataContainer, 0, again.Position), null, string.Join(",", names));
        }
        catch (Exception e)
        {
            // Names reported before the failure are kept, so both ways must have got equally far.
            return new ReadOutcome(s.Position, null, Describe(e), string.Join(",", names));
        }
    }

    private static string Describe(Exception e) =>
        $"{e.GetType().FullName}: {e.Message} [{(e as SerializerException)?.ObjectName}]";

    /// <summary>
    /// Removes, overwrites or inserts one byte, or cuts the end off. The guards send empty input to
    /// the insertion, the one change that needs no existing byte.
    /// </summary>
    private static byte[] Mutate(byte[] valid, Random random)
    {
        var bytes = valid.ToList();
        switch (random.Next(4))
        {
            case 0 when bytes.Count > 0:
                bytes.RemoveAt(random.Next(bytes.Count));
                break;
            case 1 when bytes.Count > 0:
                bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                break;
            case 2 when bytes.Count > 0:
                int keep = random.Next(bytes.Count);
                bytes.RemoveRange(keep, bytes.Count - keep);
                break;
            default:
                bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                break;
        }

        return [.. bytes];
    }

    /// <summary>
    /// RSAParameters is named because it lives in another assembly. A set has no fixed order, so
    /// sorting by name keeps the list of cases stable.
    /// </summary>
    private static IEnumerable<Type> RecordTypes() =>
        RegisteredTypes()
            .Where(t => t.Assembly == typeof(PlayerData).Assembly || t == typeof(RSAParameters))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);

    private static HashSet<Type> RegisteredTypes()
    {
        // Touching the serializer runs the shared library's registration.
        _ = WireCodecs.Default;
        return [.. GeneratedRecords.Types];
    }

    /// <summary>
    /// Equality is written out because a record would compare the arrays by reference. Absent and
    /// empty bytes count as equal; Written and Failure still tell such outcomes apart.
    /// </summary>
    private sealed record WriteOutcome(bool Written, int Position, byte[]? Bytes, string? Failure)
    {
        public bool Equals(WriteOutcome? other) =>
            other is not null && Written == other.Written && Position == other.Position && Failure == other.Failure
            && (Bytes ?? []).AsSpan().SequenceEqual(other.Bytes ?? []);

        public override int GetHashCode() => HashCode.Combine(Written, Position, Failure);
    }

    private sealed record ReadOutcome(int Position, string? FieldsReadBack, string? Failure, string Notified);
}
