using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

/// <summary>A key's id part is compared in place; an absent id must still differ from an empty one.</summary>
[Collection(StaticStateCollection.Name)]
public sealed class AccessoryKeyLookupTests : IDisposable
{
    public void Dispose() => StaticDataHandler.StaticData = null;

    [Theory]
    [InlineData("A", 1)] // the letter alone names the row with an empty id, not the one without an id
    [InlineData("A7", 2)]
    [InlineData("A70", -1)]
    [InlineData("B7", -1)]
    public void Keys_match_the_type_letter_and_the_whole_id(string key, int expectedRow)
    {
        var data = new StaticData
        {
            AccessoryDataInfo =
            [
                new AccessoryData { Type = 'A', Id = null },
                new AccessoryData { Type = 'A', Id = "" },
                new AccessoryData { Type = 'A', Id = "7" },
            ],
        };
        StaticDataHandler.StaticData = data;

        var found = StaticDataHandler.GetAccessoryData(key);

        Assert.Same(expectedRow < 0 ? null : data.AccessoryDataInfo[expectedRow], found);
    }
}
