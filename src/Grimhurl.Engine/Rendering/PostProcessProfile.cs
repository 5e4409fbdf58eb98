namespace Grimhurl.Engine.Rendering;

/// <summary>Screen effects of a scene: which are on. The desktop renderer may draw them; the model only holds the switches.</summary>
public sealed class PostProcessProfile
{
    public bool HasBloom { get; set; } = true;

    public bool BloomEnabled { get; set; }

    public float BloomIntensity { get; set; } = 1f;

    public bool HasVignette { get; set; } = true;

    public bool VignetteEnabled { get; set; }

    public float VignetteIntensity { get; set; } = 0.3f;
}
