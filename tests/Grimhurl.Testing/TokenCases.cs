using System.Text;

namespace Grimhurl.Testing;

/// <summary>Random Main tables and texts for the token property test, shared with the fuzz program.</summary>
public static class TokenCases
{
    // Keys of their own: the replacement warns once per key and process, which other tests check.
    private static readonly string[] Keys = ["#Fa", "#Fok", "#Fme", "#Fping", "#Fpong", "#", "#Fa1", "#Flong"];
    private static readonly string[] Pieces = [" ", "Tap ", "\"", "\"\"", "x", ";", "ä", "<b>", "#", "1"];

    public static (Dictionary<string, string> Main, string Text) Make(Random random)
    {
        var main = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in Keys)
        {
            if (random.Next(4) != 0)
            {
                main[key] = Text(random, 1 + random.Next(6));
            }
        }

        return (main, Text(random, 1 + random.Next(10)));
    }

    private static string Text(Random random, int parts)
    {
        var text = new StringBuilder();
        for (var i = 0; i < parts; i++)
        {
            text.Append(random.Next(2) == 0 ? Keys[random.Next(Keys.Length)] : Pieces[random.Next(Pieces.Length)]);
        }

        return text.ToString();
    }
}
