namespace Grimhurl.Client.Services.Platform;

/// <summary>
/// The device's system language and culture name, read from the POSIX locale variables
/// (LC_ALL, then LC_MESSAGES, then LANG): "es_MX.UTF-8" gives the language "es" and the culture "es-MX".
/// </summary>
public readonly record struct SystemLocale(string LanguageCode, string CultureName)
{
    public static SystemLocale Current() =>
        Parse(FirstSet("LC_ALL", "LC_MESSAGES", "LANG"));

    public static SystemLocale Parse(string? value)
    {
        if (string.IsNullOrEmpty(value) || value is "C" or "POSIX")
        {
            return new SystemLocale(string.Empty, string.Empty);
        }

        var end = value.IndexOfAny(['.', '@']);
        var name = (end < 0 ? value : value[..end]).Replace('_', '-');
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        return new SystemLocale(dash < 0 ? name : name[..dash], name);
    }

    private static string? FirstSet(params string[] names)
    {
        foreach (var name in names)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }

        return null;
    }
}
