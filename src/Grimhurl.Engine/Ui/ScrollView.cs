using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// A content rectangle moved inside a viewport by dragging. The viewport should carry a
/// <see cref="Mask"/> so the content is clipped to it; the content is kept from leaving the
/// viewport. <see cref="VerticalPosition"/> is 1 at the top of the content and 0 at its bottom.
/// Content anchored at the viewport's bottom (<see cref="BottomUp"/>, as a chat is) rests at 0 with its bottom
/// showing and moves down to show its top.
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IPointerDragHandler
{
    public RectTransform? Viewport { get; set; }

    public RectTransform? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>The content hangs from the viewport's bottom: its vertical position runs from −range (top showing) to 0.</summary>
    public bool BottomUp { get; set; }

    /// <summary>Raised with the normalised position after the content moved.</summary>
    public event Action<Vector2>? PositionChanged;

    public float VerticalPosition
    {
        get
        {
            var range = Range().Y;
            if (range <= 0f || Content is null)
            {
                return 1f;
            }

            return BottomUp ? -Content.AnchoredPosition.Y / range : 1f - Content.AnchoredPosition.Y / range;
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var range = Range().Y;
            var y = BottomUp ? -Math.Clamp(value, 0f, 1f) * range : (1f - Math.Clamp(value, 0f, 1f)) * range;
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
        }
    }

    public float HorizontalPosition
    {
        get
        {
            var range = Range().X;
            return range > 0f && Content is not null ? -Content.AnchoredPosition.X / range : 0f;
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var range = Range().X;
            Content.AnchoredPosition = new Vector2(-Math.Clamp(value, 0f, 1f) * range, Content.AnchoredPosition.Y);
        }
    }

    public void OnPointerDown(PointerEvent pointer)
    {
    }

    /// <summary>Moves the content with the finger; the content's top-left anchored position is kept within range.</summary>
    public void OnPointerDrag(PointerEvent pointer) => ScrollBy(pointer.Delta);

    public void ScrollBy(Vector2 delta)
    {
        if (Content is null)
        {
            return;
        }

        var range = Range();
        var position = Content.AnchoredPosition;
        if (Horizontal)
        {
            position.X = Math.Clamp(position.X + delta.X, -range.X, 0f);
        }

        if (Vertical)
        {
            // Dragging up (positive y) moves the content up, showing what lies below.
            position.Y = BottomUp ? Math.Clamp(position.Y + delta.Y, -range.Y, 0f) : Math.Clamp(position.Y + delta.Y, 0f, range.Y);
        }

        Content.AnchoredPosition = position;
        PositionChanged?.Invoke(new Vector2(HorizontalPosition, VerticalPosition));
    }

    /// <summary>How far the content can move on each axis: its size less the viewport's, not below 0.</summary>
    private Vector2 Range()
    {
        if (Content is null)
        {
            return Vector2.Zero;
        }

        var viewport = (Viewport ?? SceneObject.GetComponent<RectTransform>())?.Size ?? Vector2.Zero;
        return Vector2.Max(Vector2.Zero, Content.Size - viewport);
    }
}
