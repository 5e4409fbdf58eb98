using System.Threading;

namespace Grimhurl.Engine.Rendering;

/// <summary>
/// An RGBA texture that a camera renders into. The engine knows it by name only; the renderer owns
/// its pixels. <see cref="Version"/> grows each time a bake into it completes.
/// </summary>
public sealed class RenderTexture
{
    private static int nextId;

    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        ResourceName = RenderTextureNames.Prefix + Interlocked.Increment(ref nextId).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The texture name in draw commands; renderers resolve names with <see cref="RenderTextureNames.Prefix"/> to their own targets.</summary>
    public string ResourceName { get; }

    /// <summary>Number of completed bakes.</summary>
    public int Version { get; internal set; }

    public bool IsReleased { get; private set; }

    /// <summary>Frees the renderer's pixels at the next frame; draws of it then show nothing.</summary>
    public void Release() => IsReleased = true;

    public override string ToString() => $"{ResourceName} {Width}x{Height}";
}
