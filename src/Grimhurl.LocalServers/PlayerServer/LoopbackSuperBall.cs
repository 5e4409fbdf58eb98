using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The rules of the loopback super ball on a club's record: "Create" makes the event with an entry per member, a
/// member's match adds a running result that its end replaces, simulated members play one by one, and after the
/// end a participant's claim pays the highest income row of the division the club's points reached.
/// </summary>
public static class LoopbackSuperBall
{
    public const int MostMatches = 10;

    /// <summary>The length of a super ball under the "competitions" scenario.</summary>
    public static readonly TimeSpan CompetitionsLength = TimeSpan.FromSeconds(120);

    /// <summary>The configured length, else 120 s under the "competitions" scenario, else the static data's active days.</summary>
    public static TimeSpan Length(TimeSpan? configured, LoopbackScenario? scenario) =>
        configured ?? (scenario?.Name == "competitions" ? CompetitionsLength : TimeSpan.FromDays(StaticDataHandler.StaticData?.GlobalParameters?.SuperBallActiveDays ?? 4));

    /// <summary>Why <paramref name="sponsor"/> cannot start one now; none when he can.</summary>
    public static string? CreateRefusal(ClubData club, PlayerData sponsor, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(club);
        ArgumentNullException.ThrowIfNull(sponsor);
        if (club.BasicData.SuperBallId != 0 && club.SuperBall is { Active: true } running && !Ended(running, now))
        {
            return "super ball " + running.Id + " runs until " + running.EndDate.DateTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture);
        }

