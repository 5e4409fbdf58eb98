using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Client.Frame.App;

// Frame pacing and the screen-effects profile.
public sealed partial class SceneService
{
    public const string MainMenuProfilePath = "essentials/PPV_MainMenu";

    private static PostProcessVolume? volume;
    private static PostProcessProfile? mainMenuProfile;

    /// <summary>The frame-rate setting last applied.</summary>
    public static int Fps { get; private set; } = 60;

    /// <summary>Display refreshes per frame: 2 at 30 frames per second, else 1.</summary>
    public static int VSyncCount { get; private set; } = 1;

    /// <summary>1 low, 2 high: bloom and vignette are on only at 2.</summary>
    public static int VisualQuality { get; set; } = 2;

    /// <summary>The main menu's screen-effects profile, from the built-in resources.</summary>
    public static PostProcessProfile ScreenEffectsProfileMainMenu =>
        mainMenuProfile ??= AssetBundleService.Resources.Load<PostProcessProfile>(MainMenuProfilePath) ?? new PostProcessProfile();

    /// <summary>30 paces every second refresh at 30 frames per second; any other value every refresh at 60. <see cref="Fps"/> keeps the value given.</summary>
    public static void SetFPS(int fps)
    {
        Fps = fps;
        if (fps == 30)
        {
            SetFrameRate(30, 2);
        }
        else
        {
            SetFrameRate(60, 1);
        }
    }

    /// <summary>Puts a profile on the scene's screen-effects volume; bloom and vignette follow <see cref="VisualQuality"/>.</summary>
    public static void SetScreenEffectsProfile(PostProcessProfile? profile)
    {
        if (profile is null || FindVolume() is not { } target)
        {
            return;
        }

        if (profile.HasBloom)
        {
            profile.BloomEnabled = VisualQuality == 2;
        }

        if (profile.HasVignette)
        {
            profile.VignetteEnabled = VisualQuality == 2;
        }

        target.Profile = profile;
    }

    private static void SetFrameRate(int framesPerSecond, int vSyncCount)
    {
        VSyncCount = vSyncCount;
        if (_singleton?.Scene is { } scene)
        {
            scene.Clock.TargetFrameRate = framesPerSecond;
        }
    }

    /// <summary>The volume of the first top-level object that carries one; looked up on first use and kept.</summary>
    private static PostProcessVolume? FindVolume()
    {
        if (volume is { IsDestroyed: false })
        {
            return volume;
        }

        volume = null;
        if (_singleton?.Scene is not { } scene)
        {
            return null;
        }

        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponent<PostProcessVolume>() is { } found)
            {
                volume = found;
                break;
            }
        }

        return volume;
    }
}
