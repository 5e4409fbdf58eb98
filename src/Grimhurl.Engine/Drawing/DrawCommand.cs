using System.Numerics;

namespace Grimhurl.Engine.Drawing;

/// <summary>
/// One thing to draw this frame. A value type so that the per-frame list never allocates; the
/// fields that a kind does not use stay at their defaults. Resources are named (content paths
/// and font names) so that no renderer type leaks into the engine.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Screen-space commands draw in ascending layer (e.g. a canvas's sorting order), then in submission order.</summary>
    public int Layer;

    /// <summary>Submission index within the frame, set by <see cref="DrawList"/>; keeps equal layers stable.</summary>
    public int Sequence;

    /// <summary>Screen rectangle in pixels (origin bottom-left, y up) of text and image commands.</summary>
    public Rect Rect;

    /// <summary>When not empty, only the part of the command inside this screen rectangle is drawn.</summary>
    public Rect Clip;

    public Color Color;

    /// <summary>Image: texture path below the content folder (none draws a plain rectangle). Text: font name.</summary>
    public string? Resource;

    /// <summary>Image: the part of the texture to draw, in texture pixels from its top-left; empty for all of it.</summary>
    public Rect Source;

    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;

    /// <summary>Box: world matrix (scale, rotation, translation) and the box's edge lengths before it.</summary>
    public Matrix4x4 World;
    public Vector3 Size;

    /// <summary>Box: index of the camera view in <see cref="DrawList.Views"/>.</summary>
    public int View;
}
