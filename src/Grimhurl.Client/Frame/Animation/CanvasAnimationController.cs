/*
 * Forwards shake and unit sound events to the inherited StartShake and to AudioService, passing
 * this component's SceneObject as the object the sound belongs to.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Animation;

/// <summary>Receiver of the animation events of canvases.</summary>
public sealed class CanvasAnimationController : AnimationEventReceiver
{
    public void OnShakeStart(string shake) => StartShake(shake);

    public void OnUnitSoundPlay(string name) => AudioService.PlaySound(SceneObject, name);

    public void OnUnitSoundStop(string name) => AudioService.StopSound(SceneObject, name);
}
