using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

// A member shares a match with the club: kept among the club's shared matches and sent to every member online.
internal sealed partial class LoopbackClubCommands
{
    public const int MaxShareDescriptionLength = 128;

    /// <summary>
    /// The record is taken as the client built it, except what the server knows better: the sharer is the member
    /// on this connection (not the name the client wrote), the id and the creation time are the server's.
    /// </summary>
    public void SharedMatch(CommandObjectReader reader, int playerId, int clubId)
    {
        reader.DeserializeData(out SharedMatch shared);
        if (!server.Clubs.Exists(clubId))
        {
            Refused("SharedMatch", "no club");
            return;
        }

        var sharer = server.Clubs.WithClub(clubId, club => club.Members.Find(m => m.PlayerId == playerId)?.Name);
        if (sharer is null || string.IsNullOrEmpty(shared.MatchId) || string.IsNullOrEmpty(shared.InfoMessage))
        {
            Refused("SharedMatch", sharer is null ? "not a member" : "no match id or description");
            return;
        }

        shared.SharedBy = sharer;
        shared.Id = server.Clubs.NextId();
        shared.CreationTime = new TextDateTime(DateTime.UtcNow);
        if (shared.InfoMessage.Length > MaxShareDescriptionLength)
        {
            shared.InfoMessage = shared.InfoMessage[..MaxShareDescriptionLength];
        }

        server.Clubs.WithClub(clubId, club =>
        {
            club.SharedMatches.Add(shared);
            return 0;
        });
        var members = server.ToClub(clubId, Command.SharedMatch, shared);
        server.Log($"SharedMatch {shared.MatchId} sent to {members} member{(members == 1 ? "" : "s")}");
    }
}
