namespace Grimhurl.Engine;

/// <summary>
/// Where the content files are: the GRIMHURL_CONTENT variable when set, else the first "content"
/// folder holding the fonts found from the program's folder upwards.
/// </summary>
public static class ContentFolder
{
    private static string? root;

    public static string Root
    {
        get => root ??= Find();
        set => root = value;
    }

    /// <summary>Full path of a content file from its path below the folder ('/' separated).</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    private static string Find()
    {
        var configured = Environment.GetEnvironmentVariable("GRIMHURL_CONTENT");
        if (!string.IsNullOrEmpty(configured))
        {
            return configured;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "fonts", "DejaVuSans.ttf")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content folder with fonts/DejaVuSans.ttf above " + AppContext.BaseDirectory);
    }
}
