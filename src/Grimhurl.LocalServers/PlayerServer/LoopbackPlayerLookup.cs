using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// PlayerLookup (24): the profile of a stored player, of a bot of the loopback club or of the simulated opponent
/// (id 0), built by the shared profile builder; an unknown id is logged and not answered.
/// </summary>
internal static class LoopbackPlayerLookup
{
    public static void Answer(LoopbackPlayerServer server, PlayerServerSession session, int playerId)
    {
        if (Build(server, playerId) is not { } lookup)
        {
            server.Log($"Client {session.Number}: PlayerLookup refused, no player {playerId}");
            return;
        }

        session.Reply(Command.PlayerLookup, lookup);
        server.Log($"PlayerLookup {playerId}: {lookup.Name}");
    }

    private static PlayerLookupData? Build(LoopbackPlayerServer server, int playerId)
    {
        if (server.Players.FindById(playerId) is { } stored)
        {
            return new PlayerLookupData(stored, stored.ClubId != 0 && server.Clubs.Exists(stored.ClubId) ? server.Clubs.Compacted(stored.ClubId) : null);
        }

        if (playerId == 0)
        {
            return new PlayerLookupData(Player(server, 0, "Loopback", 0, 0, ClubMemberRank.Member), null);
        }

        var clubId = LoopbackClubs.GravediggersId;
        var bot = server.Clubs.WithClub(clubId, club => club.Members.Find(m => m.PlayerId == playerId));
        if (bot is null)
        {
            return null;
        }

        var club = server.Clubs.WithClub(clubId, c => c);
        return new PlayerLookupData(Player(server, bot.PlayerId, bot.Name, bot.Azp, clubId, bot.Rank), club);
    }

    // A stand-in record for a player the store does not hold: level 1, every fixture zombie at level 1 in one lineup.
    private static PlayerData Player(LoopbackPlayerServer server, int id, string? name, int azp, int clubId, ClubMemberRank rank)
    {
        var zombies = server.Options.StaticData.ZombieDataInfo ?? [];
        var lineup = new LineupData { LineupItems = [.. zombies.Take(9).Select(z => new LineupItemData(z.ZombieId, string.Empty))] };
        return new PlayerData
        {
            Id = id, Name = name, Level = 1, Azp = azp, League = 1, ClubId = clubId, ClubMemberRank = rank,
            Zombies = [.. zombies.Select(z => new PlayerZombieData(z.ZombieId ?? string.Empty, 1))],
            Lineup = [lineup], SelectedLineup = 0,
        };
    }
}
