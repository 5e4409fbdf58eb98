using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, plays the saved replay of <see cref="Index"/> (0: the oldest kept).</summary>
internal sealed class ScriptedReplay : Component
{
    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    public int Index { get; set; }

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
        PlayerDataService.LoadMatchReplays();
        var replays = PlayerDataService.MatchReplaysModel.matches;
        if (Index >= replays.Count)
        {
            Log.Error("No saved replay " + Index + "; " + replays.Count + " kept", this);
            return;
        }

        var replay = replays[Index].match;
        Log.Info("Scripted replay " + Index + " of match " + replay.MatchId, this);
        if (!InGameService.StartMatchReplay(replay))
        {
            Log.Error("Saved replay " + Index + " has fewer than two sides", this);
        }
    }
}
