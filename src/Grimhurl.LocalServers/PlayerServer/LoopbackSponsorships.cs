using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback server's sponsorship drops: one sponsorship of the player's league, picked by its chance with a
/// generator seeded by the record's own state (its id, the sponsorships held and the last drop), so that the same
/// record always draws the same sponsorship.
/// </summary>
internal static class LoopbackSponsorships
{
    /// <summary>
    /// Drops a sponsorship into the record when one is due by the shared rule and returns the new sponsorship
    /// record; none when nothing is due. A league without sponsorships still moves the drop time on.
    /// </summary>
    public static SponsorshipData? DropIfDue(PlayerData player, DateTime now)
    {
        if (!SponsorshipHandler.IsDropDue(player, now))
        {
            return null;
        }

        return Drop(player, now);
    }

    /// <summary>
    /// The buy-now price of the next drop: the hours left until it is due, times the sponsorship's Brain cost, divided
    /// by the drop interval, rounded up (0 once the drop is due).
    /// </summary>
    public static int BuyNowPrice(PlayerData player, DateTime now)
    {
        var hours = StaticDataHandler.StaticData?.GlobalParameters?.SponsorshipDropHours ?? 0;
        var lastDrop = player.Sponsorships?.LastSponsorshipDropTime?.DateTime ?? DateTime.MinValue;
        var left = Math.Max(0.0, (lastDrop.AddHours(hours) - now).TotalHours);
        return hours == 0 ? 0 : (int)Math.Ceiling(left * StaticDataHandler.GetSpendingCost(Spending.SPONSORSHIP) / hours);
    }

    /// <summary>
    /// Buys the next drop now: charges the buy-now price and drops a sponsorship; none, with the record unchanged, when
    /// the Brain are too few or no more sponsorships can be held.
    /// </summary>
    public static SponsorshipData? BuyNow(PlayerData player, DateTime now, out int price)
    {
        price = BuyNowPrice(player, now);
        if (player.Sponsorships is not { } sponsorships || sponsorships.SponsorshipItems.Count > SponsorshipHandler.MaxItemsForDrop || player.Brain < price)
        {
            return null;
        }

        player.Brain -= price;
        return Drop(player, now);
    }

    // A league without sponsorships still moves the drop time on.
    private static SponsorshipData Drop(PlayerData player, DateTime now)
    {
        var sponsorships = player.Sponsorships!;
        var seed = HashCode.Combine(player.Id, sponsorships.SponsorshipItems.Count, sponsorships.LastSponsorshipDropTime?.FormattedDateTime);
        if (Pick(StaticDataHandler.GetSponsorshipsForLeague(player.League), new Random(seed)) is { } row)
        {
            sponsorships.SponsorshipItems.Add(new SponsorshipItemData(row.SponsorshipId, row.LeagueId));
        }

        sponsorships.LastSponsorshipDropTime = new TextDateTime(now);
        return sponsorships;
    }

    private static SponsorshipPerLeague? Pick(List<SponsorshipPerLeague> rows, Random random)
    {
        var total = rows.Sum(static row => Math.Max(0, row.Chance));
        if (total == 0)
        {
            return rows.Count > 0 ? rows[0] : null;
        }

        var roll = random.Next(total);
        foreach (var row in rows)
        {
            roll -= Math.Max(0, row.Chance);
            if (roll < 0)
            {
                return row;
            }
        }

        return null;
    }
}
