/*
 * Compares the same four write and read paths on a record so small that fixed costs per call weigh
 * heavily. Setup writes the record with the generated code, uses those bytes as the reference for
 * the other writers, and gives them to the readers. The methods share the serializers and buffers,
 * so each rewinds what it uses first. Reads and writes are in one group, with MemoryPackWrite as
 * the baseline.
 */
using System.Buffers;
using BenchmarkDotNet.Attributes;
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// A record of eight fields: the serializer with generated code and with compiled accessors, MemoryPack, and
/// hand-written code of the same format.
/// </summary>
[MemoryDiagnoser]
public class SmallRecordBenchmarks
{
    private readonly SmallRecord record = new()
    {
        Created = new DateTime(2024, 2, 29, 23, 59, 58),
        Id = 0x1234_5678_9ABC,
        Level = 42,
        Name = "Brainmuncher",
        Online = true,
        Ratio = 0.25f,
        Score = 98765,
        Team = TeamId.Two,
    };

    private readonly Serializer generatedWriter = new(256);
    private readonly Serializer compiledWriter = new(256) { Codecs = WireCodecs.Compiled };
    private readonly ArrayBufferWriter<byte> packWriter = new(256);
    /// <summary>
    /// The record needs 46 bytes: 16 for Created and Id, 12 for Level, Ratio and Score, 16 for the
    /// name with its length, and one each for Online and Team.
    /// </summary>
    private readonly byte[] lineBuffer = new byte[256];
    private Serializer generatedReader = null!;
    private Serializer compiledReader = null!;
    private byte[] wire = null!;
    private byte[] packed = null!;

    [GlobalSetup]
    public void Setup()
    {
        generatedWriter.SerializeData(record);
        // A copy of the written bytes, detached from the container that GeneratedWrite goes on
        // overwriting.
        wire = generatedWriter.DataContainer.AsSpan(0, generatedWriter.Position).ToArray();
        WireSetup.Check(wire, lineBuffer.AsSpan(0, StraightLine.Write(lineBuffer, record)), compiledWriter, record);
        generatedReader = new Serializer(wire);
        compiledReader = new Serializer(wire) { Codecs = WireCodecs.Compiled };
        // Made from the same record, so MemoryPackRead produces the same values from its own
        // format.
        packed = MemoryPackSerializer.Serialize(record);
    }

    [Benchmark]
    public bool GeneratedWrite()
    {
        // Puts the write back at the start, so each iteration fills the same bytes.
        generatedWriter.ResetPosition();
        return generatedWriter.SerializeData(record);
    }

    [Benchmark]
    public bool CompiledWrite()
    {
        compiledWriter.ResetPosition();
        return compiledWriter.SerializeData(record);
    }

    [Benchmark(Baseline = true)]
    public int MemoryPackWrite()
    {
        packWriter.ResetWrittenCount();
        MemoryPackSerializer.Serialize(packWriter, record);
        return packWriter.WrittenCount;
    }

    [Benchmark]
    public int StraightLineWrite() => StraightLine.Write(lineBuffer, record);

    [Benchmark]
    public SmallRecord GeneratedRead()
    {
        // A read leaves the position behind the record, where the next iteration would find
        // nothing to decode.
        generatedReader.ResetPosition();
        generatedReader.DeserializeData(out SmallRecord result);
        return result;
    }

    [Benchmark]
    public SmallRecord CompiledRead()
    {
        compiledReader.ResetPosition();
        compiledReader.DeserializeData(out SmallRecord result);
        return result;
    }

    [Benchmark]
    public SmallRecord? MemoryPackRead() => MemoryPackSerializer.Deserialize<SmallRecord>(packed);

    [Benchmark]
    public SmallRecord StraightLineRead() => StraightLine.ReadSmall(wire);
}
