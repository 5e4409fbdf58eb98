using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The arena of the running match, as far as the frame's audio and animation receivers need it.</summary>
public static class ArenaService
{
    /// <summary>The animator of the current arena's camera system (its object carries the camera shaker); none outside a match.</summary>
    public static Animator? CameraSystemAnimator { get; internal set; }

    /// <summary>The root object of the arena currently built; none outside a match. Group sounds go under it.</summary>
    public static SceneObject? CurrentArenaGO { get; internal set; }
}
