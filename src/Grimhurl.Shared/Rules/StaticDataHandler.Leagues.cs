/*
 * Answers which zombies, accessories and sponsorships belong to a league by scanning the static
 * data's per-league tables anew on each call. The accessory queries differ only in the condition
 * they hand to AccessoryKeys, which does the scan and builds the keys.
 */
using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>What becomes available in a league; each query returns a new list in table order, duplicates kept.</summary>
public static partial class StaticDataHandler
{
    public static List<string> GetZombiesForLeague(byte leagueId)
    {
        var result = new List<string>();
        foreach (var row in Table(Data.ZombiePerLeagueInfo))
        {
            if (row.LeagueId == leagueId)
            {
                // A row without an id still adds an entry, as an empty string.
                result.Add(row.ZombieId ?? string.Empty);
            }
        }

        return result;
    }

    /// <summary>
    /// The type must match exactly; 'X' is no wildcard here, unlike in
    /// GetAccessoriesForLeagueAndBelow.
    /// </summary>
    public static List<string> GetAccessoriesForLeague(byte leagueId, char accessoryType) =>
        AccessoryKeys(row => row.LeagueId == leagueId && row.AccessoryType == accessoryType);

    public static List<string> GetAccessoriesForLeague(byte leagueId) =>
        AccessoryKeys(row => row.LeagueId == leagueId);

    /// <summary>Accessories of this league and the ones below; the type 'X' stands for any type.</summary>
    public static List<string> GetAccessoriesForLeagueAndBelow(byte leagueId, char accessoryType) =>
        AccessoryKeys(row => row.LeagueId <= leagueId && (accessoryType == 'X' || row.AccessoryType == accessoryType));

    public static List<string> GetAccessoriesForLeagueAndBelow(byte leagueId) =>
        AccessoryKeys(row => row.LeagueId <= leagueId);

    public static List<SponsorshipPerLeague> GetSponsorshipsForLeague(byte leagueId) =>
        Table(Data.SponsorshipPerLeagueInfo).FindAll(row => row.LeagueId == leagueId);

    private static List<string> AccessoryKeys(Predicate<AccessoryPerLeague> match)
    {
        var result = new List<string>();
        foreach (var row in Table(Data.AccessoryPerLeagueInfo))
        {
            if (match(row))
            {
                // The key is the type character followed by the id, so type 'A' with id "07" gives
                // "A07".
                result.Add(row.AccessoryType + row.AccessoryId);
            }
        }

        return result;
    }
}
