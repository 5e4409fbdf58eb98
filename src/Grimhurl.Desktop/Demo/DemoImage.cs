using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>A texture (or a plain colour) stretched over its rect transform.</summary>
internal sealed class DemoImage : Component
{
    public string? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    public int Layer { get; set; }

    protected override void OnDraw(DrawList drawList)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            drawList.AddImage(Texture, rect.ScreenRectangle, Color, Layer);
        }
    }
}
