/*
 * Checks how a PostProcessProfile turns into ScreenEffectPasses and which layers of the draw list
 * the effects cover. The theory calls ScreenEffectPasses.For directly with a profile and a number
 * of camera views. The second test steps a scene with a volume and three canvases, takes the
 * profile in force from SceneRendering, and checks the order of the sorted commands.
 */
using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Tests.Ui;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Rendering;

public class ScreenEffectPassesTests
{
    /// <summary>
    /// Expected values list bloom (on, intensity, threshold), then vignette (on, intensity,
    /// smoothness). An effect that is off gets intensity 0, while threshold and smoothness still
    /// follow the profile; without a profile or a view everything is default. In the last row a
    /// vignette intensity of 4 is limited to 1, a smoothness of -1 is raised to 0.01, and a
    /// threshold that is not a number falls back to the default.
    /// </summary>
    public static TheoryData<string, PostProcessProfile?, int, ScreenEffectPasses> Cases => new()
    {
        { "no profile", null, 1, default },
        { "no camera view", Profile(), 0, default },
        { "both on", Profile(), 1, new(true, 0.8f, 0.7f, true, 0.35f, 0.3f) },
        { "a profile without bloom settings", Profile(p => p.HasBloom = false), 2, new(false, 0f, 0.7f, true, 0.35f, 0.3f) },
        { "vignette switched off", Profile(p => p.VignetteEnabled = false), 1, new(true, 0.8f, 0.7f, false, 0f, 0.3f) },
        { "zero bloom", Profile(p => p.BloomIntensity = 0f), 1, new(false, 0f, 0.7f, true, 0.35f, 0.3f) },
        { "bloom not a number", Profile(p => p.BloomIntensity = float.NaN), 1, new(false, 0f, 0.7f, true, 0.35f, 0.3f) },
        { "both switched off", Profile(p => (p.BloomEnabled, p.VignetteEnabled) = (false, false)), 1, new(false, 0f, 0.7f, false, 0f, 0.3f) },
        {
            "out-of-range settings",
            Profile(p => (p.VignetteIntensity, p.BloomThreshold, p.VignetteSmoothness) = (4f, float.NaN, -1f)), 1,
            new(true, 0.8f, PostProcessProfile.DefaultBloomThreshold, true, 1f, 0.01f)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Passes_follow_the_profile_in_force(string what, PostProcessProfile? profile, int views, ScreenEffectPasses expected)
    {
        var passes = ScreenEffectPasses.For(profile, views);

        Assert.True(expected == passes, $"{what}: expected {expected}, got {passes}");
        // Any must be true as soon as one of the two effects is on, and false when both are off.
        Assert.Equal(expected.Bloom || expected.Vignette, passes.Any);
    }

    [Fact]
    public void The_effects_cover_the_camera_view_and_world_canvases_and_leave_the_screen_canvases_after_them()
    {
        var ui = new UiFixture();
        var camera = ui.Scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();
        var volume = ui.Scene.CreateObject("Effects").AddComponent<PostProcessVolume>();
        volume.Profile = Profile();

        // The sorting orders work against the expected result: the world canvas has the highest,
        // 40, and yet must be drawn before the screen canvas at -30000.
        var world = ui.AddCanvas("Scoreboard", sortingOrder: 40);
        world.Mode = CanvasMode.WorldSpace;
        world.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 400f);
        // At this scale the 400 units of the canvas become 4 world units, centred 10 in front of
        // the camera.
        world.SceneObject.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        UiFixture.AddElement(world.SceneObject, "Board", new Vector2(400f, 400f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>();
        var behind = ui.AddCanvas("Backdrop", sortingOrder: -30000);
        UiFixture.AddImage(behind.SceneObject, "Backdrop", new Rect(0f, 0f, 540f, 960f));
        var hud = ui.AddCanvas("Hud", sortingOrder: 2);
        UiFixture.AddImage(hud.SceneObject, "Button", new Rect(220f, 430f, 100f, 100f));
        ui.Loop.Step(1);

        var drawList = ui.Loop.DrawList;
        var passes = ScreenEffectPasses.For(SceneRendering.Of(ui.Scene).PostProcess, drawList.Views.Count);
        Assert.True(passes.Bloom && passes.Vignette);
        // The flags below are read in command order, so the list must be sorted first. Each canvas
        // holds one image, giving three flags: Scoreboard, Backdrop, Hud.
        drawList.SortForDrawing();
        var covered = drawList.Commands.ToArray().Select(c => ScreenEffectPasses.CoversLayer(c.Layer)).ToList();
        // The renderer splits the sorted commands once: the covered ones must all come first.
        Assert.Equal([true, false, false], covered);

        // Disabling the volume counts at once, without another frame, because the profile in force
        // is asked for again. The view count is unchanged, so only the missing profile can turn
        // the effects off.
        volume.Enabled = false;
        Assert.False(ScreenEffectPasses.For(SceneRendering.Of(ui.Scene).PostProcess, drawList.Views.Count).Any);
    }

    /// <summary>
    /// Each call builds a new profile, so a change made for one row cannot reach another. The
    /// values set here are the ones the expected results repeat wherever a row does not alter them.
    /// </summary>
    private static PostProcessProfile Profile(Action<PostProcessProfile>? change = null)
    {
        var profile = new PostProcessProfile
        {
            BloomEnabled = true, BloomIntensity = 0.8f, BloomThreshold = 0.7f,
            VignetteEnabled = true, VignetteIntensity = 0.35f, VignetteSmoothness = 0.3f,
        };
        change?.Invoke(profile);
        return profile;
    }
}
