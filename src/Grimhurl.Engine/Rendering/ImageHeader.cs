using System.Buffers.Binary;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// The format and pixel size of an encoded picture (PNG or JPEG), read from its header alone, without decoding.
/// </summary>
public readonly record struct ImageHeader(string Format, int Width, int Height)
{
    /// <summary>Pictures wider or taller than this are refused before any decoding.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The header of <paramref name="data"/>; false for anything but a PNG or JPEG of 1 to <see cref="MaxSide"/> pixels a side.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out ImageHeader header)
    {
        header = default;
        var found = data.StartsWith(PngSignature) ? TryReadPng(data, out header) : TryReadJpeg(data, out header);
        return found && header.Width is > 0 and <= MaxSide && header.Height is > 0 and <= MaxSide;
    }

    // The first chunk of a PNG is IHDR: its width and height lead it, big-endian.
    private static bool TryReadPng(ReadOnlySpan<byte> data, out ImageHeader header)
    {
        header = default;
        if (data.Length < 24 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        header = new ImageHeader(".png", BinaryPrimitives.ReadInt32BigEndian(data[16..]), BinaryPrimitives.ReadInt32BigEndian(data[20..]));
        return true;
    }

    // A JPEG's size stands in its start-of-frame segment (C0 to CF but C4, C8 and CC); the segments before it are skipped by their lengths.
    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out ImageHeader header)
    {
        header = default;
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8)
        {
            return false;
        }

        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF)
            {
                return false;
            }

            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }

            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2)
            {
                return false;
            }

            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 > data.Length)
                {
                    return false;
                }

                header = new ImageHeader(".jpg", BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]));
                return true;
            }

            if (marker is 0xD9 or 0xDA)
            {
                return false; // the picture's data began (or ended) before any frame header
            }

            at += 2 + length;
        }

        return false;
    }
}
