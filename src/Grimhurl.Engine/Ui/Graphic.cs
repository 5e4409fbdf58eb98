using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// A UI component that draws something in its object's rectangle. Its canvas lays it out and asks
/// it to draw in tree order; the pick finds it when <see cref="RaycastTarget"/> is on.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pick finds this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle on the screen as of the last layout pass.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>The scale of the object and its UI parents as of the last layout pass.</summary>
    public Vector2 LayoutScale { get; internal set; } = Vector2.One;

    /// <summary>The clip rectangle inherited from masks above; empty when nothing clips.</summary>
    public Rect Clip { get; internal set; }

    /// <summary>Alpha of the fade groups above, multiplied into the colour when drawing.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>The canvas that drew this graphic last.</summary>
    public Canvas? Canvas { get; internal set; }

    protected Color DrawColor => GroupAlpha >= 1f ? Color : Color.WithAlpha(Color.A * GroupAlpha);

    /// <summary>The size the content asks for (a text's extent, say); none when it has no preference.</summary>
    public virtual Vector2? PreferredSize => null;

    /// <summary>Whether a screen point hits this graphic, inside its clip.</summary>
    public virtual bool Hits(Vector2 screenPoint) =>
        ScreenRect.Contains(screenPoint) && (Clip.IsEmpty || Clip.Contains(screenPoint));

    /// <summary>Adds this graphic's commands; <paramref name="layer"/> is its canvas's layer.</summary>
    protected internal abstract void Draw(DrawList drawList, int layer);
}
