using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

/// <summary>
/// The decoders look rows up per item, so a lookup that succeeds must not allocate; keys are therefore
/// compared in place, where an absent id must still differ from an empty one.
/// </summary>
[Collection(StaticStateCollection.Name)]
public sealed class StaticDataLookupLoopTests : IDisposable
{
    public void Dispose() => StaticDataHandler.StaticData = null;

    [Fact]
    public void Successful_lookups_allocate_nothing()
    {
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var sponsorship = new SponsorshipItemData(1, 1);
        LookUpAll(sponsorship);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 100; i++)
        {
            found += LookUpAll(sponsorship);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(0, found);
    }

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

    // Sums what was found, so that no lookup can be dropped as unused.
    private static int LookUpAll(SponsorshipItemData sponsorship) =>
        (StaticDataHandler.GetZombieData(StaticDataFixture.RunnerId) is null ? 0 : 1)
        + (StaticDataHandler.GetZombieDataByName("Keeper") is null ? 0 : 1)
        + (StaticDataHandler.GetZombieLevelData(StaticDataFixture.LureId, 2) is null ? 0 : 1)
        + (StaticDataHandler.GetAccessoryData('D', "01") is null ? 0 : 1)
        + (StaticDataHandler.GetAccessoryData(StaticDataFixture.SupporterKey) is null ? 0 : 1)
        + (StaticDataHandler.GetAccessoryDataByEntityName("Turret") is null ? 0 : 1)
        + (StaticDataHandler.GetProjectile("Bone", 1) is null ? 0 : 1)
        + (StaticDataHandler.GetEffectByType("Rage", 2, 1) is null ? 0 : 1)
        + (StaticDataHandler.GetEntity("Turret", 2) is null ? 0 : 1)
        + (StaticDataHandler.GetSponsorship(sponsorship) is null ? 0 : 1)
        + StaticDataHandler.GetZombieJuiceCost(StaticDataFixture.RunnerId)
        + StaticDataHandler.GetPlayerXpGainForUnit(4)
        + StaticDataHandler.GetAccessoryJuiceCost('D', "01")
        + StaticDataHandler.GetAccessoryQuantityNeededToLevel("A01", 4)
        + StaticDataHandler.GetZombieLevelTrainingCost(5)
        + StaticDataHandler.GetTrainingMultiplierCost(2)
        + (int)StaticDataHandler.GetTrainingDiscount(4)
        + StaticDataHandler.GetSpendingCost(Spending.FINISH_TRAINING);
}
