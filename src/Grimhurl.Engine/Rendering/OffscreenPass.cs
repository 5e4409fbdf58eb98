using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Rendering;

/// <summary>Commands to draw into a render texture before the frame itself; screen-space coordinates are the texture's pixels.</summary>
public sealed class OffscreenPass
{
    public OffscreenPass(RenderTexture target)
    {
        Target = target;
    }

    public RenderTexture Target { get; internal set; }

    /// <summary>Colour the texture is cleared to first; transparent by default.</summary>
    public Color ClearColor { get; internal set; } = Color.Clear;

    public DrawList Commands { get; } = new();
}
