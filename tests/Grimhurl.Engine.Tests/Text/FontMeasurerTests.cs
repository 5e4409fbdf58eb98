/*
 * Checks the advance widths, line metrics and glyph coverage read from the content fonts, their
 * scaling by size and weight, and the refusal of cut-off font data, all against the real font
 * files in the content folder.
 */
using Grimhurl.Engine.Text;

namespace Grimhurl.Engine.Tests.Text;

public class FontMeasurerTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test; the font file is then
    /// parsed once and shared.
    /// </summary>
    private static readonly TrueTypeMetrics Regular = TrueTypeMetrics.Load(ContentFolder.PathOf(FontMeasurer.RegularFile));

    [Fact]
    public void Reads_the_advance_widths_and_line_metrics_of_the_content_font()
    {
        // DejaVu Sans: 2048 units per em; 'i' is narrower than 'W'; the space is 651 units.
        Assert.Equal(2048, Regular.UnitsPerEm);
        Assert.Equal(651, Regular.AdvanceOf(' '));
        Assert.True(Regular.AdvanceOf('i') < Regular.AdvanceOf('W'));
        Assert.True(Regular.HasGlyph('é') && Regular.HasGlyph('Ж'));
        Assert.True(Regular.Ascender > 0 && Regular.Descender < 0);
    }

    [Fact]
    public void Measured_width_scales_with_the_font_size_and_bold_is_wider()
    {
        var measurer = new FontMeasurer(Regular, TrueTypeMetrics.Load(ContentFolder.PathOf(FontMeasurer.BoldFile)));
        var small = measurer.Advance('m', 10f, bold: false);
        // The last argument compares to three decimals, so rounding in the scaling does not fail
        // the test.
        Assert.Equal(small * 2f, measurer.Advance('m', 20f, bold: false), 3);
        Assert.True(measurer.Advance('m', 20f, bold: true) > measurer.Advance('m', 20f, bold: false));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(200)]
    public void Truncated_font_file_is_refused_with_its_own_error(int length)
    {
        // The 12-byte header of a TrueType file is missing at 0, one byte short at 11 and complete
        // at 200, where the data after it is cut.
        var bytes = File.ReadAllBytes(ContentFolder.PathOf(FontMeasurer.RegularFile)).AsSpan(0, length).ToArray();
        Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(bytes));
    }
}
