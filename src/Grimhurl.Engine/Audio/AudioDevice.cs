namespace Grimhurl.Engine.Audio;

/// <summary>The process's sound output; silent until a host installs a device.</summary>
public static class AudioDevice
{
    private static IAudioDevice current = new SilentAudioDevice();

    public static IAudioDevice Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Goes back to the silent device (the host closed its own).</summary>
    public static void UseSilent() => current = new SilentAudioDevice();

    private sealed class SilentAudioDevice : IAudioDevice
    {
        public void Play(AudioSource source)
        {
        }

        public void Stop(AudioSource source)
        {
        }

        public void Update(AudioSource source)
        {
        }
    }
}
