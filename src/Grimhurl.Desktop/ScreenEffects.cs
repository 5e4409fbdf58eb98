using System.Globalization;
using System.Numerics;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Grimhurl.Desktop;

/// <summary>
/// Bloom and vignette over the 3D pass: the pass is drawn into a render texture of the screen's size, its
/// bright part is blurred at a quarter of that size, and the composite (scene, glow, darkened edges) goes to the screen
/// under the screen-space canvases. Shaders are compiled on first use and render textures made once per
/// screen size; when a shader or a render texture cannot be made this is logged once and the effects stay off.
/// </summary>
internal sealed class ScreenEffects : IDisposable
{
    // The glow is made at a quarter of the screen's size: cheap, and the upscale softens it further.
    private const int GlowDivisor = 4;

    private Shader brightPass;
    private Shader blur;
    private Shader composite;
    private int thresholdLocation;
    private int directionLocation;
    private int bloomTextureLocation;
    private int bloomIntensityLocation;
    private int vignetteIntensityLocation;
    private int vignetteSmoothnessLocation;
    private RenderTexture2D scene;
    private RenderTexture2D glow;
    private RenderTexture2D glowSwap;
    private int width;
    private int height;
    private bool shadersLoaded;
    private bool unavailable;

    /// <summary>
    /// Readies the render textures for a screen of this size (made again when it changed); false when the
    /// effects cannot be drawn on this machine.
    /// </summary>
    public bool Prepare(int screenWidth, int screenHeight)
    {
        if (unavailable || screenWidth <= 0 || screenHeight <= 0)
        {
            return false;
        }

        if (!shadersLoaded && !LoadShaders())
        {
            return Disable("a screen-effect shader did not compile");
        }

        if (screenWidth == width && screenHeight == height)
        {
            return true;
        }

        UnloadTargets();
        scene = Raylib.LoadRenderTexture(screenWidth, screenHeight);
        glow = Raylib.LoadRenderTexture(Math.Max(1, screenWidth / GlowDivisor), Math.Max(1, screenHeight / GlowDivisor));
        glowSwap = Raylib.LoadRenderTexture(Math.Max(1, screenWidth / GlowDivisor), Math.Max(1, screenHeight / GlowDivisor));
        if (!Raylib.IsRenderTextureValid(scene) || !Raylib.IsRenderTextureValid(glow) || !Raylib.IsRenderTextureValid(glowSwap))
        {
            UnloadTargets();
            return Disable("a render texture could not be made");
        }

        foreach (var target in (ReadOnlySpan<RenderTexture2D>)[scene, glow, glowSwap])
        {
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }

        width = screenWidth;
        height = screenHeight;
        return true;
    }

    /// <summary>Starts drawing the 3D pass into the scene texture.</summary>
    public void BeginScene(RayColor background)
    {
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(background);
    }

    /// <summary>Ends the 3D pass and, with bloom, makes the blurred glow of its bright part.</summary>
    public void EndScene(in ScreenEffectPasses passes)
    {
        Raylib.EndTextureMode();
        if (!passes.Bloom)
        {
            return;
        }

        var threshold = passes.BloomThreshold;
        Raylib.BeginTextureMode(glow);
        Raylib.BeginShaderMode(brightPass);
        Raylib.SetShaderValue(brightPass, thresholdLocation, threshold, ShaderUniformDataType.Float);
        DrawTarget(scene, glow.Texture.Width, glow.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        BlurInto(glowSwap, glow, new Vector2(1f / glow.Texture.Width, 0f));
        BlurInto(glow, glowSwap, new Vector2(0f, 1f / glow.Texture.Height));
    }

    /// <summary>Draws the scene texture to the screen with the glow added and the vignette applied.</summary>
    public void DrawToScreen(in ScreenEffectPasses passes)
    {
        Raylib.BeginShaderMode(composite);
        Raylib.SetShaderValueTexture(composite, bloomTextureLocation, glow.Texture);
        Raylib.SetShaderValue(composite, bloomIntensityLocation, passes.Bloom ? passes.BloomIntensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, vignetteIntensityLocation, passes.Vignette ? passes.VignetteIntensity : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(composite, vignetteSmoothnessLocation, passes.VignetteSmoothness, ShaderUniformDataType.Float);
        DrawTarget(scene, width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        UnloadTargets();
        if (shadersLoaded)
        {
            Raylib.UnloadShader(brightPass);
            Raylib.UnloadShader(blur);
            Raylib.UnloadShader(composite);
            shadersLoaded = false;
        }
    }

    /// <summary>A short description of the passes for the log.</summary>
    public static string Describe(in ScreenEffectPasses passes) => passes.Any
        ? string.Create(CultureInfo.InvariantCulture,
            $"Screen effects: bloom {(passes.Bloom ? passes.BloomIntensity.ToString("0.00", CultureInfo.InvariantCulture) : "off")}, vignette {(passes.Vignette ? passes.VignetteIntensity.ToString("0.00", CultureInfo.InvariantCulture) : "off")}")
        : "Screen effects: off";

    private void BlurInto(RenderTexture2D target, RenderTexture2D source, Vector2 direction)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, directionLocation, direction, ShaderUniformDataType.Vec2);
        DrawTarget(source, target.Texture.Width, target.Texture.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    // Render textures are stored bottom-up: the source rectangle is flipped for every pass alike.
    private static void DrawTarget(RenderTexture2D source, int toWidth, int toHeight) =>
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, source.Texture.Width, -source.Texture.Height),
            new Rectangle(0, 0, toWidth, toHeight), Vector2.Zero, 0f, RayColor.White);

    private bool LoadShaders()
    {
        brightPass = Raylib.LoadShaderFromMemory(null!, ScreenEffectShaders.BrightPass);
        blur = Raylib.LoadShaderFromMemory(null!, ScreenEffectShaders.Blur);
        composite = Raylib.LoadShaderFromMemory(null!, ScreenEffectShaders.Composite);
        shadersLoaded = true;
        if (!IsOwn(brightPass) || !IsOwn(blur) || !IsOwn(composite))
        {
            return false;
        }

        thresholdLocation = Raylib.GetShaderLocation(brightPass, "threshold");
        directionLocation = Raylib.GetShaderLocation(blur, "direction");
        bloomTextureLocation = Raylib.GetShaderLocation(composite, "bloomTexture");
        bloomIntensityLocation = Raylib.GetShaderLocation(composite, "bloomIntensity");
        vignetteIntensityLocation = Raylib.GetShaderLocation(composite, "vignetteIntensity");
        vignetteSmoothnessLocation = Raylib.GetShaderLocation(composite, "vignetteSmoothness");
        return true;
    }

    // A shader that failed to compile comes back as raylib's default one (or none).
    private static bool IsOwn(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    private bool Disable(string reason)
    {
        unavailable = true;
        Log.Warning($"Screen effects are not drawn: {reason}");
        return false;
    }

    private void UnloadTargets()
    {
        Unload(ref scene);
        Unload(ref glow);
        Unload(ref glowSwap);
        width = 0;
        height = 0;
    }

    private static void Unload(ref RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }
}
