using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// What the club's bots do when a test or a demo asks: chat, ask to join, share a match, challenge, come online
/// and go. Each change lands in the club and goes to every connected member as the Player Server sends it.
/// </summary>
public sealed class LoopbackClubBots
{
    private readonly LoopbackPlayerServer server;

    internal LoopbackClubBots(LoopbackPlayerServer server) => this.server = server;

    /// <summary>The name of bot <paramref name="bot"/> (1 to 12).</summary>
    public static string Name(int bot) => "BOT" + bot;

    public static int Id(int bot) => LoopbackClubs.BotIdBase + bot;

    public ChatMessage Chat(int bot, string text)
    {
        var line = new ChatMessage(DateTime.UtcNow, Name(bot), text) { Id = server.Clubs.NextId() };
        server.Clubs.Change(club => club.ChatMessages.Add(line));
        ToMembers(Command.ClubChatMessage, line);
        return line;
    }

    /// <summary>Someone outside the club asks to join it.</summary>
    public ClubJoinRequest AskToJoin(int playerId, string name, string text)
    {
        var request = new ClubJoinRequest { Id = server.Clubs.NextId(), PlayerId = playerId, PlayerName = name, Text = text, CreationTime = new TextDateTime(DateTime.UtcNow) };
        server.Clubs.Change(club => club.JoinRequests.Add(request));
        ToMembers(Command.JoinClubRequest, JoinRequestAction.Add, request);
        return request;
    }

    /// <summary>The first request of <paramref name="playerId"/> is withdrawn.</summary>
    public void CancelRequest(int playerId)
    {
        server.Clubs.Change(club =>
        {
            var index = club.JoinRequests.FindIndex(r => r.PlayerId == playerId);
            if (index >= 0)
            {
                club.JoinRequests.RemoveAt(index);
            }
        });
        ToMembers(Command.JoinClubRequest, JoinRequestAction.Cancel, playerId);
    }

    public SharedMatch Share(int bot, string info, byte score1, byte score2)
    {
        var shared = new SharedMatch
        {
            Id = server.Clubs.NextId(), SharedBy = Name(bot), MatchId = "shared-" + Guid.NewGuid().ToString("N"), InfoMessage = info,
            PlayerName1 = Name(bot), PlayerScore1 = score1, PlayerName2 = "RIVAL", PlayerScore2 = score2, CreationTime = new TextDateTime(DateTime.UtcNow),
        };
        server.Clubs.Change(club => club.SharedMatches.Add(shared));
        ToMembers(Command.SharedMatch, shared);
        return shared;
    }

    /// <summary>A waiting challenge of the bot: open (0) or to one member.</summary>
    public FriendlyMatchRequest Challenge(int bot, int opponentId = 0)
    {
        var opponent = opponentId == 0 ? string.Empty : server.Clubs.With(c => c.Members.Find(m => m.PlayerId == opponentId)?.Name) ?? string.Empty;
        var request = new FriendlyMatchRequest
        {
            Id = server.Clubs.NextId(), MatchId = "friendly-" + Guid.NewGuid().ToString("N"),
            PlayerData = new MatchPlayerData { PlayerId = Id(bot), PlayerName = Name(bot) },
            OpponentId = opponentId, OpponentName = opponent, Status = MatchStatus.WaitingForStart, GameServerIP = string.Empty,
            CreationTime = new TextDateTime(DateTime.UtcNow),
        };
        server.Clubs.Change(club => club.FriendlyMatches.Add(request));
        ToMembers(Command.FriendlyMatch, request);
        return request;
    }

    /// <summary>The bot comes online (appended) or goes; the members get the new list.</summary>
    public void SetOnline(int bot, bool online)
    {
        server.Clubs.Change(club =>
        {
            club.OnlineMembers.RemoveAll(m => m.PlayerId == Id(bot));
            if (online)
            {
                club.OnlineMembers.Add(new ClubOnlineMemberData(Id(bot)) { LiveMatch = new LiveMatch { MatchId = string.Empty, GameServerIP = string.Empty } });
            }
        });
        var members = server.ClubSessions(LoopbackClubs.GravediggersId);
        var list = server.Clubs.OnlineMembers(members.Select(s => s.PlayerId));
        foreach (var member in members)
        {
            member.Reply(Command.OnlineMembers, list);
        }
    }

    private void ToMembers(Command command, params object?[] payload)
    {
        server.ToClub(LoopbackClubs.GravediggersId, command, payload);
    }
}
