using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The reward screen's root until the screen itself is built: a tap anywhere returns to the main menu.</summary>
public sealed class RewardScreenTapController : Component
{
    private int shownAt = -1;

    protected override void OnEnabled()
    {
        // The touch that closed the summary may still be reported in the frame this screen opens.
        shownAt = Scene?.Clock.FrameCount ?? -1;
        TouchService.onBeginAction += OnBegin;
    }

    protected override void OnDisabled() => TouchService.onBeginAction -= OnBegin;

    private void OnBegin(IReadOnlyList<TouchActionType> beginActions)
    {
        if (Clock.FrameCount > shownAt)
        {
            SceneService.CallMainMenu(false);
        }
    }
}
