using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Clubs;

/// <summary>The popup shown while a friendly match waits to start; it goes when the arena loads or the wait is cancelled.</summary>
public sealed class FriendlyMatchLockController : Component
{
    public void OnLevelLoaded()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnDeactivatePanel();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    public void CancelMatch()
    {
        if (InGameService.CancelGamePlay())
        {
            GetComponent<GamePanelController>()?.OnClose(true);
        }
    }

    protected override void OnEnabled() => GameEvent.LevelLoaded.Subscribe(OnLevelLoaded);

    protected override void OnDisabled() => GameEvent.LevelLoaded.Unsubscribe(OnLevelLoaded);
}
