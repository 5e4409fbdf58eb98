/*
 * Reads glyph advances and line metrics out of a font file held in memory. Parse wraps
 * ParseUnchecked, which finds the tables by tag, fills the advance array, creates the instance and
 * has ReadCharacterMap fill the code point dictionary through the reader for one of the two
 * formats. After that nothing changes, and a lookup goes from code point to glyph index to
 * advance. All numbers in the file are big-endian and are read through U16 and U32, whose slices
 * check the bounds.
 */
using System.Buffers.Binary;

namespace Grimhurl.Engine.Text;

/// <summary>
/// The horizontal metrics of a TrueType file: its character map (formats 4 and 12), the advance
/// width of every glyph and the line metrics. Enough to lay text out the way a renderer that
/// loads the same file will draw it, without a window.
/// </summary>
public sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, ushort> glyphByCodePoint = [];
    /// <summary>
    /// Indexed by glyph and never empty, which the clamp in AdvanceOf depends on.
    /// </summary>
    private readonly ushort[] advances;

    private TrueTypeMetrics(ushort[] advances, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        this.advances = advances;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    public int UnitsPerEm { get; }

    /// <summary>Distance from the baseline to the top of the tallest glyphs, in font units.</summary>
    public int Ascender { get; }

    /// <summary>Distance from the baseline to the bottom, in font units (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public static TrueTypeMetrics Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the tables it needs; a malformed file raises <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeMetrics Parse(ReadOnlySpan<byte> data)
    {
        // The readers do no length checks of their own: a slice beyond the data throws
        // ArgumentOutOfRangeException, which becomes the one exception type callers are promised
        // for a malformed file.
        try
        {
            return ParseUnchecked(data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("Truncated font file", e);
        }
    }

    /// <summary>Glyph index of a code point; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphOf(int codePoint) => glyphByCodePoint.TryGetValue(codePoint, out var glyph) ? glyph : 0;

    public bool HasGlyph(int codePoint) => glyphByCodePoint.ContainsKey(codePoint);

    /// <summary>Advance width of a code point in font units.</summary>
    public int AdvanceOf(int codePoint)
    {
        var glyph = GlyphOf(codePoint);
        // A character map may name a glyph beyond the table; it then gets the last advance instead
        // of an index error.
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    private static TrueTypeMetrics ParseUnchecked(ReadOnlySpan<byte> data)
    {
        var tableCount = U16(data, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // Table records of 16 bytes follow a 12-byte header; each holds its tag first and the
            // table's offset from the start of the file at byte 8.
            var record = 12 + i * 16;
            var tag = data.Slice(record, 4);
            var offset = (int)U32(data, record + 8);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
            else if (tag.SequenceEqual("hmtx"u8)) hmtx = offset;
            else if (tag.SequenceEqual("cmap"u8)) cmap = offset;
            else if (tag.SequenceEqual("maxp"u8)) maxp = offset;
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            throw new InvalidDataException("Font file lacks a head, hhea, hmtx, cmap or maxp table");
        }

        var glyphCount = U16(data, maxp + 4);
        // At least one metric is assumed, so that the index metricCount - 1 below cannot become
        // negative.
        var metricCount = Math.Max(1, (int)U16(data, hhea + 34));
        var advances = new ushort[Math.Max(glyphCount, metricCount)];
        for (var g = 0; g < advances.Length; g++)
        {
            // Glyphs past the last full metric share its advance.
            advances[g] = U16(data, hmtx + Math.Min(g, metricCount - 1) * 4);
        }

        // The line metrics are signed 16-bit values, hence the casts: a stored 0xFF00 is a
        // descender of -256, not 65280.
        var font = new TrueTypeMetrics(advances, U16(data, head + 18),
            (short)U16(data, hhea + 4), (short)U16(data, hhea + 6), (short)U16(data, hhea + 8));
        font.ReadCharacterMap(data, cmap);
        return font;
    }

    private void ReadCharacterMap(ReadOnlySpan<byte> data, int cmap)
    {
        var subtableCount = U16(data, cmap + 2);
        int format4 = -1, format12 = -1;
        for (var i = 0; i < subtableCount; i++)
        {
            var platform = U16(data, cmap + 4 + i * 8);
            var encoding = U16(data, cmap + 6 + i * 8);
            // Subtable offsets count from the start of the cmap table, unlike the table offsets,
            // which count from the start of the file.
            var offset = cmap + (int)U32(data, cmap + 8 + i * 8);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            var format = U16(data, offset);
            if (format == 4) format4 = offset;
            else if (format == 12) format12 = offset;
        }

        // Format 12 wins when both exist, because format 4 has 16-bit codes and cannot reach
        // characters above 0xFFFF.
        if (format12 >= 0) ReadFormat12(data, format12);
        else if (format4 >= 0) ReadFormat4(data, format4);
        else throw new InvalidDataException("Font file has no Unicode character map");
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int table)
    {
        // The file stores twice the segment count. Four parallel arrays of 16-bit values follow:
        // ends, starts, deltas and range offsets.
        var segments = U16(data, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding word between the ends and the starts.
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            var rangeOffsetAt = rangeOffsets + s * 2;
            var rangeOffset = U16(data, rangeOffsetAt);
            // 0xFFFF is left out because the closing segment uses it as an end marker, not as a
            // character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits. With a stored delta of 0xFFE3, which is -29, code
                    // 65 maps to glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own position in the file: with an
                    // offset of 4, the third code of a segment is read 8 bytes after
                    // rangeOffsetAt. A 0 found there means no glyph, so the delta is not added to
                    // it.
                    glyph = U16(data, rangeOffsetAt + rangeOffset + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0) glyphByCodePoint[c] = (ushort)glyph;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int table)
    {
        var groups = (int)U32(data, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + g * 12;
            var start = (int)U32(data, group);
            var end = (int)U32(data, group + 4);
            var glyph = (int)U32(data, group + 8);
            // Codes in a group map to consecutive glyphs: if 0x1F600 starts at glyph 500, 0x1F602
            // is glyph 502. The cap at the last Unicode code point bounds the loop when a file
            // gives a huge end.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                glyphByCodePoint[c] = (ushort)(glyph + c - start);
            }
        }
    }

    private static ushort U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
