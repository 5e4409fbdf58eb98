namespace Grimhurl.Engine.Rendering;

/// <summary>Screen effects of a scene: which are on and how strong. The desktop renderer draws them (<see cref="ScreenEffectPasses"/>).</summary>
public sealed class PostProcessProfile
{
    public const float DefaultBloomThreshold = 0.75f;
    public const float DefaultVignetteSmoothness = 0.3f;

    public bool HasBloom { get; set; } = true;

    public bool BloomEnabled { get; set; }

    public float BloomIntensity { get; set; } = 1f;

    /// <summary>Brightness (0 to 1, the brightest channel) above which a pixel glows.</summary>
    public float BloomThreshold { get; set; } = DefaultBloomThreshold;

    public bool HasVignette { get; set; } = true;

    public bool VignetteEnabled { get; set; }

    public float VignetteIntensity { get; set; } = 0.3f;

    /// <summary>How gradually the vignette darkens towards the edges (0 to 1).</summary>
    public float VignetteSmoothness { get; set; } = DefaultVignetteSmoothness;
}
