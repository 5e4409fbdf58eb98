using BenchmarkDotNet.Attributes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>
/// Where a parsed package's time goes: the same 1 MiB of 64-byte packages handed over in 1–8 KiB receives, parsed
/// whole, against the work every package needs whatever the parser does (its content array, its reader) and the
/// receives' copy into the container alone.
/// </summary>
[MemoryDiagnoser]
public class FrameParserCostBenchmarks
{
    private const int ContentSize = 64;
    private const int StreamBytes = 1 << 20;

    private readonly TCPDataContainer container = new(100000);
    private readonly CountingHandler handler = new();
    private readonly object state = new();
    private byte[] stream = null!;
    private (int Start, int Length)[] receives = null!;
    private int[] contentStarts = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        using var bytes = new MemoryStream();
        var content = new byte[ContentSize - 1];
        random.NextBytes(content);
        var starts = new List<int>();
        while (bytes.Length < StreamBytes)
        {
            bytes.WriteByte((byte)TCPPackageType.Package);
            bytes.Write(BitConverter.GetBytes(ContentSize));
            starts.Add((int)bytes.Length);
            bytes.WriteByte((byte)Command.GetStaticData);
            bytes.Write(content);
        }

        stream = bytes.ToArray();
        contentStarts = [.. starts];
        var cuts = new List<(int, int)>();
        for (int start = 0; start < stream.Length;)
        {
            int length = Math.Min(random.Next(1, 8192 + 1), stream.Length - start);
            cuts.Add((start, length));
            start += length;
        }

        receives = [.. cuts];
    }

    [Benchmark(Baseline = true)]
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

    /// <summary>Each package's content array and reader, made from offsets known in advance as the parser makes them, and the handler's call.</summary>
    [Benchmark]
    public int ArraysAndReaders()
    {
        handler.Count = 0;
        var span = stream.AsSpan();
        var commands = CommandValues.SettingsOf(typeof(Command));
        foreach (int start in contentStarts)
        {
            handler.HandleCommand(new CommandObjectReader(commands, span.Slice(start, ContentSize).ToArray()), state);
        }

        return handler.Count;
    }

    /// <summary>Each package's content array alone.</summary>
    [Benchmark]
    public int ArraysOnly()
    {
        int sum = 0;
        var span = stream.AsSpan();
        foreach (int start in contentStarts)
        {
            sum += span.Slice(start, ContentSize).ToArray().Length;
        }

        return sum;
    }

    /// <summary>The receives appended to the container and dropped again, without parsing.</summary>
    [Benchmark]
    public int ReceivesOnly()
    {
        var span = stream.AsSpan();
        foreach (var (start, length) in receives)
        {
            container.unprocessedData.AddRange(span.Slice(start, length));
            container.unprocessedData.RemoveFromStart(container.unprocessedData.Count);
        }

        return receives.Length;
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
