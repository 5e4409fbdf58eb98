/*
 * Lays out styled runs in stages that share one list of pieces. Build has Split cut the runs into
 * measured words, spaces, breaks and sprites, then gives each piece an X and records lines as
 * index ranges into that list. It drops lines that overflow when truncating, aligns the rest, and
 * EmitLine turns each range into segments. The lists and the string builder are reused, so one
 * instance can serve only one Build at a time, and a later Build replaces the contents of a
 * Segments list obtained earlier.
 */
using System.Text;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Text;

/// <summary>
/// Breaks runs into lines (at spaces when wrapping, always at '\n'), aligns the lines in a box
/// and merges neighbouring pieces of one style into segments. Labels keep the result until their
/// text, style or size changes, so drawing a steady label costs no layout.
/// </summary>
public sealed class TextLayout
{
    private readonly List<Piece> pieces = [];
    private readonly List<TextSegment> segments = [];
    private readonly StringBuilder builder = new();

    public IReadOnlyList<TextSegment> Segments => segments;

    /// <summary>The segments as the list itself, for drawing without interface calls.</summary>
    internal List<TextSegment> SegmentList => segments;

    /// <summary>Size of the laid-out text (widest line, total line height).</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    public void Build(List<TextRun> runs, ITextMeasurer measurer, float boxWidth, float boxHeight,
        TextAlignment alignment, bool wrap, TextOverflow overflow)
    {
        segments.Clear();
        pieces.Clear();
        Split(runs, measurer);

        // Place pieces into lines.
        var lines = new List<(int First, int End, float Width, float Height)>();
        int lineStart = 0;
        float x = 0f, lineHeight = 0f;
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            if (p.Kind == PieceKind.Break)
            {
                // The break piece is left out of the range, but its font size still counts towards
                // the height, so an empty line between two breaks is as tall as its text would be.
                lines.Add((lineStart, i, x, Math.Max(lineHeight, measurer.LineHeight(p.Size))));
                lineStart = i + 1;
                x = 0f;
                lineHeight = 0f;
                continue;
            }

            // Only a word starts a new line, and only when something already takes up room: a word
            // wider than the box stays whole on its own line. The 0.01 absorbs rounding. In a box
            // of 100, a word of 30 at x = 80 would reach 110, so it moves down to x = 0.
            if (wrap && p.Kind == PieceKind.Word && x > 0f && x + p.Width > boxWidth + 0.01f)
            {
                lines.Add((lineStart, i, TrimmedWidth(lineStart, i), lineHeight));
                lineStart = i;
                x = 0f;
                lineHeight = 0f;
            }

            // A space that opens a line (i == lineStart) keeps its width, so indentation survives;
            // one is skipped here only when the pieces before it on the line took no width.
            if (wrap && p.Kind == PieceKind.Space && x == 0f && i > lineStart)
            {
                continue;
            }

            pieces[i] = p with { X = x };
            x += p.Width;
            lineHeight = Math.Max(lineHeight, p.Kind == PieceKind.Sprite ? p.Size : measurer.LineHeight(p.Size));
        }

        // Closes the last line. Empty input still yields one line of zero size, and the count test
        // before pieces[^1] keeps that index from being read on an empty list.
        if (lineStart < pieces.Count || lines.Count == 0 || pieces[^1].Kind == PieceKind.Break)
        {
            lines.Add((lineStart, pieces.Count, TrimmedWidth(lineStart, pieces.Count), lineHeight));
        }

        var total = 0f;
        var kept = 0;
        foreach (var line in lines)
        {
            // The first line stays even if it is taller than the box. With a box height of 50 and
            // lines of 20, two are kept, since the third would reach 60.
            if (overflow == TextOverflow.Truncate && kept > 0 && total + line.Height > boxHeight + 0.01f)
            {
                break;
            }

            total += line.Height;
            kept++;
        }

        Height = total;
        Width = 0f;
        // The alignment value is read as row * 3 + column: 5 gives row 1 and column 2, which is
        // centred vertically and set to the right.
        var vertical = (int)alignment / 3;
        // Text taller than the box gets a negative y when centred or set to the bottom: 120 in a
        // box of 100 starts at -10 when centred and spills equally both ways.
        var y = vertical switch { 0 => 0f, 1 => (boxHeight - total) * 0.5f, _ => boxHeight - total };
        var horizontal = (int)alignment % 3;
        for (var l = 0; l < kept; l++)
        {
            var line = lines[l];
            Width = Math.Max(Width, line.Width);
            var left = horizontal switch { 0 => 0f, 1 => (boxWidth - line.Width) * 0.5f, _ => boxWidth - line.Width };
            EmitLine(line.First, line.End, left, y, line.Height);
            y += line.Height;
        }
    }

    /// <summary>
    /// Right edge of the last piece that is not a space, or 0 if there is none. It relies on X
    /// having been set for the range.
    /// </summary>
    private float TrimmedWidth(int first, int end)
    {
        while (end > first && pieces[end - 1].Kind == PieceKind.Space) end--;
        return end > first ? pieces[end - 1].X + pieces[end - 1].Width : 0f;
    }

    private void EmitLine(int first, int end, float left, float top, float height)
    {
        // Spaces that end a line take no room.
        while (end > first && pieces[end - 1].Kind == PieceKind.Space)
        {
            end--;
        }

        var i = first;
        while (i < end)
        {
            var p = pieces[i];
            if (p.Kind == PieceKind.Sprite)
            {
                segments.Add(new TextSegment(string.Empty, left + p.X, top + (height - p.Size) * 0.5f, p.Size, p.Size,
                    p.Color, p.Size, p.Bold, p.Sprite, p.Tint));
                i++;
                continue;
            }

            // Merge the following text pieces of the same style.
            builder.Clear();
            var start = p.X;
            var width = 0f;
            var j = i;
            // Spaces join the words around them, so a line in one style becomes a single segment.
            while (j < end && pieces[j].Kind != PieceKind.Sprite && pieces[j].SameStyle(p))
            {
                builder.Append(pieces[j].Text);
                width = pieces[j].X + pieces[j].Width - start;
                j++;
            }

            var text = builder.ToString();
            // A stretch of blanks alone needs no segment; the gap remains because later pieces
            // carry their own X.
            if (text.Trim().Length > 0)
            {
                segments.Add(new TextSegment(text, left + start, top + (height - p.Size) * 0.5f, width, p.Size,
                    p.Color, p.Size, p.Bold, null));
            }

            i = j;
        }
    }

    private void Split(List<TextRun> runs, ITextMeasurer measurer)
    {
        foreach (var run in runs)
        {
            if (run.IsSprite)
            {
                pieces.Add(new Piece(PieceKind.Sprite, string.Empty, run.Size, run.Color, run.Size, run.Bold, run.Sprite) { Tint = run.Tint });
                continue;
            }

            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    pieces.Add(new Piece(PieceKind.Break, string.Empty, 0f, run.Color, run.Size, run.Bold, null));
                    i++;
                    continue;
                }

                var space = text[i] == ' ';
                var j = i;
                var width = 0f;
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ') == space)
                {
                    // A surrogate pair is measured as one code point with one advance, so j then
                    // moves by two.
                    var codePoint = char.IsHighSurrogate(text[j]) && j + 1 < text.Length ? char.ConvertToUtf32(text[j], text[j + 1]) : text[j];
                    width += measurer.Advance(codePoint, run.Size, run.Bold);
                    j += codePoint > 0xFFFF ? 2 : 1;
                }

                pieces.Add(new Piece(space ? PieceKind.Space : PieceKind.Word, text[i..j], width, run.Color, run.Size, run.Bold, null));
                i = j;
            }
        }
    }

    private enum PieceKind : byte
    {
        Word,
        Space,
        Break,
        Sprite,
    }

    private readonly record struct Piece(PieceKind Kind, string Text, float Width, Color Color, float Size, bool Bold, string? Sprite)
    {
        /// <summary>
        /// Offset from the line's left edge; EmitLine adds the alignment offset.
        /// </summary>
        public float X { get; init; }

        public bool Tint { get; init; }

        public bool SameStyle(in Piece other) => Color == other.Color && Size == other.Size && Bold == other.Bold;
    }
}
