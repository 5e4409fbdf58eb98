using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, plays the saved replay of <see cref="Index"/> (0: the oldest kept).</summary>
internal sealed class ScriptedReplay : MainMenuScript
{
    public int Index { get; set; }

    protected override bool OnMenuSettled()
    {
        PlayerDataService.LoadMatchReplays();
        var replays = PlayerDataService.MatchReplaysModel.matches;
        if (Index >= replays.Count)
        {
            Log.Error("No saved replay " + Index + "; " + replays.Count + " kept", this);
            return true;
        }

        var replay = replays[Index].match;
        Log.Info("Scripted replay " + Index + " of match " + replay.MatchId, this);
        if (!InGameService.StartMatchReplay(replay))
        {
            Log.Error("Saved replay " + Index + " has fewer than two sides", this);
        }

        return true;
    }
}
