/*
 * Compares two package parsers on identical input. Setup builds about 1 MiB of equal packages and
 * cuts it into receives of random length. Each benchmark appends those receives one by one to the
 * shared container and calls its parser after each, as a socket reader would. The handler counts
 * the packages, and that count is the result.
 */
using BenchmarkDotNet.Attributes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Parses a stream of packages delivered in receives of random sizes, with the parser and with a copy of the
/// parser it replaced.
/// </summary>
[MemoryDiagnoser]
public class FrameParserBenchmarks
{
    /// <summary>
    /// A minimum: whole packages are added until it is reached. With 64 content bytes each takes
    /// 69, so 15197 packages make 1,048,593 bytes.
    /// </summary>
    private const int StreamBytes = 1 << 20;

    private readonly TCPDataContainer container = new(100000);
    private readonly CountingHandler handler = new();
    private readonly object state = new();
    private byte[] stream = null!;
    private (int Start, int Length)[] receives = null!;

    /// <summary>Content bytes of each package, its command byte included.</summary>
    [Params(64, 1024)]
    public int ContentSize { get; set; }

    /// <summary>Receives are of 1 to this many bytes.</summary>
    [Params(16, 8192)]
    public int LargestReceive { get; set; }

    /// <summary>Bytes parsed per operation, for working out the throughput.</summary>
    public int StreamLength => stream.Length;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same content and cuts in each run.
        var random = new Random(7);
        using var bytes = new MemoryStream();
        // One byte shorter because the command byte counts towards ContentSize, which must
        // therefore be at least 1.
        var content = new byte[ContentSize - 1];
        random.NextBytes(content);
        while (bytes.Length < StreamBytes)
        {
            bytes.WriteByte((byte)TCPPackageType.Package);
            bytes.Write(BitConverter.GetBytes(ContentSize));
            bytes.WriteByte((byte)Command.GetStaticData);
            bytes.Write(content);
        }

        stream = bytes.ToArray();
        var cuts = new List<(int, int)>();
        for (int start = 0; start < stream.Length;)
        {
            // Next excludes its upper bound, hence the plus one; Min trims the last receive to the
            // bytes left.
            int length = Math.Min(random.Next(1, LargestReceive + 1), stream.Length - start);
            cuts.Add((start, length));
            start += length;
        }

        receives = [.. cuts];
    }

    [Benchmark]
    public int ParseStream()
    {
        handler.Count = 0;
        var span = stream.AsSpan();
        foreach (var (start, length) in receives)
        {
            // The container outlives the call, so a package cut by a receive is completed by later
            // ones.
            container.unprocessedData.AddRange(span.Slice(start, length));
            TCPPackageHandler.HandleIncommingData(container, state, handler, typeof(Command));
        }

        return handler.Count;
    }

    [Benchmark(Baseline = true)]
    public int PreviousParseStream()
    {
        handler.Count = 0;
        var span = stream.AsSpan();
        foreach (var (start, length) in receives)
        {
            container.unprocessedData.AddRange(span.Slice(start, length));
            PreviousFrameParser.HandleIncommingData(container, state, handler, typeof(Command));
        }

        return handler.Count;
    }

    private sealed class CountingHandler : iCommandHandler
    {
        public int Count;

        public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
        {
            Count++;
            return true;
        }
    }
}
