using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, watches the match <see cref="MatchId"/> on the Game Server at <see cref="Address"/>.</summary>
internal sealed class ScriptedWatchMatch : Component
{
    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    public string Address { get; set; } = string.Empty;

    public string MatchId { get; set; } = string.Empty;

    public int PlayerId { get; set; }

    protected override void OnTick()
    {
        if (done || SceneService.LoadingUI is not null || SceneService.MainMenuEnvironment is not { ActiveInHierarchy: true })
        {
            menuSince = -1;
            return;
        }

        if (menuSince < 0)
        {
            menuSince = Clock.Time;
        }

        if (Clock.Time - menuSince < SettleSeconds)
        {
            return;
        }

        done = true;
        Log.Info("Scripted watch of match " + MatchId + " at " + Address, this);
        // The command line names no game mode; the watched match's own is not sent to watchers.
        InGameService.WatchMatch(Address, MatchId, GameMode.NotSet, PlayerId);
    }
}
