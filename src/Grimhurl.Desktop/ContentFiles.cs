namespace Grimhurl.Desktop;

/// <summary>Resolves content names (textures, fonts) to files below the content folder, and nowhere else.</summary>
internal sealed class ContentFiles(string root)
{
    public static ContentFiles Default { get; } = new(Path.Combine(AppContext.BaseDirectory, "content"));

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The full path of a content file, or none when the name leaves the content folder or the file is missing.</summary>
    public string? Resolve(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, relativePath));
        var inside = full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && File.Exists(full) ? full : null;
    }
}
