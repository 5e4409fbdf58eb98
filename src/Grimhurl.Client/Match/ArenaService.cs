using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The arena of the running match, as far as the frame needs it.</summary>
public static class ArenaService
{
    private static SceneObject? cameraSystem;

    /// <summary>The animator of the current arena's camera system (its object carries the camera shaker); none outside a match.</summary>
    public static Animator? CameraSystemAnimator { get; internal set; }

    /// <summary>The root object of the arena currently built; none outside a match. Group sounds go under it.</summary>
    public static SceneObject? CurrentArenaGO { get; internal set; }

    /// <summary>The arena camera; the render camera of the in-match UI.</summary>
    public static Camera? Camera { get; internal set; }

    /// <summary>The unit that holds the ball, set by the ball-holder event; none when nobody does.</summary>
    public static SceneObject? BallHolder { get; set; }

    /// <summary>The throw-range marker of the in-match environment; the ball-holder event sizes it.</summary>
    public static SceneObject? ThrowRange { get; set; }

    /// <summary>The camera-system object of the current arena.</summary>
    internal static SceneObject? CameraSystem
    {
        get => cameraSystem;
        set => cameraSystem = value;
    }

    /// <summary>Destroys the arena object and the camera-system object and clears both references.</summary>
    public static void DestroyLevel()
    {
        CurrentArenaGO?.Destroy();
        cameraSystem?.Destroy();
        CurrentArenaGO = null;
        cameraSystem = null;
        CameraSystemAnimator = null;
        Camera = null;
        BallHolder = null;
    }
}
