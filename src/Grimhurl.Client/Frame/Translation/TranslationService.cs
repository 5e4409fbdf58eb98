using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Translation;

/// <summary>
/// The player-visible texts of the current language: eleven tables loaded from the translation bundle,
/// lookups by key, and the replacement of "#Key" tokens in texts and screen labels.
/// </summary>
public sealed partial class TranslationService : Component
{
    /// <summary>The language loaded when the requested one has no tables.</summary>
    public const string FallbackLanguage = "English";

    /// <summary>The bundle entry whose name is the translation bundle's name.</summary>
    public AssetBundleVersion languagesAssetBundle = new() { Name = "languages" };

    private static TranslationService? _singleton;
    private static TranslationTables tables = new();

    public static string LanguageCode { get; set; } = "";

    public static List<TranslationObject> LanguageTranslations => tables.Languages;

    public static List<TranslationObject> CountryTranslations => tables.Countries;

    public static string[] ZaruruBuyTranslations => tables.ZaruruBuy;

    public static string[] BrainBuyTranslations => tables.BrainBuy;

    public static string[] HintTranslations => tables.Hints;

    private static string BundleName => _singleton?.languagesAssetBundle.Name ?? "languages";

    /// <summary>Loads the tables of a language, or of English when it has none, and replaces all tables at once.</summary>
    public static void SetLanguage(string languageCode)
    {
        Conductor.Current.ProgressInfo = "Setting language " + languageCode;
        var code = languageCode;
        var assets = LoadTables(code);
        if (assets.Count == 0)
        {
            code = FallbackLanguage;
            assets = LoadTables(code);
        }
        var parsed = TranslationTables.Parse(code, assets, warning => Log.Warning(warning, _singleton));
        LanguageCode = code;
        tables = parsed;
    }

    /// <summary>The Main table's text of a key; empty when missing (logged when <paramref name="showError"/>).</summary>
    public static string GetTranslationObjectMain(string key, bool showError)
    {
        if (tables.Main.TryGetValue(key, out var text))
        {
            return text;
        }
        if (showError)
        {
            Log.Error("Translation for key " + key + " is missing", _singleton);
        }
        return "";
    }

    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public static TranslationObject GetZombieTranslation(string key) => tables.Zombies[key];

    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public static TranslationObject GetAccessoryTranslation(string key) => tables.Accessories[key];

    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public static TranslationObject GetAchievementTranslation(string key) => tables.Achievements[key];

    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public static TranslationObject GetSponsorshipTranslation(string key) => tables.Sponsorships[key];

    /// <exception cref="KeyNotFoundException">The table has no such key.</exception>
    public static string GetArenaTranslation(string key) => tables.Arenas[key];

    /// <summary>The Arenas table's text of a key, or null when the table lacks it.</summary>
    public static string? TryGetArenaTranslation(string key) => tables.Arenas.TryGetValue(key, out var text) ? text : null;

    public static TranslationObject? GetCountryTranslation(string key) =>
        tables.Countries.Find(entry => string.Equals(entry.key, key, StringComparison.Ordinal));

    public static TranslationObject? GetLanguageTranslation(string key) =>
        tables.Languages.Find(entry => string.Equals(entry.key, key, StringComparison.Ordinal));

    /// <summary>The text with its "#Key" tokens replaced.</summary>
    public static string TranslateTextObject(string text)
    {
        TranslateTextObjectInternal(ref text);
        return text;
    }

    /// <summary>Replaces the tokens in place; true when at least one was replaced.</summary>
    public static bool TranslateTextObjectInternal(ref string text) => TranslationTokens.Replace(ref text, tables.Main);

    protected override void OnCreated() => _singleton = this;

    protected override void OnDestroyed()
    {
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    private static List<TextAsset> LoadTables(string code)
    {
        try
        {
            // Folders are matched by substring, so keep only this code's own tables.
            var assets = AssetBundleService.LoadAssets<TextAsset>("languages/" + code, BundleName) ?? [];
            return [.. assets.Where(asset => asset.Name.StartsWith(code + "_", StringComparison.Ordinal))];
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Log.Warning("Translation tables of " + code + " could not be loaded: " + e.Message, _singleton);
            return [];
        }
    }
}
