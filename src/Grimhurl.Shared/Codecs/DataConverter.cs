namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Integer primitives of the compacted blob format (big-endian, explicit width), and the message and news
/// codecs built on them. The encoders serve the servers and the test fixtures; the client only decodes.
/// </summary>
public static partial class DataConverter
{
    /// <summary>The low bytesCount bytes of number, most significant first.</summary>
    public static List<byte> ConvertIntToByteList(int number, byte bytesCount)
    {
        var writer = new BlobWriter(new List<byte>(bytesCount));
        writer.WriteInt(number, bytesCount);
        return writer.Bytes;
    }

    /// <summary>The low bytesCount bytes of a 64-bit number, most significant first.</summary>
    public static List<byte> ConvertLongToByteList(long number, byte bytesCount)
    {
        var writer = new BlobWriter(new List<byte>(bytesCount));
        writer.WriteLong(number, bytesCount);
        return writer.Bytes;
    }

    public static short ConvertByteQueueToShort(ref BlobReader cursor) => cursor.ReadInt16();

    public static int ConvertByteQueueToInt(ref BlobReader cursor, byte byteCount) => cursor.ReadInt(byteCount);

    public static long ConvertByteQueueToLong(ref BlobReader cursor, byte byteCount) => cursor.ReadLong(byteCount);

    public static short ConvertByteListToShort(IReadOnlyList<byte> list, int offset = 0) =>
        (short)ConvertByteListToInt(list, offset, 2);

    public static int ConvertByteListToInt(IReadOnlyList<byte> list, byte bytesCount) =>
        ConvertByteListToInt(list, 0, bytesCount);

    /// <summary>The low 32 bits of the 64-bit accumulation, as the 32-bit one would keep them.</summary>
    public static int ConvertByteListToInt(IReadOnlyList<byte> list, int offset, byte bytesCount) =>
        unchecked((int)ConvertByteListToLong(list, offset, bytesCount));

    public static long ConvertByteListToLong(IReadOnlyList<byte> list, byte bytesCount) =>
        ConvertByteListToLong(list, 0, bytesCount);

    public static long ConvertByteListToLong(IReadOnlyList<byte> list, int offset, byte bytesCount)
    {
        CheckRange(list, offset, bytesCount);
        long result = 0;
        for (int i = 0; i < bytesCount; i++)
        {
            result = unchecked((result << 8) | list[offset + i]);
        }

        return result;
    }

    private static void CheckRange(IReadOnlyList<byte> list, int offset, int count)
    {
        if (offset < 0 || offset > list.Count - count)
        {
            throw new CompactedBlobException(
                $"Reading {count} bytes at offset {offset} runs past a list of {list.Count} bytes.");
        }
    }
}
