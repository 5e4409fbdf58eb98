using Grimhurl.Engine.Drawing;

namespace Grimhurl.Engine.Text;

/// <summary>
/// One laid-out piece of a label: a stretch of text in one style, or an inline sprite. X and Y
/// are measured from the label rectangle's top-left corner, Y downwards to the top of the piece. A sprite
/// with <see cref="Tint"/> is drawn in <see cref="Color"/>, else untinted.
/// </summary>
public readonly record struct TextSegment(string Text, float X, float Y, float Width, float Height,
    Color Color, float Size, bool Bold, string? Sprite, bool Tint = false);
