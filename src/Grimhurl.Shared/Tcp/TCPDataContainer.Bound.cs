namespace Vellomark.TCP;

// The largest package a link accepts, and the buffers' return to their first size after a large one.
public partial class TCPDataContainer
{
    private readonly int initialCapacity;

    /// <summary>The largest package size this link accepts; a larger size is refused at its header, before any byte of it is kept.</summary>
    public int MaxPackageSize { get; init; } = int.MaxValue;

    /// <summary>Raises the framing's error for a size above <see cref="MaxPackageSize"/>.</summary>
    internal void CheckPackageSize(int size)
    {
        if (size > MaxPackageSize)
        {
            throw new InvalidDataException($"TCPPackage size is above the link's bound! Received size = {size}, bound = {MaxPackageSize}");
        }
    }

    /// <summary>Buffers grown by a large package go back to their first size once they hold no more than that.</summary>
    internal void ReleaseLargeBuffers()
    {
        // Called after every receive: nothing is stored unless a buffer has grown.
        if (unprocessedData.Capacity > initialCapacity)
        {
            unprocessedData = Shrunk(unprocessedData);
        }

        if (packageData.Capacity > initialCapacity)
        {
            packageData = Shrunk(packageData);
        }
    }

    private ByteBuffer Shrunk(ByteBuffer buffer)
    {
        if (buffer.Capacity <= initialCapacity || buffer.Count > initialCapacity)
        {
            return buffer;
        }

        var smaller = new ByteBuffer(initialCapacity);
        smaller.AddRange(buffer.AsSpan());
        return smaller;
    }
}
