using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Wire;

/// <summary>Checks before measuring that every writer of a benchmark writes the same bytes.</summary>
public static class WireSetup
{
    public static void Check<T>(byte[] generated, ReadOnlySpan<byte> straightLine, Serializer compiled, T record)
    {
        compiled.ResetPosition();
        compiled.SerializeData(record);
        if (!straightLine.SequenceEqual(generated) || !compiled.DataContainer.AsSpan(0, compiled.Position).SequenceEqual(generated))
        {
            throw new InvalidOperationException($"The writers of {typeof(T).Name} disagree.");
        }
    }
}
