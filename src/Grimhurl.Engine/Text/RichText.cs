using System.Globalization;
using System.Text;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Text;

/// <summary>
/// Reads the markup of designer and operator texts: &lt;color=red|#RRGGBB[AA]&gt; and the short
/// &lt;#RRGGBB[AA]&gt; (closed by &lt;/color&gt;, else running to the end), &lt;b&gt;, &lt;size=N&gt; and
/// &lt;size=N%&gt; (relative to the current size), their closing tags, &lt;br&gt; for a line break, and
/// &lt;sprite name=X&gt; (also &lt;sprite=X&gt;) for an inline sprite, or &lt;sprite="Sheet" name="X" tint&gt;
/// for sprite X of a sheet, drawn in the run's colour with <c>tint</c>. "&amp;lt;" stands for a literal
/// '&lt;' and "&amp;amp;" for '&amp;', which is how <see cref="Escape"/> keeps outside text literal inside
/// a marked-up text. Anything that is not a known tag is drawn as it stands.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1f, 0f, 0f), ["green"] = new(0f, 0.5f, 0f), ["lime"] = new(0f, 1f, 0f),
        ["blue"] = new(0f, 0f, 1f), ["yellow"] = new(1f, 1f, 0f), ["orange"] = new(1f, 0.65f, 0f),
        ["white"] = Color.White, ["black"] = Color.Black, ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f), ["purple"] = new(0.5f, 0f, 0.5f), ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
    };

    /// <summary>Makes any text (a player's name, a translated text's argument) show literally inside markup.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    /// <summary>Appends the runs of <paramref name="text"/>; with <paramref name="markup"/> off the whole text is one literal run.</summary>
    public static void Parse(string text, bool markup, Color color, float size, List<TextRun> runs)
    {
        if (!markup)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, color, size, false));
            }

            return;
        }

        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var boldDepth = 0;
        var pending = new StringBuilder();

        void Flush()
        {
            if (pending.Length > 0)
            {
                runs.Add(new TextRun(pending.ToString(), color, size, boldDepth > 0));
                pending.Clear();
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '&' && TryEntity(text, i, out var literal, out var entityLength))
            {
                pending.Append(literal);
                i += entityLength - 1;
                continue;
            }

            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                pending.Append(c);
                continue;
            }

            var tag = text.AsSpan(i + 1, close - i - 1);
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase))
            {
                pending.Append('\n');
                i = close;
                continue;
            }

            if (!TryTag(tag, ref color, ref size, ref boldDepth, colors, sizes, out var sprite, out var tint, Flush))
            {
                pending.Append(c);
                continue;
            }

            if (sprite is not null)
            {
                Flush();
                runs.Add(new TextRun(string.Empty, color, size, boldDepth > 0, sprite, tint));
            }

            i = close;
        }

        Flush();
    }

    /// <summary>Reads a colour the way the markup writes it: a name or #RRGGBB / #RRGGBBAA.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"');
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length == 6 || hex.Length == 8) && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                if (hex.Length == 6)
                {
                    v = (v << 8) | 0xFF;
                }

                color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }

            color = default;
            return false;
        }

        return NamedColors.TryGetValue(value.ToString(), out color);
    }

    /// <summary>
    /// After "sprite=" or "sprite name=": a name alone (<c>coin</c>), or a sheet with the sprite's name and
    /// an optional <c>tint</c> (<c>"Icons" name="X" tint</c>), which names "Icons/X".
    /// </summary>
    private static bool TrySprite(ReadOnlySpan<char> rest, out string? sprite, out bool tint)
    {
        sprite = null;
        tint = false;
        var first = NextValue(ref rest);
        if (first.IsEmpty)
        {
            return false;
        }

        string? name = null;
        while (!rest.IsEmpty)
        {
            if (rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase))
            {
                rest = rest[5..];
                var value = NextValue(ref rest);
                if (value.IsEmpty) return false;
                name = value.ToString();
            }
            else if (rest.StartsWith("tint", StringComparison.OrdinalIgnoreCase) && (rest.Length == 4 || rest[4] == ' '))
            {
                tint = true;
                rest = rest[4..].TrimStart();
            }
            else
            {
                return false;
            }
        }

        sprite = name is null ? first.ToString() : first.ToString() + "/" + name;
        return true;
    }

    /// <summary>A quoted or bare value at the start of <paramref name="rest"/>, which moves past it and the spaces after.</summary>
    private static ReadOnlySpan<char> NextValue(ref ReadOnlySpan<char> rest)
    {
        ReadOnlySpan<char> value;
        if (rest.StartsWith('"'))
        {
            var end = rest[1..].IndexOf('"');
            if (end < 0)
            {
                rest = default;
                return default;
            }

            value = rest.Slice(1, end);
            rest = rest[(end + 2)..];
        }
        else
        {
            var end = rest.IndexOf(' ');
            value = end < 0 ? rest : rest[..end];
            rest = end < 0 ? default : rest[end..];
        }

        rest = rest.TrimStart();
        return value;
    }

    private static bool TryEntity(string text, int at, out char literal, out int length)
    {
        var rest = text.AsSpan(at);
        if (rest.StartsWith("&lt;", StringComparison.Ordinal))
        {
            (literal, length) = ('<', 4);
            return true;
        }

        if (rest.StartsWith("&amp;", StringComparison.Ordinal))
        {
            (literal, length) = ('&', 5);
            return true;
        }

        (literal, length) = ('\0', 0);
        return false;
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref Color color, ref float size, ref int boldDepth,
        Stack<Color> colors, Stack<float> sizes, out string? sprite, out bool tint, Action flush)
    {
        sprite = null;
        tint = false;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            boldDepth++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            boldDepth = Math.Max(0, boldDepth - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            if (colors.Count > 0) color = colors.Pop();
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            if (sizes.Count > 0) size = sizes.Pop();
            return true;
        }

        if ((tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryParseColor(tag[6..], out var newColor))
            || (tag.StartsWith('#') && TryParseColor(tag, out newColor)))
        {
            flush();
            colors.Push(color);
            color = newColor;
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[5..].Trim('"');
            var percent = value.EndsWith('%');
            if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out var newSize)
                || !(newSize > 0) || !float.IsFinite(newSize))
            {
                return false;
            }

            flush();
            sizes.Push(size);
            size = percent ? size * newSize / 100f : newSize;
            return true;
        }

        if (tag.StartsWith("sprite", StringComparison.OrdinalIgnoreCase))
        {
            var rest = tag[6..].Trim();
            if (rest.StartsWith("name=", StringComparison.OrdinalIgnoreCase)) rest = rest[5..];
            else if (rest.StartsWith('=')) rest = rest[1..];
            else return false;

            return TrySprite(rest.Trim(), out sprite, out tint);
        }

        return false;
    }
}
