namespace Grimhurl.Engine.Audio;

/// <summary>The sound output that makes sources audible; the desktop host supplies one.</summary>
public interface IAudioDevice
{
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Called once per frame for every playing source (its gain may have changed).</summary>
    void Update(AudioSource source);
}
