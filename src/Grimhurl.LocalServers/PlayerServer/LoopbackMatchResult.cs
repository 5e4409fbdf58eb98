using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback rewards of a match: win 60 Zaruru and 30 player XP, draw 30 and 15, loss 10 and 5, doubled in the
/// daily league, the cup and the super ball; league points +12, +4, −12 in the daily league; nothing in the tutorial.
/// A daily-league, cup or super-ball match also drops 3, 2 or 1 of the league's first accessory, and a win 1 Brain.
/// </summary>
public sealed record LoopbackMatchResult(List<PlayerReward> Rewards, int AzpChange)
{
    public static LoopbackMatchResult For(GameMode gameMode, int ownScore, int opponentScore, byte league = 1)
    {
        if (gameMode == GameMode.Tutorial)
        {
            return new([], 0);
        }

        var (zaruru, xp, azp) = ownScore > opponentScore ? (60, 30, 12) : ownScore == opponentScore ? (30, 15, 4) : (10, 5, -12);
        var competition = gameMode is GameMode.DailyLeague or GameMode.Cup or GameMode.SuperBall;
        var factor = competition ? 2 : 1;
        List<PlayerReward> rewards = [new PlayerReward(RewardType.Zaruru, zaruru * factor), new PlayerReward(RewardType.PlayerXP, xp * factor)];
        if (competition)
        {
            if (StaticDataHandler.GetAccessoriesForLeague(league) is { Count: > 0 } keys)
            {
                rewards.Add(new PlayerReward(RewardType.Accessory, keys[0], ownScore > opponentScore ? 3 : ownScore == opponentScore ? 2 : 1));
            }

            if (ownScore > opponentScore)
            {
                rewards.Add(new PlayerReward(RewardType.Brain, 1));
            }
        }

        return new(rewards, gameMode == GameMode.DailyLeague ? azp : 0);
    }

    /// <summary>
    /// Adds the rewards and the league points to the player's record; the club's match share is Zaruru of the player's
    /// too. League points do not go below 0, and the league follows them. Returns the change of league points
    /// actually applied (−5 from 5 points, 0 from 0).
    /// </summary>
    public int Apply(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        foreach (var reward in Rewards)
        {
            switch (reward.Type)
            {
                case RewardType.Zaruru or RewardType.ClubMatch:
                    player.Zaruru += reward.Quantity;
                    break;
                case RewardType.PlayerXP:
                    player.Xp += reward.Quantity;
                    break;
                case RewardType.Brain:
                    player.Brain += reward.Quantity;
                    break;
                case RewardType.Accessory:
                    AddAccessory(player, reward.Id ?? string.Empty, reward.Quantity);
                    break;
                default:
                    break;
            }
        }

        var before = player.Azp;
        player.Azp = Math.Max(0, player.Azp + AzpChange);
        MoveLeague(player);
        return player.Azp - before;
    }

    /// <summary>
    /// Up a league while the points reach the next row's <c>Azp</c>, down while they fall below the own row's
    /// <c>AzpLow</c>; <c>BestLeague</c> keeps the highest reached. Without a league table nothing moves.
    /// </summary>
    public static void MoveLeague(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (StaticDataHandler.StaticData?.LeagueInfo is not { Count: > 0 } leagues)
        {
            return;
        }

        while (leagues.Find(l => l.LeagueId == player.League + 1) is { } next && player.Azp >= next.Azp)
        {
            player.League++;
        }

        while (player.League > 1 && leagues.Find(l => l.LeagueId == player.League) is { } own && player.Azp < own.AzpLow
            && leagues.Exists(l => l.LeagueId == player.League - 1))
        {
            player.League--;
        }

        player.BestLeague = Math.Max(player.BestLeague, player.League);
    }

    /// <summary>Adds pieces of an accessory, levelling it as the pieces pass its thresholds; a new one starts at level 1.</summary>
    public static void AddAccessory(PlayerData player, string key, int quantity)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Accessories ??= [];
        var record = player.Accessories.Find(a => a.Id == key);
        if (record is null)
        {
            record = new PlayerAccessoryData(key, 1, 0);
            player.Accessories.Add(record);
        }

        var total = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(record.Quantity, record.Level) + quantity;
        StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(total, out record.Quantity, out record.Level);
    }
}
