namespace Grimhurl.Engine.Audio;

/// <summary>
/// A mixer group with named exposed parameters (levels in decibels). Sources routed to it play at the
/// mixer's "Volume"; −80 dB is silence.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name, params string[] exposedParameters)
    {
        Name = name;
        foreach (var parameter in exposedParameters)
        {
            parameters[parameter] = 0f;
        }
    }

    public string Name { get; }

    /// <summary>Sets an exposed parameter; false when the mixer exposes no parameter of that name.</summary>
    public bool SetFloat(string parameter, float value)
    {
        if (!parameters.ContainsKey(parameter))
        {
            return false;
        }
        parameters[parameter] = value;
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when there is none of that name.</summary>
    public bool GetFloat(string parameter, out float value) => parameters.TryGetValue(parameter, out value);

    /// <summary>The linear gain of a level in decibels (0 at −80 dB or below).</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= -80f ? 0f : MathF.Pow(10f, decibels / 20f);
}
