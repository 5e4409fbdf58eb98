using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Data;

// The saved replays in "matchReplays.gd", oldest first.
public sealed partial class PlayerDataService
{
    public const string matchReplaysFileName = "matchReplays.gd";

    private static bool _replaysLoaded;

    /// <summary>
    /// Reads the replays file once per run. A file that cannot be read is kept aside (not overwritten by the
    /// next save) and the list starts empty.
    /// </summary>
    public static void LoadMatchReplays()
    {
        if (_replaysLoaded)
        {
            return;
        }

        _replaysLoaded = true;
        MatchReplaysModel.matches = [];
        if (!FileManager.Exists(matchReplaysFileName))
        {
            return;
        }

        try
        {
            MatchReplaysModel.matches = FileManager.LoadPlainObject<List<MatchReplay>>(matchReplaysFileName) ?? [];
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            var aside = FileManager.SetAside(matchReplaysFileName);
            Log.Warning("The saved replays could not be read (" + exception.Message + "); "
                + (aside is null ? "the file could not be moved aside" : "the file is kept as " + Path.GetFileName(aside)), nameof(PlayerDataService));
        }
    }

    /// <summary>Appends a replay of <paramref name="match"/>; one above the limit removes the oldest; then saves.</summary>
    public static void SaveMatchReplay(RecordedMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        LoadMatchReplays();
        var matches = MatchReplaysModel.matches;
        matches.Add(new MatchReplay(match));
        if (matches.Count > MaxSavedReplays)
        {
            matches.RemoveAt(0);
        }

        SaveMatchReplays();
    }

    /// <summary>Writes the whole list; a failure is logged and the list in memory is kept.</summary>
    public static void SaveMatchReplays()
    {
        try
        {
            FileManager.SavePlainObject(MatchReplaysModel.matches, matchReplaysFileName);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(exception.Message + "\n" + exception.StackTrace, nameof(PlayerDataService));
        }
    }

    /// <summary>Lets the next <see cref="LoadMatchReplays"/> read the file again; for a new run in the same process.</summary>
    internal static void ForgetReplays()
    {
        _replaysLoaded = false;
        MatchReplaysModel.matches = [];
    }
}
