namespace Grimhurl.Engine.Text;

/// <summary>
/// Measures text from the advance widths of a regular and a bold TrueType file. A font size is
/// the pixel distance from ascender to descender, the way the desktop renderer rasterises the
/// same files; with an atlas size the advances are truncated to whole pixels at that size and
/// then scaled, as a glyph atlas built at that size draws them.
/// </summary>
public sealed class FontMeasurer : ITextMeasurer
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    private readonly TrueTypeMetrics regular;
    private readonly TrueTypeMetrics bold;

    public FontMeasurer(TrueTypeMetrics regular, TrueTypeMetrics? bold = null, int atlasSize = 0)
    {
        this.regular = regular;
        this.bold = bold ?? regular;
        AtlasSize = atlasSize;
    }

    /// <summary>Pixel size at which the window's glyph atlas is built; 0 measures exactly.</summary>
    public int AtlasSize { get; }

    /// <summary>The default fonts below a content folder.</summary>
    public static FontMeasurer FromContent(string contentRoot, int atlasSize = DefaultAtlasSize) => new(
        TrueTypeMetrics.Load(Path.Combine(contentRoot, RegularFile)),
        TrueTypeMetrics.Load(Path.Combine(contentRoot, BoldFile)),
        atlasSize);

    /// <summary>The atlas size the desktop renderer loads its fonts at.</summary>
    public const int DefaultAtlasSize = 48;

    public TrueTypeMetrics Regular => regular;

    public float Advance(int codePoint, float fontSize, bool bold)
    {
        var font = bold ? this.bold : regular;
        var height = font.Ascender - font.Descender;
        if (AtlasSize <= 0)
        {
            return font.AdvanceOf(codePoint) * fontSize / height;
        }

        var atlasAdvance = MathF.Floor(font.AdvanceOf(codePoint) * (float)AtlasSize / height);
        return atlasAdvance * fontSize / AtlasSize;
    }

    public float LineHeight(float fontSize) =>
        fontSize * (regular.Ascender - regular.Descender + regular.LineGap) / (regular.Ascender - regular.Descender);
}
