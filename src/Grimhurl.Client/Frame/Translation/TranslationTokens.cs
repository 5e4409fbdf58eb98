namespace Grimhurl.Client.Frame.Translation;

/// <summary>Replacement of "#Key" tokens in a text by the Main table's texts.</summary>
public static class TranslationTokens
{
    /// <summary>
    /// Replaces the tokens of <paramref name="text"/> in place; true when at least one token was replaced.
    /// After a token the scan moves on by its length plus one, counted in the text as it was before the
    /// replacement, which passes over the character that ends the token.
    /// </summary>
    public static bool Replace(ref string text, IReadOnlyDictionary<string, string> main)
    {
        var replaced = false;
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
                text = text.Replace(token, Unquote(value), StringComparison.Ordinal);
                replaced = true;
            }
            i += length + 1;
        }
        return replaced;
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
