/*
 * Feeds damaged and random bytes to the serializer and to the stream handler, and accepts only the
 * one exception type each may raise; input that happens to read well passes too. The serializer
 * half mutates one valid encoding and runs it through each entry of ReadPaths. The stream half
 * cuts random bytes into chunks and feeds them to a new handler each time. Fixed seeds make every
 * case repeatable.
 */
using System.Security.Cryptography;
using Grimhurl.Shared.Tests.Tcp;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Serialization;

/// <summary>Malformed bytes fed to every read path raise only the reader's own error.</summary>
public class MalformedInputPropertyTests
{
    private const int CasesPerPath = 1500;

    // The untyped read passes failures on as raised, so a foreign error cannot hide behind the typed read's wrapping.
    public static TheoryData<string, Action<Serializer>> ReadPaths => new()
    {
        { "record", s => s.DeserializeData(typeof(Everything)) },
        { "record with base", s => s.DeserializeData(typeof(ChatLine)) },
        { "list of records", s => s.DeserializeData(typeof(List<ChatLine>)) },
        { "map", s => s.DeserializeData(typeof(Dictionary<string, int>)) },
        { "key record", s => s.DeserializeData(typeof(RSAParameters)) },
        { "nested lists", s => s.DeserializeData(typeof(List<List<TeamId>>)) },
        { "nested records", s => s.DeserializeData(typeof(Outer)) },
        { "typed record", s => s.DeserializeData(out Everything _) },
        { "raw reads", ReadRaw },
    };

    [Theory]
    [MemberData(nameof(ReadPaths))]
    public void Mutated_encodings_only_raise_serializer_errors(string path, Action<Serializer> read)
    {
        // Paths with names of equal length get the same mutations: "nested lists" and "typed
        // record" both have 12 letters and the seed 95028.
        var random = new Random(path.Length * 7919);
        // All paths share this encoding of Everything, so for the other types even the undamaged
        // parts have the wrong shape.
        byte[] valid = SampleEncoding();
        for (int i = 0; i < CasesPerPath; i++)
        {
            byte[] bytes = Mutate(valid, random);
            try
            {
                read(new Serializer(bytes));
            }
            catch (SerializerException)
            {
            }
            catch (Exception e)
            {
                // The bytes are printed as hex so that the failing input can be replayed without
                // running the loop.
                Assert.Fail($"{path}, case {i}: {e.GetType().Name}: {e.Message}\n{Convert.ToHexString(bytes)}");
            }
        }
    }

    [Fact]
    public void Random_streams_only_raise_framing_errors()
    {
        var random = new Random(42);
        for (int i = 0; i < CasesPerPath; i++)
        {
            // A new handler for each stream, so that a half-read frame does not carry over into
            // the next case.
            using var handler = new RecordingHandler();
            var bytes = new byte[random.Next(1, 64)];
            random.NextBytes(bytes);

            // Type bytes stay small so that frames, not the first-byte check, are exercised.
            bytes[0] = (byte)random.Next(3);
            try
            {
                // The chunk size, 1 to 7, is drawn once per stream, so frames are split at varying
                // points. Any exception other than InvalidDataException escapes and fails the
                // test.
                foreach (var chunk in bytes.Chunk(random.Next(1, 8)))
                {
                    handler.Feed(chunk);
                }
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    /// <summary>
    /// Each read goes on where the one before stopped, and the first error ends the chain, so the
    /// later reads run only on bytes the earlier ones accepted.
    /// </summary>
    private static void ReadRaw(Serializer s)
    {
        s.GetString();
        s.GetShortArray();
        s.GetFloatArray();
        s.GetStringArray();
        s.GetBytesWithLength();
        s.GetBytes(new byte[8], 8);
        s.GetDouble();
        s.GetRemainingBytes();
    }

    /// <summary>
    /// Gives text, number arrays, nested records and a map some content, so that mutations can hit
    /// the lengths and counts of each. Mutate needs more than four bytes to work on.
    /// </summary>
    private static byte[] SampleEncoding()
    {
        var s = new Serializer();
        s.SerializeData(new Everything
        {
            Name = "name",
            Numbers = [1, 2],
            Blob = [1],
            Lines = [new ChatLine { PlayerName = "p", Text = "t" }],
            Counts = new() { ["k"] = 1 },
            Team = TeamId.Two,
        });
        return s.DataContainer.AsSpan(0, s.Position).ToArray();
    }

    private static byte[] Mutate(byte[] valid, Random random)
    {
        // Works on a copy, as the valid encoding is reused for every case.
        byte[] bytes = (byte[])valid.Clone();
        switch (random.Next(4))
        {
            case 0:
                return bytes[..random.Next(bytes.Length)];
            case 1:
                for (int flips = random.Next(1, 6); flips > 0; flips--)
                {
                    // Flips a single bit; the same bit may be drawn twice and so be restored.
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }

                return bytes;
            case 2:
                // Leaves room for the four bytes of an int: with 10 bytes, at is 0 to 5 and the
                // last byte written is at most index 8.
                int at = random.Next(bytes.Length - 4);
                // Plants either a number within 99 of int.MaxValue or one below 100000, to hit
                // length fields with huge and with plausible but wrong counts.
                BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue - random.Next(100) : random.Next(1, 100000)).CopyTo(bytes, at);
                return bytes;
            default:
                random.NextBytes(bytes.AsSpan(0, random.Next(bytes.Length)));
                return bytes;
        }
    }
}
