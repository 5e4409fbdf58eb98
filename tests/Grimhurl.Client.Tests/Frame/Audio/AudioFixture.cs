/*
 * Sets up a scene with one audio service on four named mixers and steps it in simulated frames, so
 * audio tests run without waiting for real time. Sounds are created as children of Owner, the
 * object tests pass to the static calls of AudioService. The constructor also sets the four
 * default volumes to 0. These are static, so a value one test changes lasts until the next fixture
 * is built. Dispose must run after each test to take the service out of the scene.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Engine;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame.Audio;

/// <summary>A scene with an audio service on fresh mixers, stepped in frames of 10 ms.</summary>
public sealed class AudioFixture : IDisposable
{
    public const double FrameSeconds = 0.01;

    private readonly FrameLoop loop;

    public AudioFixture()
    {
        Log.WriteToStandardError = false;
        Scene = new Scene();
        loop = new FrameLoop(Scene);
        Service = Scene.CreateObject("AudioService").AddComponent<AudioService>();
        Service.soundEffectMixer = new AudioMixer("SoundEffects", AudioMixerParameters.Volume);
        Service.musicMixer = new AudioMixer("Music", AudioMixerParameters.Volume);
        Service.uiMixer = new AudioMixer("UI", AudioMixerParameters.Volume);
        Service.trainingMixer = new AudioMixer("Training", AudioMixerParameters.Volume);
        Owner = Scene.CreateObject("Screen");
        AudioService.DefaultSoundEffectVolume = 0f;
        AudioService.DefaultMusicVolume = 0f;
        AudioService.DefaultUIVolume = 0f;
        AudioService.DefaultTrainingVolume = 0f;
    }

    public Scene Scene { get; }

    public AudioService Service { get; }

    public SceneObject Owner { get; }

    /// <summary>A sound object under <paramref name="parent"/> (the screen by default) playing <paramref name="clip"/>.</summary>
    public AudioSource Sound(string name, AudioClip clip, SceneObject? parent = null)
    {
        var source = Scene.CreateObject(name, parent ?? Owner).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    public static AudioClip Clip(string name = "clip", float length = 10f) => new(name, length);

    public void Advance(double seconds)
    {
        // The small tolerance absorbs the rounding error of adding 0.01 again and again: a sum
        // that lands just short of the target would otherwise run one frame too many. Advance(0.3)
        // thus runs 30 frames, and zero or a negative time runs none.
        for (var elapsed = 0.0; elapsed < seconds - 1e-9; elapsed += FrameSeconds)
        {
            loop.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs <paramref name="start"/>, steps frames and records each level the mixer took, with the time it was seen.</summary>
    public List<(double Time, float Level)> Watch(AudioMixer mixer, Action start, double seconds)
    {
        var changes = new List<(double, float)>();
        // Read before start runs, so that a level written inside the call itself is noticed and
        // recorded at time 0.
        mixer.GetFloat(AudioMixerParameters.Volume, out var last);
        start();
        mixer.GetFloat(AudioMixerParameters.Volume, out var first);
        if (first != last)
        {
            changes.Add((0, first));
            last = first;
        }
        for (var elapsed = 0.0; elapsed < seconds - 1e-9; elapsed += FrameSeconds)
        {
            loop.RunFrame(FrameSeconds);
            mixer.GetFloat(AudioMixerParameters.Volume, out var level);
            if (level != last)
            {
                // Elapsed is still the time before this frame, so one frame is added to get the
                // time at its end. Rounding to two decimals removes the summed error.
                changes.Add((Math.Round(elapsed + FrameSeconds, 2), level));
                last = level;
            }
        }
        return changes;
    }

    public void Dispose() => Service.SceneObject.DestroyNow();
}
