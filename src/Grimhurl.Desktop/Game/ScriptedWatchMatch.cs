using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, watches the match <see cref="MatchId"/> on the Game Server at <see cref="Address"/>.</summary>
internal sealed class ScriptedWatchMatch : MainMenuScript
{
    public string Address { get; set; } = string.Empty;

    public string MatchId { get; set; } = string.Empty;

    public int PlayerId { get; set; }

    protected override bool OnMenuSettled()
    {
        Log.Info("Scripted watch of match " + MatchId + " at " + Address, this);
        // The command line names no game mode; the watched match's own is not sent to watchers.
        InGameService.WatchMatch(Address, MatchId, GameMode.NotSet, PlayerId);
        return true;
    }
}
