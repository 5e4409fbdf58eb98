/*
 * Times the PlayerData constructor that reads a CompactedPlayerData. Setup encodes the fixture
 * player once, after setting the static tables, so each invocation pays for decoding alone and
 * reads the same input.
 */
using BenchmarkDotNet.Attributes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Codecs;

/// <summary>Rebuilding the fixture player (40 zombies, 120 accessories, 10 lineups) from its flat form.</summary>
[MemoryDiagnoser]
public class PlayerDecodeBenchmark
{
    private CompactedPlayerData compacted = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
        compacted = new CompactedPlayerData(CompactedPlayerFixture.BuildPlayer());
    }

    [Benchmark]
    public PlayerData DecodePlayer() => new(compacted);
}
