using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Ui;

/// <summary>A picture for UI images: a texture path below the content folder and the part of it to show.</summary>
public sealed record Sprite(string Texture, Rect Source = default)
{
    /// <summary>The sprite's name: its file name without folder and extension.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Texture);

    public static Sprite? FromPath(string? path) => string.IsNullOrEmpty(path) ? null : new Sprite(path);
}
