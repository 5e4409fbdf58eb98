namespace Grimhurl.Engine.Text;

/// <summary>
/// Glyph sizes for layout. The headless form reads the font files the window draws with, so that
/// a layout computed in a test is the layout the player sees.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character at a font size in pixels.</summary>
    float Advance(int codePoint, float fontSize, bool bold);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);
}
