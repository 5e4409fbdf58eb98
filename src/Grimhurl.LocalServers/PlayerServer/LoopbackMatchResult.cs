using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback rewards of a match: win 60 Zaruru and 30 player XP, draw 30 and 15, loss 10 and 5, doubled in the
/// daily league, the cup and the super ball; league points +12, +4, −12 in the daily league; nothing in the tutorial.
/// </summary>
public sealed record LoopbackMatchResult(List<PlayerReward> Rewards, int AzpChange)
{
    public static LoopbackMatchResult For(GameMode gameMode, int ownScore, int opponentScore)
    {
        if (gameMode == GameMode.Tutorial)
        {
            return new([], 0);
        }

        var (zaruru, xp, azp) = ownScore > opponentScore ? (60, 30, 12) : ownScore == opponentScore ? (30, 15, 4) : (10, 5, -12);
        var factor = gameMode is GameMode.DailyLeague or GameMode.Cup or GameMode.SuperBall ? 2 : 1;
        return new(
            [new PlayerReward(RewardType.Zaruru, zaruru * factor), new PlayerReward(RewardType.PlayerXP, xp * factor)],
            gameMode == GameMode.DailyLeague ? azp : 0);
    }

    /// <summary>Adds the rewards and the league points to the player's record; league points do not go below 0.</summary>
    public void Apply(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        foreach (var reward in Rewards)
        {
            switch (reward.Type)
            {
                case RewardType.Zaruru:
                    player.Zaruru += reward.Quantity;
                    break;
                case RewardType.PlayerXP:
                    player.Xp += reward.Quantity;
                    break;
                default:
                    break;
            }
        }

        player.Azp = Math.Max(0, player.Azp + AzpChange);
    }
}
