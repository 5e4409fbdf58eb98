using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// A 3D tutorial object with a collider that acts as a button: the first touch begun in a frame is cast as a ray from
/// the main camera, and when the nearest collider hit is this object's own, <see cref="onClick"/> runs.
/// </summary>
public sealed class TutorialButtonController : Component
{
    public ButtonClickedEvent? onClick;

    private TouchService.BeginActionEventHandler? handler;

    protected override void OnEnabled()
    {
        handler ??= OnTouchBeginAction;
        TouchService.onBeginAction += handler;
    }

    protected override void OnDisabled()
    {
        if (handler is not null)
        {
            TouchService.onBeginAction -= handler;
        }
    }

    /// <summary>The touch service's begin handler: only the first touch begun counts.</summary>
    public void OnTouchBeginAction(IReadOnlyList<TouchActionType> beginActions)
    {
        ArgumentNullException.ThrowIfNull(beginActions);
        if (beginActions.Count == 0 || Scene is not { } scene ||
            !Raycaster.RaycastFromScreen(scene, beginActions[0].position, out var hit) || hit.Object != SceneObject)
        {
            return;
        }

        onClick?.Invoke(SceneObject);
    }
}
