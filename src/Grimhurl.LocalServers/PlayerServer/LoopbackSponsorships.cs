using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Util;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>The loopback server's sponsorship drops: one sponsorship of the player's league, picked by its chance.</summary>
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

        var sponsorships = player.Sponsorships!;
        if (Pick(StaticDataHandler.GetSponsorshipsForLeague(player.League)) is { } row)
        {
            sponsorships.SponsorshipItems.Add(new SponsorshipItemData(row.SponsorshipId, row.LeagueId));
        }

        sponsorships.LastSponsorshipDropTime = new TextDateTime(now);
        return sponsorships;
    }

    private static SponsorshipPerLeague? Pick(List<SponsorshipPerLeague> rows)
    {
        var total = rows.Sum(static row => Math.Max(0, row.Chance));
        if (total == 0)
        {
            return rows.Count > 0 ? rows[0] : null;
        }

        var roll = StaticRandom.Next(total);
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
