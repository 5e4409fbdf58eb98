using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>Repeat limits of one sound object, replacing the audio service's own.</summary>
public sealed class SoundController : Component
{
    public int maxSameSound = 1;
    public float sameSoundTimer;
}
