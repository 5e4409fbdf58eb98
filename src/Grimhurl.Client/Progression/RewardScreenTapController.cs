using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The reward screen's root until the screen itself is built: a tap anywhere returns to the main menu.</summary>
public sealed class RewardScreenTapController : Component
{
    protected override void OnEnabled() => TouchService.onObjectPressed += OnPressed;

    protected override void OnDisabled() => TouchService.onObjectPressed -= OnPressed;

    private void OnPressed(SceneObject pressTarget) => SceneService.CallMainMenu(false);
}
