/*
 * Checks that HexaConverter and AlphabetConverter turn ids into text with the lowest digit first
 * and read them back unchanged, and that foreign characters throw.
 */
using Grimhurl.Client.Frame;

namespace Grimhurl.Client.Tests.Frame;

public class ConverterTests
{
    /// <summary>
    /// 4660 is 0x1234, so its digits come out as 4321; ToInt takes the text without the leading #.
    /// </summary>
    [Theory]
    [InlineData(0, "#0")]
    [InlineData(15, "#F")]
    [InlineData(16, "#01")]
    [InlineData(255, "#FF")]
    [InlineData(4660, "#4321")]
    [InlineData(1000000, "#0424F")]
    [InlineData(int.MaxValue, "#FFFFFFF7")]
    public void ToHexa_writes_least_significant_digit_first_and_ToInt_reads_it_back(int id, string text)
    {
        Assert.Equal(text, HexaConverter.ToHexa(id));
        Assert.Equal(id, HexaConverter.ToInt(text[1..]));
    }

    /// <summary>
    /// 700 is 24 + 0*26 + 1*676, which gives Y, A, B.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(25, "Z")]
    [InlineData(26, "AB")]
    [InlineData(700, "YAB")]
    public void ToAplhabet_writes_base_26_letters_least_significant_first(int id, string text)
    {
        Assert.Equal(text, AlphabetConverter.ToAplhabet(id));
        Assert.Equal(id, AlphabetConverter.ToInt(text));
    }

    [Fact]
    public void Negative_ids_are_read_as_unsigned_and_foreign_characters_are_refused()
    {
        // The 32 bits of -1 are all set, giving eight F digits.
        Assert.Equal("#FFFFFFFF", HexaConverter.ToHexa(-1));
        Assert.Equal(-1, HexaConverter.ToInt("FFFFFFFF"));
        Assert.Throws<FormatException>(() => HexaConverter.ToInt("0g"));
        Assert.Throws<FormatException>(() => AlphabetConverter.ToInt("a"));
    }
}
