/*
 * Measures writing and reading one large player through four paths, plus the cost of constructing
 * an empty one. Setup takes the generated writer's bytes as the reference, holds the other paths
 * against them, and fails before timing if the packed copy or the hand-written reader gives
 * different bytes. The benchmark methods then reuse the same serializers and buffers, so each
 * serializer must be rewound before use. Write and Read each have MemoryPack as their baseline;
 * the Parts category has none.
 */
using System.Buffers;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using MemoryPack;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// The fixture player (40 zombies, 120 accessories, 10 lineups) written and read with generated code, with
/// compiled accessors, by MemoryPack (on a copy of the record types) and by hand-written code of the same format,
/// and what a read's constructor costs.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PlayerDataWireBenchmarks
{
    private readonly Serializer writer = new(16 * 1024);
    private readonly Serializer compiledWriter = new(16 * 1024) { Codecs = WireCodecs.Compiled };
    private readonly ArrayBufferWriter<byte> packWriter = new(16 * 1024);
    /// <summary>
    /// Reused by each StraightLineWrite call, which starts again at index 0, so no buffer
    /// allocation enters its timing.
    /// </summary>
    private readonly byte[] lineBuffer = new byte[16 * 1024];
    private PlayerData player = null!;
    private Packed.PlayerData packedPlayer = null!;
    private Serializer reader = null!;
    private Serializer compiledReader = null!;
    private byte[] wire = null!;
    private byte[] packed = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Process-wide state, set before the player is built.
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
        player = CompactedPlayerFixture.BuildPlayer();
        writer.SerializeData(player);
        // The container is larger than its content, so only the first Position bytes are taken.
        // ToArray makes a copy, which keeps the reference bytes intact when GeneratedWrite later
        // overwrites the container.
        wire = writer.DataContainer.AsSpan(0, writer.Position).ToArray();
        WireSetup.Check(wire, lineBuffer.AsSpan(0, StraightLinePlayer.Write(lineBuffer, player)), compiledWriter, player);

        // The copy is read from the original's bytes, so that both serializers see the same values.
        new Serializer(wire).DeserializeData(out packedPlayer);
        // A fresh serializer starts at position 0, so its Position after the write is the length
        // to compare.
        var copyWriter = new Serializer(16 * 1024);
        copyWriter.SerializeData(packedPlayer);
        var reread = new Serializer(16 * 1024);
        reread.SerializeData(StraightLinePlayer.Read(wire));
        // Both objects are written back and compared as bytes, which covers nested records without
        // comparing fields one by one. A field that a reader skipped would come back with its
        // default and change the bytes, unless the fixture holds that default too.
        if (!copyWriter.DataContainer.AsSpan(0, copyWriter.Position).SequenceEqual(wire)
            || !reread.DataContainer.AsSpan(0, reread.Position).SequenceEqual(wire))
        {
            throw new InvalidOperationException("The copy or the hand-written reader of PlayerData differs.");
        }

        reader = new Serializer(wire);
        compiledReader = new Serializer(wire) { Codecs = WireCodecs.Compiled };
        // Packed from the copy, so MemoryPackRead decodes the same values that the other readers
        // find in wire.
        packed = MemoryPackSerializer.Serialize(packedPlayer);
        Console.WriteLine($"// PlayerData: {wire.Length} B on the wire, {packed.Length} B by MemoryPack");
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public bool GeneratedWrite()
    {
        // Without the rewind, each iteration would write after the previous one instead of over
        // it. The result is returned so that BenchmarkDotNet consumes it and the work cannot be
        // optimized away.
        writer.ResetPosition();
        return writer.SerializeData(player);
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public bool CompiledWrite()
    {
        compiledWriter.ResetPosition();
        return compiledWriter.SerializeData(player);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Write")]
    public int MemoryPackWrite()
    {
        // Sets the count back to zero without clearing the old bytes, so the timing leaves out the
        // zeroing that Clear would do.
        packWriter.ResetWrittenCount();
        MemoryPackSerializer.Serialize(packWriter, packedPlayer);
        return packWriter.WrittenCount;
    }

    [Benchmark]
    [BenchmarkCategory("Write")]
    public int StraightLineWrite() => StraightLinePlayer.Write(lineBuffer, player);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public PlayerData GeneratedRead()
    {
        // The previous iteration left the position at the end of the data, so the reader goes back
        // to the first byte.
        reader.ResetPosition();
        reader.DeserializeData(out PlayerData result);
        return result;
    }

    [Benchmark]
    [BenchmarkCategory("Read")]
    public PlayerData CompiledRead()
    {
        compiledReader.ResetPosition();
        compiledReader.DeserializeData(out PlayerData result);
        return result;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Read")]
    public Packed.PlayerData? MemoryPackRead() => MemoryPackSerializer.Deserialize<Packed.PlayerData>(packed);

    [Benchmark]
    [BenchmarkCategory("Read")]
    public PlayerData StraightLineRead() => StraightLinePlayer.Read(wire);

    /// <summary>
    /// Runs only the field initializers and constructor, the part of a read that is spent before
    /// any byte is decoded.
    /// </summary>
    [Benchmark]
    [BenchmarkCategory("Parts")]
    public PlayerData NewPlayer() => new();

    /// <summary>What each of the constructor's three text dates cost before it took the constant text.</summary>
    [Benchmark]
    [BenchmarkCategory("Parts")]
    public string FormattedMinimum() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}:{1}:{2}:{3}:{4}:{5}",
        DateTime.MinValue.Year, DateTime.MinValue.Month, DateTime.MinValue.Day, DateTime.MinValue.Hour, DateTime.MinValue.Minute, DateTime.MinValue.Second);
}
