/*
 * Turns a width-to-height ratio into a size offset on the rect transform it is handed. The width
 * and height modes keep one side of the current size and derive the other, while the remaining
 * modes size from the parent alone and overwrite anchors and position.
 */
using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>Keeps its object's width over height at <see cref="AspectRatio"/>, in the way <see cref="Mode"/> says.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSizer
{
    private AspectMode mode;
    private float aspectRatio = 1f;

    public AspectMode Mode { get => mode; set => SetLayoutValue(ref mode, value); }

    public float AspectRatio { get => aspectRatio; set => SetLayoutValue(ref aspectRatio, value); }

    public void FitSize(RectTransform rect, Vector2 parentSize)
    {
        // A zero or negative ratio leaves the rectangle untouched, which also keeps the divisions
        // below from dividing by zero.
        if (Mode == AspectMode.None || AspectRatio <= 0f)
        {
            return;
        }

        var stretch = rect.AnchorMax - rect.AnchorMin;
        // SizeDelta is only the part added to the anchor span, so the real size needs both.
        var current = parentSize * stretch + rect.SizeDelta;
        Vector2 size;
        switch (Mode)
        {
            case AspectMode.WidthControlsHeight:
                size = new Vector2(current.X, current.X / AspectRatio);
                break;
            case AspectMode.HeightControlsWidth:
                size = new Vector2(current.Y * AspectRatio, current.Y);
                break;
            default:
                var byWidth = new Vector2(parentSize.X, parentSize.X / AspectRatio);
                var byHeight = new Vector2(parentSize.Y * AspectRatio, parentSize.Y);
                // For a 200x100 parent and ratio 1, byWidth is 200x200 and too tall, so fitting
                // takes 100x100 and the other mode covers the parent with 200x200.
                var fitsByWidth = byWidth.Y <= parentSize.Y;
                size = Mode == AspectMode.FitInParent ? (fitsByWidth ? byWidth : byHeight) : (fitsByWidth ? byHeight : byWidth);
                // Fitting modes centre the rectangle on the parent.
                rect.AnchorMin = new Vector2(0.5f, 0.5f);
                rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = Vector2.Zero;
                // The anchors now coincide, so the old span must not be subtracted below.
                stretch = Vector2.Zero;
                break;
        }

        rect.SizeDelta = size - parentSize * stretch;
    }
}
