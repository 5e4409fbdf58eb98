/*
 * Fills a player's public profile with the player's own figures, the club's name, division and
 * emblem, and one lineup to show. Both Fill overloads take the same steps: copy the player, add
 * the club, choose the lineup and let LineupInfoHandler turn it into display items. The overload
 * for flat records first unpacks what it needs into a temporary PlayerData, so that both can share
 * CopyPlayer and ShownLineup. A rule changed in one overload's club step has to be changed in the
 * other as well.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Builds a player's public profile from the full records, or (servers) from the flat ones.</summary>
public static class PlayerLookupDataBuilder
{
    /// <summary>
    /// Size of the all-zero emblem given to a player without a club, equal to the six bytes of a
    /// real one.
    /// </summary>
    private const int EmblemLength = 6;

    public static void Fill(PlayerLookupData lookup, PlayerData player, ClubData? club)
    {
        CopyPlayer(lookup, player);
        // Both conditions must hold: a club passed for a player whose ClubId is 0 is ignored. In
        // the other branch only the emblem is set, and ClubName and Division keep what the lookup
        // already had.
        if (club != null && player.ClubId != 0)
        {
            lookup.ClubName = club.BasicData.Name;
            lookup.Division = club.BasicData.Division;
            lookup.ClubEmblem = club.BasicData.Emblem;
        }
        else
        {
            lookup.ClubEmblem = new byte[EmblemLength];
        }

        LineupData shown = ShownLineup(player.FavouriteLineups, player.Lineup, player.SelectedLineup);
        lookup.LineupInfo = LineupInfoHandler.CreateLineupItemInfo(player, shown.LineupItems);
    }

    /// <summary>
    /// Decodes only the zombie, accessory, favourite and lineup blobs; the club's values come
    /// straight from its flat header fields.
    /// </summary>
    public static void Fill(PlayerLookupData lookup, CompactedPlayerData data, CompactedClubData? club)
    {
        // Only the owned zombies and accessories are needed to look the lineup's levels up.
        var scratch = new PlayerData
        {
            Id = data.Id,
            Name = data.Name,
            Level = data.Level,
            Azp = data.Azp,
            ClubId = data.ClubId,
            ClubMemberRank = data.ClubMemberRank,
            BestLeague = data.BestLeague,
            BestLeagueWins = data.BestLeagueWins,
            BestLeaguePoints = data.BestLeaguePoints,
            BestLeaguePosition = data.BestLeaguePosition,
            BestCupWins = data.BestCupWins,
            BestCupPoints = data.BestCupPoints,
            BestSuperBallWins = data.BestSuperBallWins,
            BestSuperBallPoints = data.BestSuperBallPoints,
            BestSuperBallPosition = data.BestSuperBallPosition,
            Zombies = PlayerDataConverter.ExtractPlayerZombies(data.Zombies),
            Accessories = PlayerDataConverter.ExtractPlayerAccessories(data.Accessories),
        };

        CopyPlayer(lookup, scratch);
        if (club != null && data.ClubId != 0)
        {
            lookup.ClubName = club.Name;
            lookup.Division = club.Division;
            lookup.ClubEmblem = club.Emblem;
        }
        else
        {
            lookup.ClubEmblem = new byte[EmblemLength];
        }

        // Both blobs are decoded before the choice is made, so a lineup blob that fails to decode
        // stops the profile even when a favourite would be shown.
        LineupData shown = ShownLineup(
            PlayerDataConverter.ExtractFavouriteLineupData(data.FavouriteLineups),
            PlayerDataConverter.ExtractLineupsData(data.Lineup),
            data.SelectedLineup);
        // The scratch record stands in for the full player here, so anything more that the handler
        // comes to read from it must also be set above.
        lookup.LineupInfo = LineupInfoHandler.CreateLineupItemInfo(scratch, shown.LineupItems);
    }

    /// <summary>The most used favourite (the first among equals), or the selected lineup without favourites.</summary>
    private static LineupData ShownLineup(List<LineupData> favourites, LineupData[]? lineups, byte selected)
    {
        if (favourites.Count == 0)
        {
            // The selected number is a zero-based index into the array. A missing array or an
            // empty entry throws InvalidOperationException, while an index past the end throws
            // IndexOutOfRangeException.
            return lineups?[selected] ?? throw new InvalidOperationException("The player record has no lineups.");
        }

        LineupData best = favourites[0];
        foreach (LineupData lineup in favourites)
        {
            // The strict comparison keeps the earlier lineup on a tie: usages 3, 7, 7 give the
            // second one.
            if (lineup.Usage > best.Usage)
            {
                best = lineup;
            }
        }

        return best;
    }

    /// <summary>
    /// Both overloads copy through here. A new profile field also needs a line in the scratch
    /// record, or profiles built from flat records would show its default value.
    /// </summary>
    private static void CopyPlayer(PlayerLookupData lookup, PlayerData player)
    {
        lookup.Id = player.Id;
        lookup.Name = player.Name;
        lookup.Level = player.Level;
        lookup.Azp = player.Azp;
        lookup.ClubId = player.ClubId;
        lookup.ClubMemberRank = player.ClubMemberRank;
        lookup.BestLeague = player.BestLeague;
        lookup.BestLeagueWins = player.BestLeagueWins;
        lookup.BestLeaguePoints = player.BestLeaguePoints;
        lookup.BestLeaguePosition = player.BestLeaguePosition;
        lookup.BestCupWins = player.BestCupWins;
        lookup.BestCupPoints = player.BestCupPoints;
        lookup.BestSuperBallWins = player.BestSuperBallWins;
        lookup.BestSuperBallPoints = player.BestSuperBallPoints;
        lookup.BestSuperBallPosition = player.BestSuperBallPosition;
    }
}
