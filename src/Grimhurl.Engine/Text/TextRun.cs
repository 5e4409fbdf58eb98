using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Text;

/// <summary>A stretch of text in one style, or one inline sprite (<see cref="Sprite"/> set, <see cref="Text"/> empty).</summary>
public readonly record struct TextRun(string Text, Color Color, float Size, bool Bold, string? Sprite = null)
{
    public bool IsSprite => Sprite is not null;
}
