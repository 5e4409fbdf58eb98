/*
 * Checks when SponsorshipHandler.IsDropDue reports a drop, measured from a player's last drop time
 * to the moment passed in. xUnit creates the class anew for each case, so every case gets its own
 * RulesScope with freshly built tables, and Dispose clears them again before the next one.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class SponsorshipHandlerTests : IDisposable
{
    private readonly RulesScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The count is inclusive at five items, while the interval is strict: one second past eight
    /// hours is due, eight hours exactly is not.
    /// </summary>
    [Theory]
    [InlineData(0, 9.0, true)]
    [InlineData(5, 8.0 + 1.0 / 3600, true)]
    [InlineData(5, 8.0, false)] // exactly the interval: not yet
    [InlineData(6, 1000.0, false)]
    [InlineData(3, 7.5, false)]
    public void ADropIsDueWithFiveOrFewerSponsorshipsOnceTheIntervalHasPassed(int items, double hoursSinceDrop, bool due)
    {
        Assert.Equal(8, scope.StaticData.GlobalParameters!.SponsorshipDropHours);
        var player = new PlayerData
        {
            Sponsorships = new SponsorshipData
            {
                SponsorshipItems = [.. Enumerable.Range(0, items).Select(_ => new SponsorshipItemData(1, 1))],
                LastSponsorshipDropTime = new TextDateTime(RulesScope.Now.AddHours(-hoursSinceDrop)),
            },
        };

        Assert.Equal(due, SponsorshipHandler.IsDropDue(player, RulesScope.Now));
    }

    [Fact]
    public void WithoutARecordOrTablesNothingIsDue()
    {
        Assert.False(SponsorshipHandler.IsDropDue(new PlayerData(), RulesScope.Now));

        var player = new PlayerData { Sponsorships = new SponsorshipData() };
        // A record with no drop time set is due at once, so the refusal below can only come from
        // the removed tables.
        Assert.True(SponsorshipHandler.IsDropDue(player, RulesScope.Now));
        StaticDataHandler.StaticData = null;
        Assert.False(SponsorshipHandler.IsDropDue(player, RulesScope.Now));
    }
}
