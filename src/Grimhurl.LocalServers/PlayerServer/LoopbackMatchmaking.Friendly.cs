/*
 * Runs friendly matches from the challenge to the final score in the club's feed. Challenge stores
 * a request and, when a bot is to answer, leaves BotTakesUp waiting; JoinFriendly answers an
 * existing request at once. Both ways end in StartFriendly, which creates the match and has
 * FriendlyFinished called with the report. CancelFriendly and BotTakesUp compete for the waiting
 * request under the shared gate, and the first to clear it wins. Changes to a stored request are
 * made inside Clubs.Change, and ToMembers then sends the new state.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

// Friendly matches of the club: a challenge waits in the feed until a bot takes it up (or the player cancels it),
// and a bot's challenge is taken up by the player; the match then runs on the loopback Game Server.
internal sealed partial class LoopbackMatchmaking
{
    /// <summary>
    /// Read and written under gate, together with friendlyWait. It is also set when a named player
    /// is awaited and no bot timer runs, so that such a challenge can be withdrawn too.
    /// </summary>
    private FriendlyMatchRequest? waitingFriendly;
    /// <summary>
    /// Serves as the identity of the current wait as well as its cancellation: BotTakesUp goes on
    /// only while its own source is still stored here.
    /// </summary>
    private CancellationTokenSource? friendlyWait;

    /// <summary>A challenge of one mate (<paramref name="opponentId"/>) or the club (0), stored and sent to the members.</summary>
    public void Challenge(string secureId, List<LineupItemData> lineup, int opponentId, int playerId, int clubId)
    {
        // FriendlySides has already logged the refusal and answered CancelMatch, so nothing more
        // is sent.
        if (!FriendlySides(secureId, lineup, out var first, out var second))
        {
            return;
        }

        // An empty name stands for an open challenge and passes the check below; null means the
        // named opponent was not found among the members.
        var opponentName = opponentId == 0 ? string.Empty : server.Clubs.With(c => c.Members.Find(m => m.PlayerId == opponentId)?.Name);
        if (opponentName is null || clubId != LoopbackClubs.GravediggersId || opponentId == playerId)
        {
            server.Log($"Client {session.Number}: StartMatch friendly refused, {(opponentName is null ? "the opponent is no member" : "no club")}");
            session.Reply(Command.CancelMatch);
            return;
        }

        var request = new FriendlyMatchRequest
        {
            Id = server.Clubs.NextId(), MatchId = "friendly-" + Guid.NewGuid().ToString("N"), PlayerData = first,
            OpponentId = opponentId, OpponentName = opponentName, Status = MatchStatus.WaitingForStart,
            GameServerIP = string.Empty, CreationTime = new TextDateTime(DateTime.UtcNow),
        };
        server.Clubs.Change(club => club.FriendlyMatches.Add(request));
        var wait = new CancellationTokenSource();
        lock (gate)
        {
            // A newer challenge ends the bot timer of the earlier one, so only the latest wait can
            // lead to a match.
            friendlyWait?.Cancel();
            friendlyWait = wait;
            waitingFriendly = request;
        }

        ToMembers(clubId, request);
        server.Log($"FriendlyMatch {request.MatchId} waiting");
        // An open challenge goes to one fixed bot id; a named opponent keeps its own id, which may
        // belong to a player.
        var bot = opponentId == 0 ? LoopbackClubs.BotIdBase + LoopbackClubs.BotCount : opponentId;
        if (!LoopbackClubs.IsBot(bot))
        {
            return; // a mate who is a player takes it up himself
        }

        // Not awaited, so the command returns while the delay runs.
        _ = BotTakesUp(wait, secureId, request, first, second, bot, clubId);
    }

    /// <summary>Takes up a mate's waiting challenge that is open or names the player.</summary>
    public void JoinFriendly(string secureId, List<LineupItemData> lineup, string matchId, int playerId, int clubId)
    {
        var request = server.Clubs.With(c => c.FriendlyMatches.Find(r => r.MatchId == matchId));
        // Refused are a request that no longer waits, the player's own, and one that names
        // somebody else; 0 as opponent leaves it open to anyone but the requester.
        if (request is null || request.Status != MatchStatus.WaitingForStart || request.PlayerData?.PlayerId == playerId
            || (request.OpponentId != 0 && request.OpponentId != playerId) || !FriendlySides(secureId, lineup, out var first, out var second))
        {
            server.Log($"Client {session.Number}: StartMatch friendly join refused, {(request is null ? "no such request" : "not open to the player")}");
            session.Reply(Command.CancelMatch);
            return;
        }

        // Build made a simulated opponent, which now takes the requester's id and name. The
        // joining player is first and the requester second, the reverse of a challenge.
        second.PlayerId = request.PlayerData!.PlayerId;
        second.PlayerName = request.PlayerData.PlayerName;
        StartFriendly(secureId, request, first, second, first.PlayerId, first.PlayerName, clubId);
    }

    /// <summary>Withdraws the player's waiting challenge: Canceled to the members; false when there is none.</summary>
    public bool CancelFriendly(int clubId)
    {
        FriendlyMatchRequest? request;
        // Taking the request and clearing both fields in one step means a bot that comes later
        // finds its source gone. If the bot was first, request is null here and the method returns
        // false.
        lock (gate)
        {
            request = waitingFriendly;
            waitingFriendly = null;
            friendlyWait?.Cancel();
            friendlyWait = null;
        }

        if (request is null)
        {
            return false;
        }

        server.Clubs.Change(club =>
        {
            club.FriendlyMatches.Remove(request);
            request.Status = MatchStatus.Canceled;
        });
        ToMembers(clubId, request);
        session.Reply(Command.CancelMatch);
        server.Log($"FriendlyMatch {request.MatchId} canceled");
        return true;
    }

    private async Task BotTakesUp(CancellationTokenSource wait, string secureId, FriendlyMatchRequest request, MatchPlayerData first, MatchPlayerData second, int bot, int clubId)
    {
        try
        {
            await Task.Delay(server.Options.FriendlyJoinDelay, wait.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // The delay can run out just before a cancel or a newer challenge arrives, so the token
        // alone is not enough and the wait is checked again under gate.
        lock (gate)
        {
            if (!ReferenceEquals(friendlyWait, wait) || wait.IsCancellationRequested)
            {
                return;
            }

            friendlyWait = null;
            waitingFriendly = null;
        }

        var name = server.Clubs.With(c => c.Members.Find(m => m.PlayerId == bot)?.Name) ?? "BOT";
        second.PlayerId = bot;
        second.PlayerName = name;
        StartFriendly(secureId, request, first, second, bot, name, clubId);
    }

    private void StartFriendly(string secureId, FriendlyMatchRequest request, MatchPlayerData first, MatchPlayerData second, int opponentId, string? opponentName, int clubId)
    {
        if (server.Options.GameServer is not { } gameServer)
        {
            server.Log($"Client {session.Number}: friendly {request.MatchId} has no Game Server");
            session.Reply(Command.NoGameServers);
            return;
        }

        server.Clubs.Change(_ =>
        {
            // An open request gets the opponent who took it up; one that named its opponent
            // already holds these values.
            if (request.OpponentId == 0)
            {
                request.OpponentId = opponentId;
                request.OpponentName = opponentName;
            }

            request.Status = MatchStatus.Started;
            request.GameServerIP = LoopbackMatchHost.Address;
        });
        ToMembers(clubId, request);
        gameServer.CreateMatch(request.MatchId!, first, second, GameMode.Friendly, first.League, new MatchSettings
        {
            Seed = Random.Shared.Next(),
            MatchLength = server.Options.MatchLength,
            Reported = report =>
            {
                // Report comes first and catches ordinary failures itself, so the request is still
                // closed for the members when the player's result could not be sent.
                Report(secureId, GameMode.Friendly, report);
                FriendlyFinished(request, report, clubId);
            },
        });
        session.Reply(Command.StartMatch, LoopbackMatchHost.Address, request.MatchId, first, second);
        server.Log($"FriendlyMatch {request.MatchId} started against {second.PlayerName}");
    }

    private void FriendlyFinished(FriendlyMatchRequest request, MatchReport report, int clubId)
    {
        server.Clubs.Change(club =>
        {
            // An abandoned match leaves the feed. The return ends only the lambda, so ToMembers
            // below still sends the Canceled request.
            if (report.Abandoned)
            {
                club.FriendlyMatches.Remove(request);
                request.Status = MatchStatus.Canceled;
                return;
            }

            // The requester's side comes first when the player challenged, second when the player took up a bot's challenge.
            var requesterFirst = request.PlayerData?.PlayerId == report.First.PlayerId;
            request.Status = MatchStatus.Finished;
            // With a report of 3:1, a player who challenged gets PlayerScore 3 and OpponentScore
            // 1; if he took up a bot's challenge, the bot is the requester and the values are 1
            // and 3.
            request.PlayerScore = requesterFirst ? report.ScoreOne : report.ScoreTwo;
            request.OpponentScore = requesterFirst ? report.ScoreTwo : report.ScoreOne;
        });

        ToMembers(clubId, request);
    }

    /// <summary>
    /// Returns true with both sides set. On false both are null despite their types, so callers
    /// must stop there.
    /// </summary>
    private bool FriendlySides(string secureId, List<LineupItemData> lineup, out MatchPlayerData first, out MatchPlayerData second)
    {
        // A lambda cannot assign out parameters, so these locals carry the sides out; they stay
        // null when the lineup does not match.
        MatchPlayerData? one = null, two = null;
        var tables = server.Options.StaticData;
        server.Players.Update(secureId, player =>
        {
            if (LoopbackMatchSides.IsOwnLineup(player, lineup))
            {
                (one, two) = LoopbackMatchSides.Build(tables, player, lineup, Random.Shared.Next());
            }
        });
        first = one!;
        second = two!;
        if (one is not null && two is not null)
        {
            return true;
        }

        server.Log($"Client {session.Number}: StartMatch with a lineup the record does not hold");
        session.Reply(Command.CancelMatch);
        return false;
    }

    private void ToMembers(int clubId, FriendlyMatchRequest request)
    {
        server.ToClub(clubId, Command.FriendlyMatch, request);
    }
}
