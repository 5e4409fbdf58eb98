using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback cup: "Create" charges the cup's cost and starts a run, each cup match adds its result, and a loss,
/// the 10th win or the 10th match finishes it; "Claim" pays the prize row of the run's wins and ends it.
/// </summary>
public static class LoopbackCup
{
    public const int MostWins = 10;
    public const int MostMatches = 10;

    /// <summary>Starts a run; null when it started, else why not (a run exists, too few brains).</summary>
    public static string? Create(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.Cup ??= new CupData();
        if (player.Cup.Status != CupStatus.Inactive)
        {
            return "a cup run is " + player.Cup.Status;
        }

        var cost = StaticDataHandler.GetSpendingCost(Spending.CUP);
        if (player.Brain < cost)
        {
            return "too few brains (" + player.Brain + " of " + cost + ")";
        }

        player.Brain -= cost;
        player.Cup.Status = CupStatus.Active;
        player.Cup.Matches = [];
        return null;
    }

    /// <summary>Adds a cup match's result to a running cup and finishes the run when it is over.</summary>
    public static void AddResult(PlayerData player, int ownScore, int opponentScore, int opponentId)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Cup is not { Status: CupStatus.Active } cup)
        {
            return;
        }

        var result = ownScore > opponentScore ? MatchResult.Win : ownScore == opponentScore ? MatchResult.Draw : MatchResult.Loss;
        cup.Matches.Add(new CupMatchData { OpponentId = opponentId, Status = result });
        var wins = cup.Matches.Count(m => m.Status == MatchResult.Win);
        if (result == MatchResult.Loss || wins >= MostWins || cup.Matches.Count >= MostMatches)
        {
            cup.Status = CupStatus.Finished;
        }
    }

    /// <summary>Pays a finished run's prize and ends the run; null (nothing changed) when no run is finished.</summary>
    public static List<PlayerReward>? Claim(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.Cup is not { Status: CupStatus.Finished } cup)
        {
            return null;
        }

        var wins = cup.Matches.Count(m => m.Status == MatchResult.Win);
        var row = StaticDataHandler.StaticData?.CupIncomeInfo?.Find(r => r.Wins == wins) ?? new CupIncome();
        List<PlayerReward> rewards = [];
        if (row.Zaruru > 0)
        {
            rewards.Add(new PlayerReward(RewardType.Zaruru, row.Zaruru));
            player.Zaruru += row.Zaruru;
        }

        if (row.AccessoryAmount > 0 && StaticDataHandler.GetAccessoriesForLeague(player.League) is { Count: > 0 } keys)
        {
            rewards.Add(new PlayerReward(RewardType.Accessory, keys[0], row.AccessoryAmount));
            LoopbackMatchResult.AddAccessory(player, keys[0], row.AccessoryAmount);
        }

        player.Cup = new CupData();
        return rewards;
    }
}
