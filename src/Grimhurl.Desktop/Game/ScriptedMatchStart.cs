using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, starts a match of <see cref="GameMode"/> as the "Play" button does.</summary>
internal sealed class ScriptedMatchStart : Component
{
    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    public GameMode GameMode { get; set; } = GameMode.Practise;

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
        Log.Info("Scripted start of a " + GameMode + " match", this);
        InGameService.RequestMatch(GameMode);
    }
}
