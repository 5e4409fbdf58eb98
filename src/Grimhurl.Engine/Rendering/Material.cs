using System.Numerics;
using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Rendering;

/// <summary>Colour and main texture of mesh renderers. A material is shared: changing it changes every renderer that uses it.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture path below the content folder; none draws the plain colour.</summary>
    public string? MainTexture { get; set; }

    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public Vector2 MainTextureOffset { get; set; }
}
