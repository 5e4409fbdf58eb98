namespace Grimhurl.Engine.Storage;

/// <summary>The user's data folder of the client: <c>$XDG_DATA_HOME/Grimhurl</c>, else <c>~/.local/share/Grimhurl</c>.</summary>
public static class DataFolder
{
    public const string ApplicationName = "Grimhurl";

    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>A relative or empty <paramref name="xdgDataHome"/> is ignored, as the XDG rules say.</summary>
    public static string Resolve(string? xdgDataHome, string home)
    {
        var baseFolder = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseFolder, ApplicationName);
    }

    /// <summary>Creates <paramref name="folder"/> (and any missing parents) readable by its owner only; an existing folder keeps its mode.</summary>
    public static void CreateOwnerOnly(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    /// <summary>A temporary name beside <paramref name="path"/> of this process alone, so two processes never write one temporary file.</summary>
    public static string TemporaryFor(string path) => path + "." + Environment.ProcessId + ".tmp";
}
