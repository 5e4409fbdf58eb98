using System.Collections.Concurrent;

namespace Grimhurl.Engine.Audio;

/// <summary>The process's mixers by name, each exposing "Volume"; sound templates name the mixer they play through.</summary>
public static class AudioMixers
{
    private static readonly ConcurrentDictionary<string, AudioMixer> Mixers = new(StringComparer.Ordinal);

    /// <summary>The mixer of that name, made on first use.</summary>
    public static AudioMixer Get(string name) =>
        Mixers.GetOrAdd(name, key => new AudioMixer(key, AudioMixerParameters.Volume));
}
