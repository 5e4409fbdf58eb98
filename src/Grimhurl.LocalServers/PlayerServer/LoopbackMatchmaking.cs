/*
 * Takes a player from a match search to the stored and sent result. Start checks the lineup and
 * leaves Answer waiting for the matchmaking delay; Answer creates the match and hands the Game
 * Server a callback. That callback leads through ReportLaterAsync and Report to Ended, which pays
 * the rewards into the player's record and sends the messages. The field searching, guarded by
 * gate, decides whether Cancel or Answer gets to finish a search.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// One session's match search: after the matchmaking delay the match is created on the loopback Game Server and
/// the client is told where to play; a cancel before then ends the search. At the end the player's result, rewards
/// and updated record go back as MatchEnded; an abandoned match answers CancelMatch.
/// </summary>
internal sealed partial class LoopbackMatchmaking(LoopbackPlayerServer server, PlayerServerSession session)
{
    /// <summary>
    /// Guards searching and the two fields of the friendly wait. It is held only to swap or compare
    /// them, not across an await or a reply.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// The search still open to a cancel; null when there is none or once Answer has claimed it.
    /// </summary>
    private CancellationTokenSource? searching;

    /// <summary>Starts a search for <paramref name="gameMode"/> with the player's sent lineup; false when refused.</summary>
    public void Start(string secureId, GameMode gameMode, List<LineupItemData> lineup)
    {
        // Friendly matches are turned away here because they go through Challenge and
        // JoinFriendly.
        if (server.Options.GameServer is not { } gameServer || gameMode == GameMode.Friendly)
        {
            session.Reply(Command.NoGameServers);
            return;
        }

        var tables = server.Options.StaticData;
        // The same seed shuffles the sides and goes into the match settings.
        var seed = Random.Shared.Next();
        MatchPlayerData? first = null, second = null;
        // Set inside the Update callback and read after it; it stays false if the callback does
        // not run.
        var lineupKnown = false;
        server.Players.Update(secureId, player =>
        {
            lineupKnown = LoopbackMatchSides.IsOwnLineup(player, lineup);
            if (lineupKnown)
            {
                (first, second) = LoopbackMatchSides.Build(tables, player, lineup, seed);
            }
        });
        if (!lineupKnown || first is null || second is null)
        {
            server.Log($"Client {session.Number}: StartMatch with a lineup the record does not hold");
            session.Reply(Command.CancelMatch);
            return;
        }

        var search = new CancellationTokenSource();
        lock (gate)
        {
            // A second Start ends the earlier search without a reply, so only the latest one can
            // create a match.
            searching?.Cancel();
            searching = search;
        }

        var matchId = "loopback-" + Guid.NewGuid().ToString("N");
        _ = Answer(search, secureId, gameServer, matchId, gameMode, first, second, seed);
    }

    /// <summary>A cancel before the answer: CancelMatch back and no match; after it nothing.</summary>
    public void Cancel()
    {
        CancellationTokenSource? search;
        // Cancel and Answer both clear searching under gate, so one search gives the client
        // CancelMatch or StartMatch but not both.
        lock (gate)
        {
            search = searching;
            searching = null;
        }

        if (search is null)
        {
            return;
        }

        search.Cancel();
        session.Reply(Command.CancelMatch);
    }

    private async Task Answer(CancellationTokenSource search, string secureId, LoopbackMatchHost gameServer, string matchId, GameMode gameMode,
        MatchPlayerData first, MatchPlayerData second, int seed)
    {
        try
        {
            await Task.Delay(server.Options.MatchmakingDelay, search.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        lock (gate)
        {
            // The delay may already be over when a cancel or a new search comes in; comparing the
            // source catches that late case.
            if (!ReferenceEquals(searching, search) || search.IsCancellationRequested)
            {
                return;
            }

            searching = null;
        }

        // The match is created before StartMatch goes out, so it exists by the time the client is
        // told where to play.
        gameServer.CreateMatch(matchId, first, second, gameMode, first.League, new MatchSettings
        {
            Seed = seed,
            MatchLength = server.Options.MatchLength,
            Reported = report => _ = ReportLaterAsync(secureId, gameMode, report),
        });
        if (gameMode == GameMode.SuperBall && server.Players.Find(secureId) is { } member)
        {
            server.SuperBalls.MatchStarted(member.ClubId, member.Id);
        }

        session.Reply(Command.StartMatch, LoopbackMatchHost.Address, matchId, first, second);
    }

    // A real Player Server works the result out after the Game Server has sent its last events.
    private async Task ReportLaterAsync(string secureId, GameMode gameMode, MatchReport report)
    {
        // An abandoned match has no result to work out, so it is reported without the delay.
        if (!report.Abandoned && server.Options.ResultDelay > TimeSpan.Zero)
        {
            await Task.Delay(server.Options.ResultDelay).ConfigureAwait(false);
        }

        Report(secureId, gameMode, report);
    }

    // The report comes on the Game Server's thread (or a timer's): a failure is logged there, not thrown into its loop.
    private void Report(string secureId, GameMode gameMode, MatchReport report)
    {
        try
        {
            Ended(secureId, gameMode, report);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            server.Log($"Match {report.MatchId}: result not sent, {exception.Message}");
        }
    }

    // A member's match adds to the club's running week; the members hear of it before the result carries the reward.
    private void ClubMatchIncome(CompactedPlayerData player, GameMode gameMode, MatchReport report, LoopbackMatchResult result)
    {
        // AddMatchIncome changes the club, so it stands last and runs only for a club member
        // outside the tutorial. When it returns null, no club reward is added and nothing is sent.
        if (player.ClubId == 0 || gameMode == GameMode.Tutorial
            || server.Clubs.AddMatchIncome(player.ClubId, player.Id, report.ScoreOne, report.ScoreTwo, server.Options.StaticData.DivisionInfo) is not { } club)
        {
            return;
        }

        // Added to the same list that Apply goes through later, which is how the income reaches
        // the player's Zaruru.
        result.Rewards.Add(new PlayerReward(RewardType.ClubMatch, club.Income));
        server.ToClub(player.ClubId, Command.UpdateClubAndMemberAfterMatch, club.Basic, club.Week, club.Member);

        server.Log($"Match {report.MatchId}: club income {club.Income}, week {club.Week.Income}");
    }

    /// <summary>
    /// The order matters: a super ball that brings no result is released first, then club income
    /// joins the rewards, then the record is updated, and only then is it read again and sent.
    /// </summary>
    private void Ended(string secureId, GameMode gameMode, MatchReport report)
    {
        server.Log($"Match {report.MatchId} ended {report.ScoreOne}:{report.ScoreTwo}{(report.Abandoned ? ", abandoned" : string.Empty)}");
        // Has to come before the two early returns below, because neither a closed session nor an
        // abandoned match reaches SuperBalls.MatchEnded.
        if (gameMode == GameMode.SuperBall && (session.IsClosed || report.Abandoned) && server.Players.Find(secureId) is { } quitter)
        {
            server.SuperBalls.MatchCancelled(quitter.ClubId, quitter.Id);
        }

        // With the session closed the method stops before the record is touched, so the match
        // brings no rewards, league points or task progress.
        if (session.IsClosed)
        {
            return;
        }

        if (report.Abandoned)
        {
            session.Reply(Command.CancelMatch);
            return;
        }

        var result = LoopbackMatchResult.For(gameMode, report.ScoreOne, report.ScoreTwo, report.First.League);
        var dailyLeagueUpdated = false;
        PlayerDailyTasksData? dailyTasks = null;
        // Deck cards and the goalkeeper together, so that a zombie task counts whichever of these
        // places the zombie played in.
        var zombies = (report.First.Deck ?? []).Select(d => d.Id ?? string.Empty).Append(report.First.GoalKeeper?.Id ?? string.Empty).ToList();
        var player = report.First;
        player.Score = report.ScoreOne;
        player.AzpChange = result.AzpChange;
        var opponent = report.Second;
        opponent.Score = report.ScoreTwo;

        // The club's share is added to the rewards first so that it reaches the player's Zaruru with them.
        SuperBallData? superBall = null;
        // Read before the update for the club and player ids that the club and super ball calls
        // need.
        var before = server.Players.Find(secureId);
        if (before is not null)
        {
            ClubMatchIncome(before, gameMode, report, result);
            if (gameMode == GameMode.SuperBall)
            {
                superBall = server.SuperBalls.MatchEnded(before.ClubId, before.Id, report.ScoreOne, report.ScoreTwo);
            }
        }

        server.Players.Update(secureId, record =>
        {
            // Replaces the nominal change set above with the one really applied: a loss is -12,
            // but from 5 points only -5 is reported.
            player.AzpChange = result.Apply(record);
            if (gameMode == GameMode.Cup)
            {
                LoopbackCup.AddResult(record, report.ScoreOne, report.ScoreTwo, opponent.PlayerId);
            }
            else if (gameMode == GameMode.DailyLeague)
            {
                dailyLeagueUpdated = LoopbackDailyLeague.AddMatch(record, report.ScoreOne, report.ScoreTwo, DateTime.UtcNow);
            }

            dailyTasks = LoopbackDailyTasks.AfterMatch(record, gameMode, zombies, DateTime.UtcNow);
        });
        // Read again after the update, so that the client receives the record with the rewards
        // already in it.
        if (server.Players.Find(secureId) is not { } compacted)
        {
            return;
        }

        // These modes also send the match actions as a last argument; the others leave it out.
        var recorded = gameMode is GameMode.DailyLeague or GameMode.Cup or GameMode.SuperBall or GameMode.Friendly;
        if (recorded)
        {
            session.Reply(Command.MatchEnded, report.MatchId, player, result.Rewards, compacted, opponent, report.MatchActions.ToList());
        }
        else
        {
            session.Reply(Command.MatchEnded, report.MatchId, player, result.Rewards, compacted, opponent);
        }

        // Set only when before was found, which is why before can be used here without a check.
        if (superBall is not null)
        {
            server.SuperBalls.Updated(before!.ClubId, superBall, before.Id);
        }

        if (dailyLeagueUpdated)
        {
            session.Reply(Command.DailyLeague, "Update", compacted.RelatedDailyLeagues ?? [], player.PlayerId);
        }

        // AfterMatch returns null when no task moved, and then no task message follows.
        if (dailyTasks is not null)
        {
            session.Reply(Command.DailyTasks, PlayerDataConverter.CompactDailyTasks(dailyTasks));
        }
    }
}
