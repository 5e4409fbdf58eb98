using System.Numerics;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The 2D layout of a UI object: a rectangle placed inside its parent's rectangle (or the screen,
/// for the top rect transform) by anchors, pivot, anchored position and size delta. Coordinates are
/// screen pixels, origin bottom-left, y up. The object's local scale (x, y) scales the rectangle
/// and its children about the pivot; rotation is not applied to UI.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    /// <summary>The point of the rectangle, as a fraction of its size, that the anchored position places.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point (the anchors' box blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            if (anchoredPosition != value)
            {
                SceneObject?.MarkLayoutMoved();
            }

            anchoredPosition = value;
        }
    }

    /// <summary>How much larger the rectangle is than the box between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rect transform of the nearest parent that has one; none at the top of a UI tree.</summary>
    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The rectangle in the parent's unscaled space, relative to the parent's pivot (the screen's origin at the top).</summary>
    public Rect LocalRect
    {
        get
        {
            var parent = ParentRect;
            var parentRect = parent?.PivotRect ?? ScreenRect();
            return Place(parentRect);
        }
    }

    /// <summary>Width and height in the object's own (unscaled) pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            var parentSize = parent?.Size ?? ScreenRect().Size;
            return parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }

    /// <summary>Sets the size, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? ScreenRect().Size;
        SizeDelta = size - parentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>Places the rectangle at a fixed size with both anchors at one point of the parent.</summary>
    public void SetAnchoredBox(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        SizeDelta = size;
        AnchoredPosition = position;
    }

    /// <summary>Stretches the rectangle over the parent, inset by the given offsets.</summary>
    public void Stretch(Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + (offsetMax - offsetMin) * Pivot;
    }

    /// <summary>The rectangle on the screen, with the scales of this object and its UI parents applied.</summary>
    public Rect ScreenRectangle
    {
        get
        {
            var own = PivotRect;
            var min = ToScreen(own.Min);
            var max = ToScreen(own.Max);
            return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
        }
    }

    /// <summary>Whether a screen point falls inside <see cref="ScreenRectangle"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRectangle.Contains(screenPoint);

    /// <summary>Maps a point given relative to this object's pivot (its own unscaled pixels) to the screen.</summary>
    public Vector2 ToScreen(Vector2 localPoint)
    {
        var local = LocalRect;
        var pivotInParent = local.Min + local.Size * Pivot;
        var scale = new Vector2(SceneObject.LocalScale.X, SceneObject.LocalScale.Y);
        return ToScreenFromParent(pivotInParent + localPoint * scale);
    }

    /// <summary>The rectangle relative to its own pivot.</summary>
    private Rect PivotRect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    private Rect Place(Rect parentRect)
    {
        var anchorLow = parentRect.Min + parentRect.Size * AnchorMin;
        var anchorHigh = parentRect.Min + parentRect.Size * AnchorMax;
        var size = (anchorHigh - anchorLow) + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 ToScreenFromParent(Vector2 pointInParent)
    {
        var parent = ParentRect;
        return parent is null ? pointInParent : parent.ToScreen(pointInParent);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            MarkLayoutChanged();
        }

        field = value;
    }

    private Rect ScreenRect() => SceneObject.Scene?.ScreenRect ?? new Rect(0f, 0f, 540f, 960f);
}
