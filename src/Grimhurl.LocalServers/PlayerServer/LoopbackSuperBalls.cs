using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback super balls of every club: the commands of its members ("Create", "Claim", "Close"), a member's
/// match from its running result to "Update", and the simulated members playing by turns. Every change goes to the
/// club's connected members and into the records of the stored members who take part. Refusals are logged.
/// </summary>
public sealed class LoopbackSuperBalls
{
    private readonly LoopbackPlayerServer server;

    internal LoopbackSuperBalls(LoopbackPlayerServer server) => this.server = server;

    private DateTime Now => server.Options.Clock.GetUtcNow().UtcDateTime;

    private TimeSpan Length => LoopbackSuperBall.Length(server.Options.SuperBallLength, server.Options.Scenario);

    /// <summary>"Create" charges the sponsor, makes the event and tells the members; the sponsor's client takes the cost itself.</summary>
    internal void Create(PlayerServerSession session, string secureId, int clubId)
    {
        var now = Now;
        if (!server.Clubs.Exists(clubId) || server.Players.Find(secureId) is not { } flat)
        {
            Refused(session, "Create", "no club");
            return;
        }

        var sponsor = new PlayerData(flat);
        if (server.Clubs.WithClub(clubId, club => LoopbackSuperBall.CreateRefusal(club, sponsor, now)) is { } why)
        {
            Refused(session, "Create", why);
            return;
        }

        var cost = StaticDataHandler.GetSpendingCost(Spending.SUPERBALL);
        var charged = false;
        server.Players.Update(secureId, player =>
        {
            charged = player.Brain >= cost;
            if (charged)
            {
                player.Brain -= cost;
            }
        });
        if (!charged)
        {
            Refused(session, "Create", "too few brains");
            return;
        }

        var ball = server.Clubs.ChangeClub(clubId, club => LoopbackSuperBall.Copy(LoopbackSuperBall.Create(club, sponsor.Id, sponsor.Name, now, Length)));
        foreach (var entry in ball.PlayerData)
        {
            server.Players.UpdateById(entry.PlayerId, player =>
            {
                if (player.SuperBallId == 0)
                {
                    player.SuperBallId = ball.Id;
                    player.SuperBall = LoopbackSuperBall.Copy(ball);
                }
            });
        }

        ToMembers(clubId, "Create", ball, sponsor.Id);
        server.Log($"SuperBall {ball.Id} created by {sponsor.Id} for {cost} Brain, ends {ball.EndDate.DateTime:u}");
    }

    /// <summary>A participant's claim after the end answers with the record and the rewards; anything else is logged only.</summary>
    internal void Claim(PlayerServerSession session, string secureId, int clubId)
    {
        if (server.Players.Find(secureId) is not { } flat)
        {
            return;
        }

        var held = new PlayerData(flat);
        var fromClub = server.Clubs.Exists(clubId)
            ? server.Clubs.WithClub(clubId, club => club.BasicData.SuperBallId == held.SuperBallId && held.SuperBallId != 0 ? (LoopbackSuperBall.Copy(club.SuperBall), club.BasicData.Division) : ((SuperBallData?)null, club.BasicData.Division))
            : (null, DivisionType.Bronze);
        var ball = fromClub.Item1 ?? held.SuperBall ?? new SuperBallData();
        var now = Now;
        List<PlayerReward>? rewards = null;
        server.Players.Update(secureId, player => rewards = LoopbackSuperBall.Claim(player, ball, fromClub.Item2, now));
        if (rewards is null || server.Players.Find(secureId) is not { } compacted)
        {
            Refused(session, "Claim", "nothing to claim (super ball " + held.SuperBallId + ")");
            return;
        }

        session.Reply(Command.SuperBall, "Claim", compacted, rewards);
        server.Log($"SuperBall {ball.Id} claimed by {held.Id}: {string.Join(", ", rewards.Select(r => r.Type + " " + r.Quantity))}");
    }

