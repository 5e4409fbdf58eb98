/*
 * Holds the audio state shared by the whole client and controls mute and mixer volume through
 * static methods that work on one component instance. OnCreated resets the class-wide lists and
 * switches and publishes the instance; until then the volume methods throw, while the mute methods
 * need only the static lists. Playing a sound or music enters its source in one of two lists, and
 * the mute methods walk those lists to reach what is playing. Volume takes a separate path: a
 * request goes to a mixer, either at once or as a routine that is tracked per mixer so that a
 * later request can stop it.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>
/// Plays every sound and music: keeps the sources it started so that the music and sound switches can mute
/// them, refuses to pile up copies of one clip, and sets or fades the "Volume" of four mixers.
/// </summary>
public sealed partial class AudioService : Component
{
    public const string volumeName = AudioMixerParameters.Volume;

    /// <summary>
    /// The name serves twice when the global audio is loaded: as the bundle and as the first part
    /// of the folder path, as in "audio/Audio/Music".
    /// </summary>
    public AssetBundleVersion globalAudioAssetBundle = new() { Name = "audio" };
    /// <summary>
    /// Compared with the copies of the clip already playing, and only a count above it refuses:
    /// with 3, a fourth copy still starts and a fifth does not. A SoundController on the sound's
    /// object takes precedence over this and the timer below.
    /// </summary>
    public int maxSameSound = 3;
    /// <summary>
    /// A sound is refused while a playing copy of its clip has a playback time at or below this
    /// value.
    /// </summary>
    public float sameSoundTimer = 0.5f;
    public bool writelog;
    public AudioMixer? soundEffectMixer = AudioMixers.Get("SoundEffects");
    public AudioMixer? musicMixer = AudioMixers.Get("Music");
    public AudioMixer? uiMixer = AudioMixers.Get("UI");
    public AudioMixer? trainingMixer = AudioMixers.Get("Training");

    /// <summary>
    /// Entries turn null when a later play request finds their source stopped or destroyed, and the
    /// slot is then reused, so every reader must expect null.
    /// </summary>
    private static readonly List<AudioSource?> _soundEffects = [];
    private static readonly List<AudioSource?> _musics = [];
    /// <summary>
    /// Holds only fades still in progress, at most one per mixer.
    /// </summary>
    private static readonly Dictionary<AudioMixer, Routine> RunningFades = [];
    private static AudioService? _singleton;
    private static bool _mute;
    /// <summary>
    /// Set once the templates have been instantiated, so that further bundle events do not add them
    /// a second time.
    /// </summary>
    private bool _globalAudioLoaded;

    /// <summary>
    /// Setting this alone leaves playing sources as they are; it decides the mute of music started
    /// afterwards. OnSetMusicOnOff also updates what is playing.
    /// </summary>
    public static bool MusicOn { get; set; } = true;

    public static bool SoundOn { get; set; } = true;

    public static float DefaultSoundEffectVolume { get; set; }

    public static float DefaultMusicVolume { get; set; }

    public static float DefaultUIVolume { get; set; }

    public static float DefaultTrainingVolume { get; set; }

    private static AudioService Instance => _singleton ?? throw new InvalidOperationException("AudioService is not created");

    public static bool GetMusicOnOffStatus() => MusicOn;

    public static bool GetSoundOnOffStatus() => SoundOn;

    public static bool IsMute() => _mute;

    public static void OnSetMusicOnOff()
    {
        // The switch must flip first: SetMusicMute checks it and would ignore the unmute if it
        // were still off.
        MusicOn = !MusicOn;
        SetMusicMute(!MusicOn);
    }

    public static void OnSetSoundOnOff()
    {
        SoundOn = !SoundOn;
        SetSoundMute(!SoundOn);
    }

    /// <summary>Mutes or unmutes the playing sounds; unmuting while the sound switch is off does nothing.</summary>
    public static void SetSoundMute(bool mute) => SetMute(_soundEffects, mute, SoundOn);

    /// <summary>Mutes or unmutes the playing music; unmuting while the music switch is off does nothing.</summary>
    public static void SetMusicMute(bool mute) => SetMute(_musics, mute, MusicOn);

    public static void MuteSound() => SetSoundMute(true);

    public static void UnMuteSound() => SetSoundMute(false);

    public static void MuteMusic() => SetMusicMute(true);

    public static void UnMuteMusic() => SetMusicMute(false);

    public static void Mute()
    {
        MuteSound();
        MuteMusic();
        // Only records the last Mute or UnMute call; the music and sound switches keep their own
        // values.
        _mute = true;
    }

    public static void UnMute()
    {
        UnMuteSound();
        UnMuteMusic();
        _mute = false;
    }

    public static void SetSoundEffectVolume(float volume, float time) => SetVolume(Instance.soundEffectMixer, volume, time);

    public static void SetMusicVolume(float volume, float time) => SetVolume(Instance.musicMixer, volume, time);

    public static void SetUIVolume(float volume, float time) => SetVolume(Instance.uiMixer, volume, time);

    public static void SetTrainingVolume(float volume, float time) => SetVolume(Instance.trainingMixer, volume, time);

    public static void ResetSoundEffectVolume() => SetVolume(Instance.soundEffectMixer, DefaultSoundEffectVolume, 0f);

    public static void ResetMusicVolume() => SetVolume(Instance.musicMixer, DefaultMusicVolume, 0f);

    public static void ResetUIVolume() => SetVolume(Instance.uiMixer, DefaultUIVolume, 0f);

    public static void ResetTrainingVolume() => SetVolume(Instance.trainingMixer, DefaultTrainingVolume, 0f);

    protected override void OnCreated()
    {
        // The event can come before all start bundles are in; LoadGlobalAudio returns without
        // effect until they are.
        GameEvent.AssetBundleLoaded.Subscribe(LoadGlobalAudio);
        // A missing mixer is only logged, since SetVolume ignores a null one.
        if (soundEffectMixer == null)
        {
            Log.Error("SoundEffectMixer is missing from Audioservice ", this);
        }
        if (musicMixer == null)
        {
            Log.Error("MusicMixer is missing from Audioservice ", this);
        }
        if (uiMixer == null)
        {
            Log.Error("UIMixer is missing from Audioservice ", this);
        }
        if (trainingMixer == null)
        {
            Log.Error("TrainingMixer is missing from Audioservice ", this);
        }
        // These fields are static and outlive a component, so a new instance clears what an
        // earlier one left behind.
        MusicOn = true;
        SoundOn = true;
        _mute = false;
        _soundEffects.Clear();
        _musics.Clear();
        RunningFades.Clear();
        _singleton = this;
    }

    protected override void OnDestroyed()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(LoadGlobalAudio);
        // An instance that has already been replaced must not clear its successor's registration.
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    private static void SetMute(List<AudioSource?> sources, bool mute, bool switchOn)
    {
        if (!mute && !switchOn)
        {
            return;
        }
        foreach (var source in sources)
        {
            // Stopped sources can be skipped because starting one sets its mute again from the
            // switch.
            if (source is { IsDestroyed: false, IsPlaying: true })
            {
                source.Mute = mute;
            }
        }
    }

    /// <summary>
    /// Sets a mixer's level at once (time 0) or fades it; a new request replaces a running fade of the same mixer.
    /// A negative time changes nothing.
    /// </summary>
    private static void SetVolume(AudioMixer? mixer, float volume, float time)
    {
        if (mixer == null || time < 0f)
        {
            return;
        }
        // The old fade has to stop before the new level is set, or its next step would overwrite
        // it. This also keeps it from reaching its own clean-up and removing the new fade's entry.
        if (RunningFades.Remove(mixer, out var running))
        {
            StopRoutine(running);
        }
        if (time == 0f)
        {
            mixer.SetFloat(volumeName, volume);
            return;
        }
        // Read after the old fade has stopped, so a replacement continues from the level reached
        // so far instead of jumping.
        mixer.GetFloat(volumeName, out var from);
        // A fade of one step is over before StartRoutine returns; only a fade still running is kept.
        var fade = Instance.StartRoutine(Fade(mixer, new VolumeFade(from, volume, time)));
        if (!fade.IsDone)
        {
            RunningFades[mixer] = fade;
        }
    }

    private static System.Collections.IEnumerator Fade(AudioMixer mixer, VolumeFade fade)
    {
        for (var step = 0; step < fade.Steps; step++)
        {
            mixer.SetFloat(volumeName, fade.Level(step));
            // Leaves before the wait, so the fade ends with its last level: three steps take two
            // waits.
            if (step == fade.Steps - 1)
            {
                break;
            }
            yield return Wait.Seconds(VolumeFade.StepSeconds);
        }
        RunningFades.Remove(mixer);
    }
}
