using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Text;

/// <summary>
/// A stretch of text in one style, or one inline sprite (<see cref="Sprite"/> set, <see cref="Text"/> empty);
/// a sprite with <see cref="Tint"/> is drawn in the run's colour.
/// </summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold, string? Sprite = null, bool Tint = false)
{
    public bool IsSprite => Sprite is not null;
}
