using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback daily league: a player without a group gets one at login (himself and seven simulated members,
/// the day starting then); his matches meet members with matches left; after the day "Claim" pays the income row of
/// his league and place and "Close" ends a day without own matches, both dropping the group.
/// </summary>
public static class LoopbackDailyLeague
{
    public const int SimulatedMembers = 7;
    public const int MemberIdBase = 8100;

    /// <summary>Gives a player without his own entry a new group of the day starting at <paramref name="now"/>.</summary>
    public static bool EnsureGroup(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Own(player) is not null)
        {
            return false;
        }

        var baseId = ((long)player.Id << 8) + (now.Ticks / TimeSpan.TicksPerSecond % 200);
        var date = new TextDateTime(now);
        var group = new List<DailyLeagueData>
        {
            new() { Id = baseId, PlayerId = player.Id, PlayerName = player.Name, Active = true, Date = date, Matches = [] },
        };
        for (var i = 1; i <= SimulatedMembers; i++)
        {
            group.Add(new DailyLeagueData { Id = baseId + i, PlayerId = MemberIdBase + i, PlayerName = "ZOMBIE" + i, Active = true, Date = date, Matches = [] });
        }

        player.RelatedDailyLeagues = group;
        player.DailyLeagueId = baseId;
        return true;
    }

    /// <summary>Adds a daily-league match against a member with matches left; false when the day allows no more.</summary>
    public static bool AddMatch(PlayerData player, int ownScore, int opponentScore, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        var own = Own(player);
        var most = StaticDataHandler.StaticData?.GlobalParameters?.DailyLeagueMatchesCount ?? 0;
        if (own is null || !Running(own, now) || (own.Matches?.Count ?? 0) >= most)
        {
            return false;
        }

        var opponent = player.RelatedDailyLeagues!.Where(l => l.Id != own.Id && (l.Matches?.Count ?? 0) < most)
            .OrderBy(l => l.Matches?.Count ?? 0).FirstOrDefault();
        if (opponent is null)
        {
            return false;
        }

        (own.Matches ??= []).Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = opponent.Id, PlayerScore = (byte)ownScore, OpponentScore = (byte)opponentScore });
        (opponent.Matches ??= []).Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = own.Id, PlayerScore = (byte)opponentScore, OpponentScore = (byte)ownScore });
        return true;
    }

    /// <summary>
    /// Two simulated members of a running group with matches left play each other (0 to 3 goals a side); the first of
    /// them, whose result the "Update" names, or none when no two can play.
    /// </summary>
    public static DailyLeagueData? OthersPlay(PlayerData player, DateTime now, Random random)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(random);
        var most = StaticDataHandler.StaticData?.GlobalParameters?.DailyLeagueMatchesCount ?? 0;
        if (Own(player) is not { } own || !Running(own, now))
        {
            return null;
        }

        var free = player.RelatedDailyLeagues!.Where(l => l.Id != own.Id && (l.Matches?.Count ?? 0) < most).OrderBy(l => l.Matches?.Count ?? 0).ToList();
        if (free.Count < 2)
        {
            return null;
        }

        var first = free[random.Next(free.Count)];
        free.Remove(first);
        var second = free[random.Next(free.Count)];
        var (goals, against) = ((byte)random.Next(4), (byte)random.Next(4));
        (first.Matches ??= []).Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = second.Id, PlayerScore = goals, OpponentScore = against });
        (second.Matches ??= []).Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = first.Id, PlayerScore = against, OpponentScore = goals });
        return first;
    }

    /// <summary>"Claim" after a played day: its income row, the group dropped; null (nothing changed) otherwise.</summary>
    public static List<PlayerReward>? Claim(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Own(player) is not { } own || Running(own, now) || (own.Matches?.Count ?? 0) == 0)
        {
            return null;
        }

        var standings = player.RelatedDailyLeagues!.Select(l => new DailyLeaguePlayersTableItem(l)).ToList();
        standings.Sort();
        var place = standings.FindIndex(s => s.DailyLeagueData.Id == own.Id) + 1;
        var rows = StaticDataHandler.StaticData?.DailyLeagueIncomeInfo?.FindAll(r => r.LeagueId == player.League).OrderBy(r => r.Position).ToList() ?? [];
        var row = rows.Find(r => r.Position == place) ?? (rows.Count > 0 ? rows[^1] : null);
        List<PlayerReward> rewards = [];
        if (row is not null)
        {
            player.Zaruru += row.Zaruru;
            rewards.Add(new PlayerReward(RewardType.Zaruru, row.Zaruru));
            if (row.AccessoryAmount > 0 && StaticDataHandler.GetAccessoriesForLeague(player.League) is { Count: > 0 } keys)
            {
                LoopbackMatchResult.AddAccessory(player, keys[0], row.AccessoryAmount);
                rewards.Add(new PlayerReward(RewardType.Accessory, keys[0], row.AccessoryAmount));
            }
        }

        Drop(player);
        return rewards;
    }

    /// <summary>"Close" of a finished day without own matches: the group dropped; false (nothing changed) otherwise.</summary>
    public static bool Close(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (Own(player) is not { } own || Running(own, now) || (own.Matches?.Count ?? 0) > 0)
        {
            return false;
        }

        Drop(player);
        return true;
    }

    private static DailyLeagueData? Own(PlayerData player) =>
        player.DailyLeagueId == 0 ? null : player.RelatedDailyLeagues?.Find(l => l.Id == player.DailyLeagueId);

    private static bool Running(DailyLeagueData own, DateTime now) => own.Date is { } date && date.DateTime.AddDays(1) > now;

    private static void Drop(PlayerData player)
    {
        player.RelatedDailyLeagues = [];
        player.DailyLeagueId = 0;
    }
}
