using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// The screen-effect passes a renderer runs over one frame's 3D pass, chosen from the profile in
/// force. The effects cover what the cameras see (their views and the world-space canvases); the
/// screen-space canvases draw over the result untouched.
/// </summary>
public readonly record struct ScreenEffectPasses(
    bool Bloom,
    float BloomIntensity,
    float BloomThreshold,
    bool Vignette,
    float VignetteIntensity,
    float VignetteSmoothness)
{
    public bool Any => Bloom || Vignette;

    /// <summary>
    /// The passes for a profile and a frame with <paramref name="sceneViews"/> camera views on the screen: none
    /// without a view or a profile; an effect only when the profile has it, it is enabled and its intensity is
    /// above zero. Intensities, threshold and smoothness are kept to the ranges the passes can draw.
    /// </summary>
    public static ScreenEffectPasses For(PostProcessProfile? profile, int sceneViews)
    {
        if (profile is null || sceneViews <= 0)
        {
            return default;
        }

        var bloom = profile.HasBloom && profile.BloomEnabled && profile.BloomIntensity > 0f && float.IsFinite(profile.BloomIntensity);
        var vignette = profile.HasVignette && profile.VignetteEnabled && profile.VignetteIntensity > 0f;
        return new ScreenEffectPasses(
            bloom,
            bloom ? profile.BloomIntensity : 0f,
            Unit(profile.BloomThreshold, PostProcessProfile.DefaultBloomThreshold),
            vignette,
            vignette ? Math.Min(profile.VignetteIntensity, 1f) : 0f,
            Math.Max(Unit(profile.VignetteSmoothness, PostProcessProfile.DefaultVignetteSmoothness), 0.01f));
    }

    /// <summary>
    /// Whether screen commands of this layer belong to the 3D pass. World-space canvases draw at layers a few
    /// million above <see cref="Canvas.WorldLayerBase"/>; screen canvases' sorting orders are far above those.
    /// </summary>
    public static bool CoversLayer(int layer) => layer < Canvas.WorldLayerBase / 2;

    private static float Unit(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
