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
        var texture = RenderTexture is { IsReleased: false } target ? target.ResourceName : Texture;
        if (texture is null && RenderTexture is not null)
        {
            return;
        }

        drawList.AddImage(texture, ScreenRect, DrawColor, layer, default, Clip);
    }
}
