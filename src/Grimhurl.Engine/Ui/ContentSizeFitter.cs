/*
 * Asks a layout group or graphic on the same object for a preferred size, then writes it into the
 * rect transform on the axes set to follow content. An unconstrained axis ends up with the size it
 * had.
 */
using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>Sizes its object to its content: the grid on it, else the preferred size of its graphic (a label's text).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSizer
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit { get => horizontalFit; set => SetLayoutValue(ref horizontalFit, value); }

    public FitMode VerticalFit { get => verticalFit; set => SetLayoutValue(ref verticalFit, value); }

    public void FitSize(RectTransform rect, Vector2 parentSize)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
        {
            return;
        }

        var stretch = rect.AnchorMax - rect.AnchorMin;
        var current = parentSize * stretch + rect.SizeDelta;
        Vector2? preferred = null;
        // A layout group wins over a graphic. It gets the width before fitting, which can decide
        // how many columns it counts.
        if (SceneObject.GetComponent<ILayoutGroup>() is { } group)
        {
            preferred = group.PreferredSize(rect, current.X);
        }
        else if (SceneObject.GetComponent<Graphic>() is { PreferredSize: { } size })
        {
            preferred = size;
        }

        // With no preference from either source, the rectangle stays as it is.
        if (preferred is not { } wanted)
        {
            return;
        }

        var target = new Vector2(
            HorizontalFit == FitMode.PreferredSize ? wanted.X : current.X,
            VerticalFit == FitMode.PreferredSize ? wanted.Y : current.Y);
        // Subtracting the anchor span makes the resulting size equal the target even when the
        // anchors are stretched.
        rect.SizeDelta = target - parentSize * stretch;
    }
}
