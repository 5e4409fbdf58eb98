/*
 * Draws its text in the rectangle of the RectTransform on the same object, on layer 1 against
 * DemoImage's default of 0; without that transform it draws nothing.
 */
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>A line of text in its rect transform.</summary>
internal sealed class DemoLabel : Component
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = Color.White;

    protected override void OnDraw(DrawList drawList)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            drawList.AddText(Text, rect.ScreenRectangle, FontSize, Color, layer: 1);
        }
    }
}
