using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Animation;

/// <summary>
/// What both animation-event receivers share: sounds, the global sound path, mixer volumes and camera shakes.
/// Animations call the public operations by name, so their names and argument formats are fixed.
/// </summary>
public abstract class AnimationEventReceiver : Component
{
    public void OnGlobalSoundPlay(string name) => AudioService.PlayGlobalSound(name);

    public void OnGlobalSoundStop(string name) => AudioService.StopGlobalSound(name);

    /// <summary>Plays global music through the sound path (variants, repeat limits) under the music switch.</summary>
    public void OnGlobalMusicPlay(string name) => AudioService.PlayGlobalSoundAsMusic(name);

    public void OnGlobalMusicStop(string name) => AudioService.StopGlobalSound(name);

    public void OnSoundEffectVolumeChange(string volume) => ChangeVolume(volume, AudioService.SetSoundEffectVolume);

    public void OnResetSoundEffectVolume() => AudioService.ResetSoundEffectVolume();

    public void OnMusicVolumeChange(string volume) => ChangeVolume(volume, AudioService.SetMusicVolume);

    public void OnResetMusicVolume() => AudioService.ResetMusicVolume();

    public void OnUIVolumeChange(string volume) => ChangeVolume(volume, AudioService.SetUIVolume);

    public void OnResetUIVolume() => AudioService.ResetUIVolume();

    public void OnTrainingVolumeChange(string volume) => ChangeVolume(volume, AudioService.SetTrainingVolume);

    public void OnResetTraininigVolume() => AudioService.ResetTrainingVolume();

    private void ChangeVolume(string text, Action<float, float> set)
    {
        if (!AnimationEventArguments.TryParseVolume(text, out var volume, out var time))
        {
            Log.Error("Volume \"" + text + "\" of an animation event does not parse", this);
            return;
        }
        set(volume, time);
    }

    /// <summary>Adds a shake to the arena camera; outside a match there is none, which is an error of the event.</summary>
    protected void StartShake(string text)
    {
        if (!AnimationEventArguments.TryParseShake(text, out var strength, out var duration))
        {
            Log.Error("Shake \"" + text + "\" of an animation event does not parse", this);
            return;
        }
        var shaker = ArenaService.CameraSystemAnimator?.SceneObject.GetComponent<CameraShakerController>();
        if (shaker == null)
        {
            Log.Error("Shake of an animation event outside a match", this);
            return;
        }
        shaker.AddShake(strength, duration);
    }
}
