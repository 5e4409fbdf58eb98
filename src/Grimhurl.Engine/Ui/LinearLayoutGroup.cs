using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Stacks the active children in one column (<see cref="VerticalLayoutGroup"/>) or one row
/// (<see cref="HorizontalLayoutGroup"/>) inside the padding, each at its own size (a child's own fitter runs
/// first), <see cref="Spacing"/> apart; the stack is aligned in the free space by <see cref="ChildAlignment"/>,
/// and so is each child across the stack. Switching the component off leaves the children where they are.
/// </summary>
public abstract class LinearLayoutGroup : Component, ILayoutGroup
{
    private float paddingLeft;
    private float paddingRight;
    private float paddingTop;
    private float paddingBottom;
    private float spacing;
    private TextAlignment childAlignment = TextAlignment.UpperLeft;

    private readonly bool vertical;

    private protected LinearLayoutGroup(bool vertical) => this.vertical = vertical;

    public float PaddingLeft { get => paddingLeft; set => SetLayoutValue(ref paddingLeft, value); }

    public float PaddingRight { get => paddingRight; set => SetLayoutValue(ref paddingRight, value); }

    public float PaddingTop { get => paddingTop; set => SetLayoutValue(ref paddingTop, value); }

    public float PaddingBottom { get => paddingBottom; set => SetLayoutValue(ref paddingBottom, value); }

    /// <summary>Pixels between two neighbouring children.</summary>
    public float Spacing { get => spacing; set => SetLayoutValue(ref spacing, value); }

    public TextAlignment ChildAlignment { get => childAlignment; set => SetLayoutValue(ref childAlignment, value); }

    /// <summary>Places the children at once from the object's current size, without waiting for the canvas's pass.</summary>
    public void LayoutNow()
    {
        if (SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            PlaceChildren(rect, rect.Size);
        }
    }

    public void PlaceChildren(RectTransform rect, Vector2 size)
    {
        var obj = rect.SceneObject;
        var own = rect.Size;
        var content = Measure(obj, size, own);
        var inner = new Vector2(size.X - PaddingLeft - PaddingRight, size.Y - PaddingTop - PaddingBottom);
        var horizontal = (int)ChildAlignment % 3 * 0.5f;
        var verticalShare = (int)ChildAlignment / 3 * 0.5f;
        var free = inner - content;
        var x = PaddingLeft + (vertical ? 0f : free.X * horizontal);
        var y = PaddingTop + (vertical ? free.Y * verticalShare : 0f);
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (Child(obj, i) is not { } child)
            {
                continue;
            }

            var childSize = ChildSize(child, own);
            var left = vertical ? x + (inner.X - childSize.X) * horizontal : x;
            var top = vertical ? y : y + (inner.Y - childSize.Y) * verticalShare;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = childSize;
            child.AnchoredPosition = new Vector2(left + childSize.X * child.Pivot.X, -top - childSize.Y * (1f - child.Pivot.Y));
            if (vertical)
            {
                y += childSize.Y + Spacing;
            }
            else
            {
                x += childSize.X + Spacing;
            }
        }
    }

    public Vector2 PreferredSize(RectTransform rect, float width) =>
        Measure(rect.SceneObject, new Vector2(width, 0f), rect.Size) + new Vector2(PaddingLeft + PaddingRight, PaddingTop + PaddingBottom);

    /// <summary>The stack's size: the children's sizes along it with the spacing, the largest across it.</summary>
    /// <param name="own">The object's own size as its rect transform gives it, which the children's sizes derive from.</param>
    private Vector2 Measure(SceneObject obj, Vector2 size, Vector2 own)
    {
        var along = 0f;
        var across = 0f;
        var count = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            if (Child(obj, i) is not { } child)
            {
                continue;
            }

            FitChild(child, size);
            var childSize = ChildSize(child, own);
            along += vertical ? childSize.Y : childSize.X;
            across = Math.Max(across, vertical ? childSize.X : childSize.Y);
            count++;
        }

        along += Math.Max(0, count - 1) * Spacing;
        return vertical ? new Vector2(across, along) : new Vector2(along, across);
    }

    private static RectTransform? Child(SceneObject obj, int index)
    {
        var child = obj.GetChild(index);
        return child.ActiveSelf ? child.GetComponent<RectTransform>() : null;
    }

    /// <summary>A child's <see cref="RectTransform.Size"/>, from its parent's size found once rather than up the chain for each child.</summary>
    private static Vector2 ChildSize(RectTransform child, Vector2 parentSize) => parentSize * (child.AnchorMax - child.AnchorMin) + child.SizeDelta;

    /// <summary>A child's own fitter sizes it before the group reads its size, so the stack never lags a frame.</summary>
    private static void FitChild(RectTransform child, Vector2 parentSize)
    {
        var components = child.SceneObject.ComponentList;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            if ((LayoutRoles.Of(component) & LayoutRoles.Sizer) != 0 && component.Enabled)
            {
                ((ILayoutSizer)component).FitSize(child, parentSize);
            }
        }
    }
}
