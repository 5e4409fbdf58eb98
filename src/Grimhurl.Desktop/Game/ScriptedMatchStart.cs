using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, starts a match of <see cref="GameMode"/> as the "Play" button does.</summary>
internal sealed class ScriptedMatchStart : MainMenuScript
{
    public GameMode GameMode { get; set; } = GameMode.Practise;

    protected override bool OnMenuSettled()
    {
        Log.Info("Scripted start of a " + GameMode + " match", this);
        InGameService.RequestMatch(GameMode);
        return true;
    }
}
