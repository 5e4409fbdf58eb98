/*
 * Checks how JSON .asset files decode into registered DataAsset types. The "type" key selects the
 * class, so the constructor registers SampleList before each test case, and a file that can't be
 * decoded gives null instead of an exception.
 */
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Tests.Content;

public sealed class DataAssetTests
{
    public sealed class SampleList : DataAsset
    {
        public List<SampleEntry> entries = [];
        public int count;
    }

    /// <summary>
    /// This type is not registered; the entries field of SampleList already tells the decoder what
    /// to create.
    /// </summary>
    public sealed class SampleEntry : DataAsset
    {
        public uint version;
    }

    public DataAssetTests() => DataAssetTypes.Register<SampleList>();

    [Fact]
    public void Data_asset_takes_its_file_name_and_nested_names_from_the_file()
    {
        // The version is above int.MaxValue (2147483647) but fits a uint, so reading it through a
        // signed int would fail here.
        var json = """{ "type": "SampleList", "count": 2, "entries": [ { "name": "ui", "version": 4000000000 } ] }"""u8.ToArray();

        var asset = Assert.IsType<SampleList>(AssetDecoders.Decode("Things.asset", json));

        Assert.Equal("Things", asset.Name);
        Assert.Equal(2, asset.count);
        Assert.Equal("ui", asset.entries[0].Name);
        Assert.Equal(4000000000u, asset.entries[0].version);
    }

    /// <summary>
    /// The cases are an unregistered type, no type, an array at the root, text where a number
    /// belongs and JSON that is cut off.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "NoSuchKind" }""")]
    [InlineData("""{ "count": 1 }""")]
    [InlineData("""[1, 2]""")]
    [InlineData("""{ "type": "SampleList", "count": "many" }""")]
    [InlineData("""{ "type": "SampleList", """)]
    public void A_data_asset_that_does_not_decode_reads_as_missing(string json) =>
        Assert.Null(AssetDecoders.Decode("Bad.asset", System.Text.Encoding.UTF8.GetBytes(json)));
}
