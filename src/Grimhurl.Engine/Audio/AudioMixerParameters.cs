namespace Grimhurl.Engine.Audio;

/// <summary>Names of the mixer parameters that content exposes.</summary>
public static class AudioMixerParameters
{
    /// <summary>The mixer's level in decibels.</summary>
    public const string Volume = "Volume";
}
