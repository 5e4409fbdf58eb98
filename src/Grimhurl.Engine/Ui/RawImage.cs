using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Engine.Ui;

/// <summary>A whole texture over the rectangle: a texture file or a render texture baked by a camera.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>Texture path below the content folder; ignored while <see cref="RenderTexture"/> is set.</summary>
    public string? Texture { get; set; }

    public RenderTexture? RenderTexture { get; set; }

    protected internal override void Draw(DrawList drawList, int layer)
    {
        if (RenderTexture is { } target)
        {
            // Nothing to show until a bake has filled it.
            if (!target.IsReleased && target.Version > 0)
            {
                drawList.AddImage(target.ResourceName, ScreenRect, DrawColor, layer, default, Clip);
            }

            return;
        }

        drawList.AddImage(Texture, ScreenRect, DrawColor, layer, default, Clip);
    }
}
