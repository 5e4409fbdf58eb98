/*
 * Turns animation events into AudioService calls on this component's SceneObject, and passes
 * custom strings to a static handler list that all instances share. A handler therefore hears
 * every instance, tells them apart by the sender argument, and stays listed until it is removed.
 */
using System.Collections.Immutable;
using Grimhurl.Client.Frame.Audio;

namespace Grimhurl.Client.Frame.Animation;

/// <summary>Receiver of the animation events of UI objects: sounds, music, volumes, a custom event and closing.</summary>
public sealed class UIAnimationController : AnimationEventReceiver
{
    public delegate void CustomAnimationEventEventhandler(UIAnimationController sender, string eventString);

    private static ImmutableList<CustomAnimationEventEventhandler> customHandlers = [];

    /// <summary>Raised by <see cref="OnCustomAnimationEvent"/>; the handler list is swapped atomically.</summary>
    public static event CustomAnimationEventEventhandler onCustomAnimationEvent
    {
        add => ImmutableInterlocked.Update(ref customHandlers, (list, handler) => list.Add(handler), value);
        // Removes only the last equal handler: with [A, B, A], removing A leaves [A, B]. An
        // unlisted handler leaves the list as it is.
        remove => ImmutableInterlocked.Update(ref customHandlers, (list, handler) => list.LastIndexOf(handler) is var i and >= 0 ? list.RemoveAt(i) : list, value);
    }

    public void OnMusicPlay(string name) => AudioService.PlayMusic(SceneObject, name);

    public void OnMusicStop(string name) => AudioService.StopMusic(SceneObject, name);

    public void OnSoundPlay(string name) => AudioService.PlaySound(SceneObject, name);

    public void OnSoundStop(string name) => AudioService.StopSound(SceneObject, name);

    public void OnCustomAnimationEvent(string eventString)
    {
        // The loop walks an immutable snapshot, so handlers added or removed meanwhile count from
        // the next event.
        foreach (var handler in Volatile.Read(ref customHandlers))
        {
            handler(this, eventString);
        }
    }

    public void OnClosePanel() => SceneObject.SetActive(false);
}
