using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The root of an effect's visual piece: passes its clips' sound events on and reports the end of its "Destroy" animation.</summary>
#pragma warning disable CA1003, IDE1006 // events named and shaped as the effects subscribe to them
public sealed class ClientEffectVisual : Component
{
    public delegate void ClientEffectVisualSoundPlayEventHandler(string soundFX);

    public delegate void ClientEffectVisualSoundStopEventHandler(string soundFX);

    public delegate void ClientEffectVisualDestroyedEventHandler(object sender);

    public event ClientEffectVisualSoundPlayEventHandler? onClientEffectVisualSoundPlay;

    public event ClientEffectVisualSoundStopEventHandler? onClientEffectVisualSoundStop;

    public event ClientEffectVisualDestroyedEventHandler? onClientEffectVisualDestroyed;

    /// <summary>Animation event.</summary>
    public void OnUnitSoundPlay(string soundFX) => onClientEffectVisualSoundPlay?.Invoke(soundFX);

    /// <summary>Animation event.</summary>
    public void OnUnitSoundStop(string soundFX) => onClientEffectVisualSoundStop?.Invoke(soundFX);

    /// <summary>The last frame of the piece's "Destroy" animation: the owner lets go of it, then it goes.</summary>
    public void OnDestroyVisual()
    {
        onClientEffectVisualDestroyed?.Invoke(this);
        SceneObject.Destroy();
    }
}
#pragma warning restore CA1003, IDE1006
