using System.Runtime;

namespace Grimhurl.Desktop;

/// <summary>
/// The runtime's profile of the methods compiled just in time during a start, kept in the user's cache folder: a
/// later start compiles them on background threads ahead of the main thread, which would otherwise wait for each.
/// </summary>
internal static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>Starts recording (and, with a profile from an earlier start, compiling ahead); a folder that cannot be made leaves it off.</summary>
    public static void Start()
    {
        // Beside the downloaded packs: $XDG_CACHE_HOME/Grimhurl, else ~/.cache/Grimhurl.
        var folder = Path.GetDirectoryName(Engine.Content.BundleCache.ForUser().Folder)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
