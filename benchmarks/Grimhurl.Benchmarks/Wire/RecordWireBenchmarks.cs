/*
 * Compares four ways of writing and reading one mid-sized record that holds a list of nested
 * units. The record is built once per benchmark instance; Setup then writes it with the generated
 * code, and those bytes become the reference for the compiled and hand-written writers and the
 * input of the readers. MemoryPack works on the same object but has its own format, so its bytes
 * are kept apart in packed. The write and read methods form one group, with MemoryPackWrite as the
 * single baseline, so read ratios are relative to a write.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Writes and reads a record of 28 mixed fields with a list of 12 nested records: the serializer with generated
/// code and with compiled accessors, MemoryPack, and hand-written code of the same format.
/// </summary>
[MemoryDiagnoser]
public class RecordWireBenchmarks
{
    /// <summary>
    /// Built by the field initializer, which may call Sample because that method is static, so the
    /// record exists before Setup runs.
    /// </summary>
    private readonly SampleRecord record = Sample();
    private readonly Serializer writer = new(1024);
    private readonly Serializer compiledWriter = new(1024) { Codecs = WireCodecs.Compiled };
    private readonly ArrayBufferWriter<byte> packWriter = new(1024);
    /// <summary>
    /// The sample takes 407 bytes in this format: 95 for the fixed-size fields, 128 for five
    /// strings with their lengths, 4 for the unit count and 180 for twelve units of 15 bytes.
    /// </summary>
    private readonly byte[] lineBuffer = new byte[1024];
    private Serializer reader = null!;
    private Serializer compiledReader = null!;
    private byte[] wire = null!;
    private byte[] packed = null!;

    [GlobalSetup]
    public void Setup()
    {
        writer.SerializeData(record);
        // Copies just the written part, so later writes into the same container cannot change what
        // the readers decode.
        wire = writer.DataContainer.AsSpan(0, writer.Position).ToArray();
        // The length returned by the hand-written writer cuts off the unused rest of lineBuffer,
        // which would otherwise count as a difference.
        WireSetup.Check(wire, lineBuffer.AsSpan(0, StraightLine.Write(lineBuffer, record)), compiledWriter, record);
        reader = new Serializer(wire);
        compiledReader = new Serializer(wire) { Codecs = WireCodecs.Compiled };
        packed = MemoryPackSerializer.Serialize(record);
    }

    [Benchmark]
    public bool WireWrite()
    {
        // Each iteration writes from the start of the container again, so the position does not
        // grow from one to the next.
        writer.ResetPosition();
        return writer.SerializeData(record);
    }

    [Benchmark]
    public bool CompiledWrite()
    {
        compiledWriter.ResetPosition();
        return compiledWriter.SerializeData(record);
    }

    [Benchmark]
    public int StraightLineWrite() => StraightLine.Write(lineBuffer, record);

    [Benchmark]
    public SampleRecord CompiledRead()
    {
        // Decoding starts at the current position, so the reader has to be taken back to the first
        // byte each time.
        compiledReader.ResetPosition();
        compiledReader.DeserializeData(out SampleRecord result);
        return result;
    }

    [Benchmark]
    public SampleRecord StraightLineRead() => StraightLine.ReadSample(wire);

    [Benchmark(Baseline = true)]
    public int MemoryPackWrite()
    {
        // Keeps the allocated buffer and its old bytes; only the count returns to zero, so
        // WrittenCount is the size of this one write.
        packWriter.ResetWrittenCount();
        MemoryPackSerializer.Serialize(packWriter, record);
        return packWriter.WrittenCount;
    }

    [Benchmark]
    public SampleRecord WireRead()
    {
        reader.ResetPosition();
        reader.DeserializeData(out SampleRecord result);
        return result;
    }

    [Benchmark]
    public SampleRecord? MemoryPackRead() => MemoryPackSerializer.Deserialize<SampleRecord>(packed);

    private static SampleRecord Sample()
    {
        // Uses fixed values, so each run handles the same bytes. Banned is not set and stays
        // false, which gives the flags both values.
        var sample = new SampleRecord
        {
            AIMatchesPlayed = 120,
            AIMatchLosses = 33,
            Brains = 123456,
            Zaruru = 789,
            Level = 42,
            Experience = 98765,
            LeaguePoints = 1500,
            DailyLeaguePoints = 12,
            Id = 0x1234_5678_9ABC,
            ClubId = 77,
            LastLogin = 638_000_000_000_000_000,
            Juice = 7.5f,
            Ratio = 0.25f,
            Precise = Math.PI,
            Online = true,
            TutorialDone = true,
            Name = "Brainmuncher",
            Location = "DE",
            ClubName = "The Shambling Eleven",
            SecureId = "8c6f0a2e-61a4-4d6e-9b1e-3e8f7d2a9c10",
            Motto = "Never stop running, never stop eating.",
            Created = new DateTime(2021, 6, 1, 12, 0, 5),
            LastMatch = new DateTime(2024, 2, 29, 23, 59, 58),
            Rank = ClubMemberRank.Manager,
            Division = DivisionType.Ruby,
            Mode = GameMode.Cup,
            Team = TeamId.Two,
        };
        // Units differ in their values but not in their size, as numbers have a fixed width on the
        // wire.
        for (int i = 0; i < 12; i++)
        {
            // The two-digit format gives ids 01 to 12, each two bytes long, while Level runs from
            // 0 to 11 and Experience from 0 to 1100. The invariant culture keeps the text the same
            // on any machine.
            sample.Units.Add(new SampleUnit { ZombieId = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture), Level = i, Experience = i * 100, Position = UnitPosition.Runner });
        }

        return sample;
    }
}