        var cost = StaticDataHandler.GetSpendingCost(Spending.SUPERBALL);
        return sponsor.Brain < cost ? "too few brains (" + sponsor.Brain + " of " + cost + ")" : null;
    }

    /// <summary>The club's new event, sponsored by <paramref name="sponsor"/>, ending <paramref name="length"/> from now.</summary>
    public static SuperBallData Create(ClubData club, int sponsorId, string? sponsorName, DateTime now, TimeSpan length)
    {
        ArgumentNullException.ThrowIfNull(club);
        var ball = new SuperBallData
        {
            Id = Math.Max(club.BasicData.SuperBallId, club.SuperBall?.Id ?? 0) + 1,
            SponsorPlayerId = sponsorId,
            SponsorPlayerName = sponsorName,
            Active = true,
            EndDate = new TextDateTime(now + length),
            PlayerData = [.. club.Members.Select(m => new SuperBallPlayerData(m.PlayerId))],
        };
        club.SuperBall = ball;
        club.BasicData.SuperBallId = ball.Id;
        return ball;
    }

    /// <summary>The end has passed, or every entry has all its matches with none running; no entries count as ended.</summary>
    public static bool Ended(SuperBallData ball, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(ball);
        return ball.EndDate.DateTime < now || ball.PlayerData.TrueForAll(e => e.Matches.Count >= MostMatches && !e.Matches.Contains(MatchResult.Running));
    }

    /// <summary>A running result for the member's new match; false when the member cannot play one.</summary>
    public static bool StartMatch(ClubData club, int playerId, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(club);
        if (club.SuperBall is not { Active: true } ball || Ended(ball, now) || ball.PlayerData.Find(e => e.PlayerId == playerId) is not { } entry
            || entry.Matches.Count >= MostMatches || entry.Matches.Contains(MatchResult.Running))
        {
            return false;
        }

        entry.Matches.Add(MatchResult.Running);
        return true;
    }

    /// <summary>The member's running result becomes the match's result and its goals count; false without a running one.</summary>
    public static bool AddResult(ClubData club, int playerId, int ownScore, int opponentScore)
    {
        ArgumentNullException.ThrowIfNull(club);
        var entry = club.SuperBall?.PlayerData.Find(e => e.PlayerId == playerId);
        var index = entry?.Matches.LastIndexOf(MatchResult.Running) ?? -1;
        if (entry is null || index < 0)
        {
            return false;
        }

        entry.Matches[index] = ownScore > opponentScore ? MatchResult.Win : ownScore == opponentScore ? MatchResult.Draw : MatchResult.Loss;
        entry.GoalsFor += ownScore;
        entry.GoalsAway += opponentScore;
        return true;
    }

    /// <summary>A match that never ended (abandoned, or its player gone) takes its running result back; false without one.</summary>
    public static bool DropRunning(ClubData club, int playerId)
    {
        ArgumentNullException.ThrowIfNull(club);
        var entry = club.SuperBall?.PlayerData.Find(e => e.PlayerId == playerId);
        var index = entry?.Matches.LastIndexOf(MatchResult.Running) ?? -1;
        if (index < 0)
        {
            return false;
        }

        entry!.Matches.RemoveAt(index);
        return true;
    }

    /// <summary>
    /// The simulated member with the fewest matches (of those with matches left and none running) plays one: a win 2:1,
    /// a draw 1:1 or a loss 0:1 by turns. Returns its id; none when no one plays.
    /// </summary>
    public static int? MemberPlays(ClubData club, Func<int, bool> simulated, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(club);
        ArgumentNullException.ThrowIfNull(simulated);
        if (club.SuperBall is not { Active: true } ball || Ended(ball, now))
        {
            return null;
        }

        var entry = ball.PlayerData.Where(e => simulated(e.PlayerId) && e.Matches.Count < MostMatches && !e.Matches.Contains(MatchResult.Running))
            .OrderBy(e => e.Matches.Count).ThenBy(e => e.PlayerId).FirstOrDefault();
        if (entry is null)
        {
            return null;
        }

        var (own, opponent) = ((entry.PlayerId + entry.Matches.Count) % 3) switch { 0 => (2, 1), 1 => (1, 1), _ => (0, 1) };
        entry.Matches.Add(MatchResult.Running);
        AddResult(club, entry.PlayerId, own, opponent);
        return entry.PlayerId;
    }

    /// <summary>The club's points: 3 a win, 1 a draw over every entry.</summary>
    public static int Points(SuperBallData ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        return ball.PlayerData.Sum(e => e.Matches.Sum(m => m == MatchResult.Win ? 3 : m == MatchResult.Draw ? 1 : 0));
    }

    /// <summary>
    /// A participant's claim of an ended event: the highest income row of the club's division its points reached (else
    /// the first row's Zaruru only), that many of the league's first accessory, and the row's sponsor reward to the
    /// sponsor; the player's event is then over. Null (nothing changed) when there is nothing to claim.
    /// </summary>
    public static List<PlayerReward>? Claim(PlayerData player, SuperBallData ball, DivisionType division, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(ball);
        if (player.SuperBallId == 0 || ball.Id != player.SuperBallId || !ball.IsValidForPlayer(player.Id) || !Ended(ball, now))
        {
            return null;
        }

        var rows = StaticDataHandler.StaticData?.SuperBallIncomeInfo?.FindAll(r => r.Division == division).OrderBy(r => r.Points).ToList() ?? [];
        var points = Points(ball);
        var reached = rows.LastOrDefault(r => r.Points <= points);
        List<PlayerReward> rewards = [];
        if ((reached ?? rows.FirstOrDefault()) is { } row)
        {
            player.Zaruru += row.Zaruru;
            rewards.Add(new PlayerReward(RewardType.Zaruru, row.Zaruru));
            if (reached is not null && row.AccessoryAmount > 0 && StaticDataHandler.GetAccessoriesForLeague(player.League) is { Count: > 0 } keys)
            {
                LoopbackMatchResult.AddAccessory(player, keys[0], row.AccessoryAmount);
                rewards.Add(new PlayerReward(RewardType.Accessory, keys[0], row.AccessoryAmount));
            }

            if (ball.SponsorPlayerId == player.Id && row.SponsorReward > 0)
            {
                player.Zaruru += row.SponsorReward;
                rewards.Add(new PlayerReward(RewardType.SuperBallPromoter, row.SponsorReward));
            }
        }

        player.SuperBallId = 0;
        player.SuperBall = new SuperBallData();
        return rewards;
    }

    /// <summary>A copy of the event as the codecs write it, for a player's record.</summary>
    public static SuperBallData Copy(SuperBallData ball) => ClubDataConverter.ExtractSuperBall(ClubDataConverter.CompactSuperBall(ball));
}
