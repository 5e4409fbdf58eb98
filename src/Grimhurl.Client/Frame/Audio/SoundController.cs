using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Audio;

/// <summary>Repeat limits of one sound object, replacing the audio service's own.</summary>
public sealed class SoundController : Component
{
#pragma warning disable CA1051, IDE1006 // designer-set fields
    public int maxSameSound = 1;
    public float sameSoundTimer;
#pragma warning restore CA1051, IDE1006
}
