using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>Replacement of "#Key" tokens in a text by the Main table's texts.</summary>
public static class TranslationTokens
{
    /// <summary>Replacements one call makes at most; a text that names itself would otherwise grow for ever.</summary>
    public const int MaxReplacements = 256;

    /// <summary>Length past which a call stops replacing.</summary>
    public const int MaxLength = 65536;

    private static readonly Lock WarnedGate = new();
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    /// <summary>
    /// Replaces the tokens of <paramref name="text"/> in place; true when at least one token was replaced.
    /// After a token the scan moves on by its length plus one, counted in the text as it was before the
    /// replacement, which passes over the character that ends the token. A text whose replacements keep
    /// feeding the scan (an entry naming itself, two entries naming each other) stops at
    /// <see cref="MaxReplacements"/> or <see cref="MaxLength"/>, with one warning per key.
    /// </summary>
    public static bool Replace(ref string text, IReadOnlyDictionary<string, string> main)
    {
        var replaced = false;
        var count = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '#')
            {
                i++;
                continue;
            }
            var end = i + 1;
            while (end < text.Length && (char.IsLetter(text[end]) || char.IsNumber(text[end])))
            {
                end++;
            }
            var length = end - i;
            var token = text.Substring(i, length);
            if (main.TryGetValue(token, out var value) && value.Length > 0)
            {
                var translation = Unquote(value);
                if (count == MaxReplacements || LengthAfter(text, token, translation) > MaxLength)
                {
                    WarnOnce(token);
                    break;
                }
                text = text.Replace(token, translation, StringComparison.Ordinal);
                replaced = true;
                count++;
            }
            i += length + 1;
        }
        return replaced;
    }

    /// <summary>The length of <paramref name="text"/> once every <paramref name="token"/> is replaced, before building it.</summary>
    private static long LengthAfter(string text, string token, string translation)
    {
        long occurrences = 0;
        for (var at = text.IndexOf(token, StringComparison.Ordinal); at >= 0; at = text.IndexOf(token, at + token.Length, StringComparison.Ordinal))
        {
            occurrences++;
        }
        return text.Length + occurrences * (translation.Length - token.Length);
    }

    private static void WarnOnce(string token)
    {
        lock (WarnedGate)
        {
            if (!Warned.Add(token))
            {
                return;
            }
        }
        Log.Warning($"Translation of {token} stopped after {MaxReplacements} replacements or {MaxLength} characters: its text keeps naming tokens");
    }

    /// <summary>One outer pair of double quotes is dropped and doubled double quotes become single.</summary>
    private static string Unquote(string value)
    {
        if (value.StartsWith('"'))
        {
            value = value[1..];
        }
        if (value.EndsWith('"'))
        {
            value = value[..^1];
        }
        return value.Replace("\"\"", "\"", StringComparison.Ordinal);
    }
}
