using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>
/// The eleven tables of one language, parsed together so that a language is swapped in whole.
/// Lines end at CR LF only and fields are split at every ";" (no quoting).
/// </summary>
public sealed class TranslationTables
{
    /// <summary>The table suffixes, in the order they are parsed.</summary>
    public static readonly string[] TableNames =
        ["Main", "Languages", "Countries", "Zombies", "Accessories", "Achievements", "Arenas", "Sponsorships", "ZaruruBuy", "BrainBuy", "Hints"];

    public Dictionary<string, string> Main { get; } = new(StringComparer.Ordinal);
    public List<TranslationObject> Languages { get; } = [];
    public List<TranslationObject> Countries { get; } = [];
    public Dictionary<string, TranslationObject> Zombies { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, TranslationObject> Accessories { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, TranslationObject> Achievements { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Arenas { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, TranslationObject> Sponsorships { get; } = new(StringComparer.Ordinal);
    public string[] ZaruruBuy { get; private set; } = [];
    public string[] BrainBuy { get; private set; } = [];
    public string[] Hints { get; private set; } = [];

    /// <summary>
    /// Parses the tables of <paramref name="code"/> from the loaded text assets. Breaches of the table contract
    /// (a missing table, a line with too few fields, a repeated key) do not stop the language: the table is
    /// empty, the line skipped or the first line of a key kept, and each breach is passed to <paramref name="warn"/>.
    /// </summary>
    public static TranslationTables Parse(string code, IReadOnlyList<TextAsset> assets, Action<string> warn)
    {
        var tables = new TranslationTables();
        foreach (var table in TableNames)
        {
            var asset = FindTable(assets, code + "_" + table);
            if (asset == null)
            {
                warn("Translation table " + code + "_" + table + " is missing");
                continue;
            }
            tables.Fill(table, SplitLines(asset.Text), message => warn(code + "_" + table + ": " + message));
        }
        tables.Languages.Sort();
        tables.Countries.Sort();
        return tables;
    }

    /// <summary>Splits at each CR LF pair and drops empty lines; a bare LF does not end a line.</summary>
    public static string[] SplitLines(string text) => text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);

    private static TextAsset? FindTable(IReadOnlyList<TextAsset> assets, string name)
    {
        foreach (var asset in assets)
        {
            if (string.Equals(asset.Name, name, StringComparison.Ordinal))
            {
                return asset;
            }
        }
        return null;
    }

    private void Fill(string table, string[] lines, Action<string> warn)
    {
        switch (table)
        {
            case "Main":
                FillMap(Main, lines, 2, fields => fields[1], warn);
                break;
            case "Languages":
                FillList(Languages, lines, 2, warn);
                break;
            case "Countries":
                FillList(Countries, lines, 3, warn);
                break;
            case "Zombies":
                FillMap(Zombies, lines, 3, Object3, warn);
                break;
            case "Accessories":
                FillMap(Accessories, lines, 3, Object3, warn);
                break;
            case "Achievements":
                FillMap(Achievements, lines, 3, Object3, warn);
                break;
            case "Arenas":
                FillMap(Arenas, lines, 2, fields => fields[1], warn);
                break;
            case "Sponsorships":
                FillMap(Sponsorships, lines, 3, Object3, warn);
                break;
            case "ZaruruBuy":
                ZaruruBuy = lines;
                break;
            case "BrainBuy":
                BrainBuy = lines;
                break;
            default:
                Hints = lines;
                break;
        }
    }

    private static TranslationObject Object3(string[] fields) => new(fields[0], fields[1], fields[2]);

    private static void FillMap<T>(Dictionary<string, T> map, string[] lines, int fieldCount, Func<string[], T> make, Action<string> warn)
    {
        foreach (var line in lines)
        {
            var fields = line.Split(';');
            if (fields.Length < fieldCount)
            {
                warn("line with fewer than " + fieldCount + " fields skipped: " + line);
            }
            else if (!map.TryAdd(fields[0], make(fields)))
            {
                warn("repeated key " + fields[0] + " skipped");
            }
        }
    }

    private static void FillList(List<TranslationObject> list, string[] lines, int fieldCount, Action<string> warn)
    {
        foreach (var line in lines)
        {
            var fields = line.Split(';');
            if (fields.Length < fieldCount)
            {
                warn("line with fewer than " + fieldCount + " fields skipped: " + line);
                continue;
            }
            list.Add(new TranslationObject(fields[0], fields[1], fieldCount > 2 ? fields[2] : null));
        }
    }
}
