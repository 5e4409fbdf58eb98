using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>
/// Makes audio sources audible through Raylib: one sound per clip, one alias of it per playing source, at the
/// source's gain. Where the machine has no sound device the engine's silent device stays in place.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = [];
    private readonly Dictionary<AudioSource, Sound> sources = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the sound device; null (and a log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound device: audio stays silent");
            return null;
        }
        return new RaylibAudioDevice();
    }

    public void Play(AudioSource source)
    {
        if (SoundOf(source) is { } sound)
        {
            Raylib.SetSoundVolume(sound, source.Gain);
            Raylib.PlaySound(sound);
        }
    }

    public void Stop(AudioSource source)
    {
        if (sources.Remove(source, out var sound))
        {
            Raylib.StopSound(sound);
            Raylib.UnloadSoundAlias(sound);
        }
    }

    public void Update(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var sound))
        {
            return;
        }
        Raylib.SetSoundVolume(sound, source.Gain);
        // A looping source wraps its position in the engine; the device restarts the clip to follow it.
        if (source.loop && !Raylib.IsSoundPlaying(sound))
        {
            Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        foreach (var alias in sources.Values)
        {
            Raylib.UnloadSoundAlias(alias);
        }
        sources.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? SoundOf(AudioSource source)
    {
        if (sources.TryGetValue(source, out var existing))
        {
            return existing;
        }
        var clip = source.clip;
        if (clip == null || clip.FileData.Length == 0)
        {
            return null;
        }
        if (!clips.TryGetValue(clip, out var sound))
        {
            var wave = Raylib.LoadWaveFromMemory(clip.FileType, clip.FileData);
            if (!Raylib.IsWaveValid(wave))
            {
                Log.Warning("Sound clip " + clip.Name + " cannot be played");
                return null;
            }
            sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            clips[clip] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        sources[source] = alias;
        return alias;
    }
}
