namespace Grimhurl.Engine.Animation;

public enum AnimationEffectKind
{
    /// <summary>The object's local scale (x, y, z; one value scales all three).</summary>
    Scale,

    /// <summary>The alpha of the object's fade group (one value).</summary>
    Fade,

    /// <summary>A UI object's anchored position (x, y), or a 3D object's local position (x, y, z).</summary>
    Move,

    /// <summary>The object is active while the state's time lies in the effect's window (start to start + duration), inactive outside it.</summary>
    Active,

    /// <summary>The object's local rotation as Euler angles in degrees (x, y, z; one value turns about y).</summary>
    Rotate,
}
