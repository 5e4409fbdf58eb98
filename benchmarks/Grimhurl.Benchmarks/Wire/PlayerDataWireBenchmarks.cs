using System.Globalization;
using BenchmarkDotNet.Attributes;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// The fixture player (40 zombies, 120 accessories, 10 lineups) written and read with generated code and with
/// compiled accessors, and what a read's constructor costs.
/// </summary>
[MemoryDiagnoser]
public class PlayerDataWireBenchmarks
{
    private readonly Serializer writer = new(16 * 1024);
    private readonly Serializer compiledWriter = new(16 * 1024) { Codecs = WireCodecs.Compiled };
    private PlayerData player = null!;
    private Serializer reader = null!;
    private Serializer compiledReader = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
        player = CompactedPlayerFixture.BuildPlayer();
        writer.SerializeData(player);
        var wire = writer.DataContainer.AsSpan(0, writer.Position).ToArray();
        compiledWriter.SerializeData(player);
        if (!compiledWriter.DataContainer.AsSpan(0, compiledWriter.Position).SequenceEqual(wire))
        {
            throw new InvalidOperationException("The writers of PlayerData disagree.");
        }

        reader = new Serializer(wire);
        compiledReader = new Serializer(wire) { Codecs = WireCodecs.Compiled };
    }

    [Benchmark(Baseline = true)]
    public bool GeneratedWrite()
    {
        writer.ResetPosition();
        return writer.SerializeData(player);
    }

    [Benchmark]
    public bool CompiledWrite()
    {
        compiledWriter.ResetPosition();
        return compiledWriter.SerializeData(player);
    }

    [Benchmark]
    public PlayerData GeneratedRead()
    {
        reader.ResetPosition();
        reader.DeserializeData(out PlayerData result);
        return result;
    }

    [Benchmark]
    public PlayerData CompiledRead()
    {
        compiledReader.ResetPosition();
        compiledReader.DeserializeData(out PlayerData result);
        return result;
    }

    [Benchmark]
    public PlayerData NewPlayer() => new();

    /// <summary>What each of the constructor's three text dates cost before it took the constant text.</summary>
    [Benchmark]
    public string FormattedMinimum() => string.Format(
        CultureInfo.InvariantCulture,
        "{0}:{1}:{2}:{3}:{4}:{5}",
        DateTime.MinValue.Year, DateTime.MinValue.Month, DateTime.MinValue.Day, DateTime.MinValue.Hour, DateTime.MinValue.Minute, DateTime.MinValue.Second);
}
