using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Audio;

/// <summary>
/// Plays one clip through a mixer. The play position advances with the scene clock, so headless runs know
/// what is playing and for how long; the <see cref="AudioDevice"/> makes it audible where there is a device.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;

    /// <summary>The mixer whose "Volume" this source plays at; none plays at full level.</summary>
    public AudioMixer? outputMixer;

    public bool loop;

    private bool playing;

    /// <summary>True from <see cref="Play"/> until the clip ends (unless looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying => playing;

    /// <summary>The play position in seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>A muted source keeps playing silently.</summary>
    public bool Mute { get; set; }

    /// <summary>The linear gain the device plays at: 0 when muted, else the mixer's level.</summary>
    public float Gain
    {
        get
        {
            if (Mute)
            {
                return 0f;
            }
            return outputMixer != null && outputMixer.GetFloat(AudioMixerParameters.Volume, out var level)
                ? AudioMixer.DecibelsToGain(level)
                : 1f;
        }
    }

    /// <summary>Plays the clip from its start; without a clip nothing plays.</summary>
    public void Play()
    {
        Time = 0f;
        playing = clip != null;
        if (playing)
        {
            AudioDevice.Current.Play(this);
        }
    }

    public void Stop()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        AudioDevice.Current.Stop(this);
    }

    protected internal override void OnTick()
    {
        if (!playing || clip == null)
        {
            return;
        }
        Time += Clock.DeltaTime;
        if (Time >= clip.Length)
        {
            if (loop && clip.Length > 0f)
            {
                Time %= clip.Length;
            }
            else
            {
                Time = clip.Length;
                Stop();
                return;
            }
        }
        AudioDevice.Current.Update(this);
    }

    protected internal override void OnDisabled() => Stop();
}
