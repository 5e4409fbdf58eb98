/*
 * Builds small PNG and JPEG headers by hand, without image data, and checks that
 * ImageHeader.TryRead finds format and size in them and rejects malformed input. The second test
 * follows an EncodedTexture from its bytes through lookup by resource name to its release, using
 * the same Png helper.
 */
using System.Buffers.Binary;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Engine.Tests.Rendering;

public sealed class EncodedTextureTests
{
    /// <summary>
    /// A null format marks a row that must be rejected; its sizes are not compared. The cuts fall
    /// inside the headers: 20 bytes of the PNG end after the width and before the height, and 30
    /// bytes of the JPEG end three bytes into the frame header, before either size.
    /// </summary>
    public static TheoryData<string, byte[], string?, int, int> Headers => new()
    {
        { "png", Png(512, 512), ".png", 512, 512 },
        { "png wide", Png(300, 200), ".png", 300, 200 },
        { "baseline jpeg after app and table segments", Jpeg(0xC0, 300, 200, withTables: true), ".jpg", 300, 200 },
        { "progressive jpeg", Jpeg(0xC2, 64, 48, withTables: false), ".jpg", 64, 48 },
        { "png without IHDR", [.. Png(10, 10).AsSpan(0, 12), .. "IDAT"u8, .. new byte[8]], null, 0, 0 },
        { "truncated png", Png(10, 10)[..20], null, 0, 0 },
        { "png of zero width", Png(0, 10), null, 0, 0 },
        { "png wider than the limit", Png(ImageHeader.MaxSide + 1, 10), null, 0, 0 },
        { "jpeg whose data starts before a frame header", [0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x08, 1, 2, 3, 4, 5, 6], null, 0, 0 },
        { "truncated jpeg", Jpeg(0xC0, 300, 200, withTables: true)[..30], null, 0, 0 },
        { "text", "<html>"u8.ToArray(), null, 0, 0 },
        { "empty", [], null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void The_size_and_format_come_from_the_header_alone(string what, byte[] data, string? format, int width, int height)
    {
        var read = ImageHeader.TryRead(data, out var header);

        // The "is not null" pattern binds tighter than ==, so this compares read with whether a
        // format is expected.
        Assert.True(read == format is not null, what);
        if (format is not null)
        {
            Assert.Equal(new ImageHeader(format, width, height), header);
        }
    }

    [Fact]
    public void Unreadable_bytes_make_no_texture_and_are_logged_and_a_released_texture_is_no_longer_found()
    {
        // Capturing starts before the calls, so that their warnings land in this log.
        using var log = Log.Capture();
        Assert.Null(EncodedTexture.FromBytes([1, 2, 3], "junk"));
        Assert.Null(EncodedTexture.FromBytes(null, "none"));
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("\"junk\" is not a readable PNG or JPEG", StringComparison.Ordinal));

        var texture = EncodedTexture.FromBytes(Png(300, 200), "wide")!;
        Assert.True(EncodedTexture.IsEncodedTexture(texture.ResourceName));
        Assert.Same(texture, EncodedTexture.Find(texture.ResourceName));
        Assert.Equal((300, 200), (texture.Width, texture.Height));

        // The second call checks that releasing twice does no harm. The resource name stays
        // readable afterwards, but Find no longer returns the texture for it.
        texture.Release();
        texture.Release();
        Assert.True(texture.IsReleased);
        Assert.Null(EncodedTexture.Find(texture.ResourceName));
    }

    /// <summary>
    /// The 33 bytes are the signature (8), the chunk length (4), the chunk type (4), the IHDR data
    /// (13) and the checksum (4). The checksum stays zero, so these headers suit only a reader that
    /// does not verify it.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        // The eight signature bytes are followed by the big-endian length 13 of the IHDR data.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }.CopyTo(bytes, 0);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // PNG stores both sizes big-endian, the width at offset 16 and the height at offset 20.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 2;
        return bytes;
    }

    // Start of image, optionally an APP0 and a Huffman table segment (C4, not a frame header), then the frame header.
    private static byte[] Jpeg(byte frameMarker, int width, int height, bool withTables)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        if (withTables)
        {
            // A segment length counts its own two bytes but not the marker: 0x10 is 16, made of 2
            // for the length, 5 for the "JFIF" string with its terminator and 9 more. A reader
            // relies on it to reach the next marker.
            bytes.AddRange([0xFF, 0xE0, 0x00, 0x10, .. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
            bytes.AddRange([0xFF, 0xC4, 0x00, 0x05, 0x00, 0x01, 0x02]);
        }

        // JPEG puts the height before the width, each with the high byte first: a width of 300
        // becomes 0x01, 0x2C. The length 0x11 is 17: 2 for itself, 6 for the fields up to the
        // component count, and the 9 bytes added next for three components.
        bytes.AddRange([0xFF, frameMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 3]);
        bytes.AddRange(new byte[9]);
        bytes.AddRange([0xFF, 0xD9]);
        return [.. bytes];
    }
}
