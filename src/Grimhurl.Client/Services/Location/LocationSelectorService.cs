using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Platform;


namespace Grimhurl.Client.Services.Location;

/// <summary>
/// Guesses the device's country for a new player: a two-letter country code, or "XX" for international.
/// </summary>
public static partial class LocationSelectorService
{
    public const string International = "XX";

    // System languages with a fixed country, by ISO 639-1 code (Norwegian under all three of its codes).
    private static readonly Dictionary<string, string> LanguageCountries = new(StringComparer.OrdinalIgnoreCase)
    {
        ["eu"] = "ES", ["be"] = "BY", ["bg"] = "BG", ["ca"] = "ES", ["cs"] = "CZ", ["da"] = "DK",
        ["nl"] = "NL", ["et"] = "EE", ["fo"] = "DK", ["fi"] = "FI", ["el"] = "GR", ["he"] = "IL",
        ["hu"] = "HU", ["is"] = "IS", ["id"] = "ID", ["it"] = "IT", ["ja"] = "JP", ["ko"] = "KR",
        ["lv"] = "LV", ["lt"] = "LT", ["no"] = "NO", ["nb"] = "NO", ["nn"] = "NO", ["pl"] = "PL",
        ["ro"] = "RO", ["ru"] = "RU", ["sk"] = "SK", ["sl"] = "SI", ["sv"] = "SE", ["th"] = "TH",
        ["tr"] = "TR", ["uk"] = "UA", ["vi"] = "VN",
    };

    /// <summary>The guessed code of this device, from its locale and the translation tables' country list.</summary>
    public static string DetermineLocation()
    {
        var locale = SystemLocale.Current();
        return DetermineLocation(locale.LanguageCode, locale.CultureName, code => TranslationService.GetCountryTranslation(code)?.key);
    }

    /// <summary>
    /// The guess for a system language (ISO 639-1 code) and a culture name such as "es-MX";
    /// <paramref name="countryKey"/> gives the country list's key for a code, or none.
    /// </summary>
    public static string DetermineLocation(string languageCode, string cultureName, Func<string, string?> countryKey)
    {
        ArgumentNullException.ThrowIfNull(countryKey);
        if (LanguageCountries.TryGetValue(languageCode ?? string.Empty, out var fixedCode))
        {
            return fixedCode;
        }

        cultureName ??= string.Empty;
        if (cultureName.Length < 2)
        {
            return International;
        }

        var key = countryKey(cultureName[^2..]);
        if (key is not null)
        {
            return key;
        }

        return cultureName.Contains("sr-", StringComparison.Ordinal) ? "SR" : International;
    }
}
