using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The reward screen's root until the screen itself is built: a tap anywhere returns to the main menu.</summary>
public sealed class RewardScreenTapController : Component
{
    protected override void OnEnabled() => TouchService.onBeginAction += OnBegin;

    protected override void OnDisabled() => TouchService.onBeginAction -= OnBegin;

    private void OnBegin(IReadOnlyList<TouchActionType> beginActions) => SceneService.CallMainMenu(false);
}
