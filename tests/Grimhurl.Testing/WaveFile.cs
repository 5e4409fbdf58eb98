/*
 * Writes a 44-byte PCM header into a new array and leaves the samples at zero, which is silence in
 * signed 16-bit audio.
 */
using System.Buffers.Binary;

namespace Grimhurl.Testing;

/// <summary>Builds silent 16-bit mono wave files of a given length.</summary>
public static class WaveFile
{
    public static byte[] Silence(double seconds, int sampleRate = 8000)
    {
        // The cast drops any partial sample before doubling, so the size stays even: 0.5 seconds
        // at 8000 gives 4000 samples, 8000 bytes.
        var dataSize = (int)(seconds * sampleRate) * 2;
        var bytes = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes, hence 36 instead of 44.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataSize);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataSize);
        return bytes;
    }
}
