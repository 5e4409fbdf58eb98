using BenchmarkDotNet.Attributes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using Vellomark.Serialization.Generated.Grimhurl_Benchmarks;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Where the small record's write goes: through the serializer's entry point, through its codec alone, the
/// generated body called directly, and hand-written code of the same format.
/// </summary>
[MemoryDiagnoser]
public class SmallRecordDispatchBenchmarks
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

    private readonly Serializer writer = new(256);
    private readonly byte[] lineBuffer = new byte[256];
    private WireCodec<SmallRecord> codec = null!;

    [GlobalSetup]
    public void Setup() => codec = WireCodecs.Get<SmallRecord>();

    [Benchmark(Baseline = true)]
    public bool EntryPointWrite()
    {
        writer.ResetPosition();
        return writer.SerializeData(record);
    }

    [Benchmark]
    public bool CodecWrite()
    {
        writer.ResetPosition();
        return codec.Write(writer, record);
    }

    [Benchmark]
    public bool GeneratedBodyWrite()
    {
        writer.ResetPosition();
        return Wire_Grimhurl_Benchmarks_Wire_SmallRecord.Write(writer, record);
    }

    [Benchmark]
    public int StraightLineWrite() => StraightLine.Write(lineBuffer, record);
}
