using BenchmarkDotNet.Attributes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>Parses a stream of 1 KiB packages delivered in receives of random sizes.</summary>
[MemoryDiagnoser]
public class FrameParserBenchmarks
{
    private const int Packages = 1024;
    private const int ContentSize = 1024;

    private readonly TCPDataContainer container = new(100000);
    private readonly CountingHandler handler = new();
    private readonly object state = new();
    private byte[] stream = null!;
    private (int Start, int Length)[] receives = null!;

    /// <summary>Bytes parsed per operation, for working out the throughput.</summary>
    public static int StreamLength => Packages * (5 + ContentSize);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        using var bytes = new MemoryStream();
        var content = new byte[ContentSize - 1];
        random.NextBytes(content);
        for (int i = 0; i < Packages; i++)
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
            int length = Math.Min(random.Next(1, 8192), stream.Length - start);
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
            container.unprocessedData.AddRange(span.Slice(start, length));
            TCPPackageHandler.HandleIncommingData(container, state, handler, typeof(Command));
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
