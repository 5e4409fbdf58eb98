using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The in-match screen: the intro's end asks for the kick-off, the close button leaves the match.</summary>
public sealed class InGameController : Component
{
    private bool closing;
    private Replay.WatchScreen? watchScreen;

    /// <summary>The end of the intro: a player asks the server to start the game.</summary>
    public void SendStartRequest()
    {
        if (InGameService.MatchModel.ingameMode == IngameMode.Player)
        {
            GameServerService.SendPackage(new NetworkEventStartGameRequest());
        }
    }

    /// <summary>The close button: the camera's resolution layer off, then, at the end of the frame, the match closed and the main menu.</summary>
    public void CloseGame()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        if (ArenaService.CameraSystemAnimator is { } animator && animator.GetLayerIndex("Resolution") is var layer and >= 0)
        {
            animator.SetLayerWeight(layer, 0f);
        }
    }

    protected override void OnEnabled()
    {
        closing = false;
        watchScreen ??= new Replay.WatchScreen(SceneObject);
        watchScreen.ShowRole();
    }

    protected override void OnTick() => watchScreen?.Refresh();

    protected override void OnLateTick()
    {
        if (!closing)
        {
            return;
        }

        closing = false;
        InGameService.CloseGame();
        Replay.MatchReplayService.EndGame();
        SceneService.CallMainMenu(false);
    }
}
