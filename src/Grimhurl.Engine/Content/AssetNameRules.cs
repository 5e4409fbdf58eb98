namespace Grimhurl.Engine.Content;

/// <summary>Name rules shared by packs, the pack writer and the built-in resources.</summary>
public static class AssetNameRules
{
    /// <summary>The prefix every full asset name in a pack starts with.</summary>
    public const string ResourcesPrefix = "assets/resources/";

    /// <summary>
    /// A safe entry name is relative, uses "/" only, and has no empty, "." or ".." segment,
    /// so that no consumer can turn it into a path outside its folder.
    /// </summary>
    public static bool IsSafeEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains(':') || name.Contains('\0'))
        {
            return false;
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A bundle name is one plain file name: it is used as a file name in the streaming-assets
    /// folder and as the last part of an address.
    /// </summary>
    public static bool IsSafeBundleName(string name) =>
        !string.IsNullOrEmpty(name) && !name.Contains('/') && IsSafeEntryName(name);

    /// <summary>The object name of an asset: its file name without the extension.</summary>
    public static string ObjectName(string fullName)
    {
        var slash = fullName.LastIndexOf('/');
        var file = slash < 0 ? fullName : fullName[(slash + 1)..];
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot <= 0 ? file : file[..dot];
    }

    /// <summary>The extension of an asset's file name, lower case, with its dot ("" when none).</summary>
    public static string Extension(string fullName)
    {
        var slash = fullName.LastIndexOf('/');
        var file = slash < 0 ? fullName : fullName[(slash + 1)..];
        var dot = file.IndexOf('.', StringComparison.Ordinal);
        return dot <= 0 ? "" : file[dot..].ToLowerInvariant();
    }
}