    /// <summary>"Close" ends the club's super ball once its end has passed.</summary>
    internal void Close(PlayerServerSession session, int clubId)
    {
        var now = Now;
        var ball = server.Clubs.Exists(clubId) ? server.Clubs.ChangeClub(clubId, club =>
        {
            if (club.BasicData.SuperBallId == 0 || club.SuperBall is not { Active: true } running || running.EndDate.DateTime > now)
            {
                return null;
            }

            running.Active = false;
            return LoopbackSuperBall.Copy(running);
        }) : null;
        if (ball is null)
        {
            Refused(session, "Close", server.Clubs.Exists(clubId) ? "no running super ball that has ended" : "no club");
            return;
        }

        Sync(ball);
        ToMembers(clubId, "Close", ball, ball.Id);
        server.Log($"SuperBall {ball.Id} closed");
    }

    /// <summary>A member's super-ball match begins: a running result, told to the members.</summary>
    internal void MatchStarted(int clubId, int playerId)
    {
        var now = Now;
        if (Change(clubId, club => LoopbackSuperBall.StartMatch(club, playerId, now)) is { } ball)
        {
            ToMembers(clubId, "Update", ball, playerId);
        }
    }

    /// <summary>A member's super-ball match ended: its result replaces the running one; the event after it, or none.</summary>
    internal SuperBallData? MatchEnded(int clubId, int playerId, int ownScore, int opponentScore) =>
        Change(clubId, club => LoopbackSuperBall.AddResult(club, playerId, ownScore, opponentScore));

    /// <summary>A member's super-ball match that brings no result: its running result goes again, told to the members.</summary>
    internal void MatchCancelled(int clubId, int playerId)
    {
        if (Change(clubId, club => LoopbackSuperBall.DropRunning(club, playerId)) is { } ball)
        {
            ToMembers(clubId, "Update", ball, playerId);
        }
    }

    /// <summary>Tells the club's members that <paramref name="playerId"/>'s result changed.</summary>
    internal void Updated(int clubId, SuperBallData ball, int playerId) => ToMembers(clubId, "Update", ball, playerId);

    /// <summary>In every club with a running super ball one simulated member plays a match; what they were, by club.</summary>
    public List<(int ClubId, int PlayerId)> PlayMembers()
    {
        var now = Now;
        List<(int, int)> played = [];
        foreach (var clubId in server.Clubs.ClubsWithSuperBall())
        {
            // The store is asked outside the clubs' lock, which is never held while the store is taken.
            var stored = server.Clubs.WithClub(clubId, club => club.SuperBall.PlayerData.Select(e => e.PlayerId).ToList())
                .Where(id => server.Players.FindById(id) is not null).ToHashSet();
            int? member = null;
            var ball = Change(clubId, club => (member = LoopbackSuperBall.MemberPlays(club, id => !stored.Contains(id), now)) is not null);
            if (ball is not null && member is { } id)
            {
                ToMembers(clubId, "Update", ball, id);
                played.Add((clubId, id));
            }
        }

        return played;
    }

    // Runs a change of the club's event; when it changed, the stored participants' records take the new state.
    private SuperBallData? Change(int clubId, Func<ClubData, bool> change)
    {
        if (clubId == 0 || !server.Clubs.Exists(clubId))
        {
            return null;
        }

        var ball = server.Clubs.ChangeClub(clubId, club => change(club) ? LoopbackSuperBall.Copy(club.SuperBall) : null);
        if (ball is not null)
        {
            Sync(ball);
        }

        return ball;
    }

    private void Sync(SuperBallData ball)
    {
        foreach (var entry in ball.PlayerData)
        {
            server.Players.UpdateById(entry.PlayerId, player =>
            {
                if (player.SuperBallId == ball.Id)
                {
                    player.SuperBall = LoopbackSuperBall.Copy(ball);
                }
            });
        }
    }

    private void ToMembers(int clubId, string action, SuperBallData ball, int id)
    {
        var bytes = ClubDataConverter.CompactSuperBall(ball);
        server.ToClub(clubId, Command.SuperBall, action, bytes, id);
    }

    private void Refused(PlayerServerSession session, string action, string why) => server.Log($"Client {session.Number}: SuperBall {action} refused, {why}");
}
