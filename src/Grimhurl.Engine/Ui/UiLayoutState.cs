using System.Numerics;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// An object's place in the last layout pass that visited it: the pass and its run, the object's node and
/// the nodes of its subtree after it, and the inputs they were laid out from.
/// </summary>
internal sealed class UiLayoutState
{
    public UiLayoutPass? Pass { get; set; }

    public int Run { get; set; }

    /// <summary>Index of the object's node in the pass's nodes.</summary>
    public int Index { get; set; }

    /// <summary>Nodes of the subtree, the object's own included.</summary>
    public int Count { get; set; }

    /// <summary>Index of the subtree's first graphic in the pass's graphics, and how many it has.</summary>
    public int GraphicIndex { get; set; }

    public int GraphicCount { get; set; }

    /// <summary>The parent's frame: lower-left corner on the screen, unscaled size, pivot and accumulated scale.</summary>
    public Vector2 ParentOrigin { get; set; }

    public Vector2 ParentSize { get; set; }

    public Vector2 ParentScale { get; set; }

    /// <summary>The screen rectangle the parent handed down.</summary>
    public Rect Screen { get; set; }

    public Rect Clip { get; set; }

    public float Alpha { get; set; }

    public int Depth { get; set; }

    /// <summary>
    /// Whether the subtree may be kept when only the parent's place moved, every rectangle shifted alike: not
    /// when a mask below clips by its own place or a nested canvas was told where it lies.
    /// </summary>
    public bool Movable { get; set; }
}
