using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// Signals that wait for the game, start the scripted match and tidy the popups of a block.
public sealed partial class TutorialService
{
    private HubEvent? eventToListen;
    private GameEvent.GameEventDelegate? gameEventDelegate;
    private GameEvent.GameEventDelegate? goalDelegate;

    public void DeactiveTouchService() => TouchService.Deactivate();

    public void ActiveTouchService() => TouchService.Activate();

    /// <summary>Signal: the scripted match starts (game mode Tutorial).</summary>
    public void StartMatch()
    {
        InGameService.MatchModel.gameMode = GameMode.Tutorial;
        GameEvent.StartMatch.Raise();
    }

    /// <summary>Signal: the block resumes at the next goal; other ball statuses keep it waiting.</summary>
    public void ListenToGoalEvent()
    {
        if (goalDelegate is not null)
        {
            return;
        }

        goalDelegate = OnBallStatus;
        GameEvent.BallStatus.Subscribe(goalDelegate);
    }

    /// <summary>Signal: the block resumes when the hub event of that name is raised; an unknown name is logged.</summary>
    public void ListenToEvent(string eventName)
    {
        if (GameEvent.Find(eventName) is not { } hubEvent)
        {
            Log.Error("ListenToEvent - no event: " + eventName, nameof(TutorialService));
            return;
        }

        if (gameEventDelegate is not null)
        {
            hubEvent.Unsubscribe(gameEventDelegate);
        }

        eventToListen = hubEvent;
        gameEventDelegate = OnListenedEvent;
        hubEvent.Subscribe(gameEventDelegate);
    }

    /// <summary>Signal: removes the current block's object from the popups.</summary>
    public void DestroyPopup() => DestroyPopup(((TutorialProgress)timeline).ToString());

    /// <summary>Signal: removes the object of that name from the popups; an unknown name is logged.</summary>
    public void DestroyPopup(string name)
    {
        if (SceneService.PopupsUI is { } popups && FindByName(popups, name) is { } popup)
        {
            popup.Destroy();
            return;
        }

        Log.Error("DestroyPopup - wrong name: " + name, nameof(TutorialService));
    }

    private void OnBallStatus()
    {
        if (InGameService.BallModel.status != BallStatus.Goal || goalDelegate is null)
        {
            return;
        }

        GameEvent.BallStatus.Unsubscribe(goalDelegate);
        goalDelegate = null;
        SpeedOne();
    }

    private void OnListenedEvent()
    {
        if (gameEventDelegate is not null)
        {
            eventToListen?.Unsubscribe(gameEventDelegate);
        }

        eventToListen = null;
        gameEventDelegate = null;
        SpeedOne();
    }

    private void StopListening()
    {
        if (goalDelegate is not null)
        {
            GameEvent.BallStatus.Unsubscribe(goalDelegate);
            goalDelegate = null;
        }

        if (gameEventDelegate is not null)
        {
            eventToListen?.Unsubscribe(gameEventDelegate);
            eventToListen = null;
            gameEventDelegate = null;
        }
    }

    /// <summary>The first object of that name in the subtree (inactive ones included), depth first.</summary>
    private static SceneObject? FindByName(SceneObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.IsDestroyed)
            {
                continue;
            }

            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }

            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
