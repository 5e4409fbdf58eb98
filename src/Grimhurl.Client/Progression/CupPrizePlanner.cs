using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The cup's two-quantity count-up: the zaruru and the accessory increments each split as the reward planner
/// splits one amount, paired step by step; accessory steps beyond the zaruru steps follow with zaruru 0, so that
/// the count ends on the new prize.
/// </summary>
public static class CupPrizePlanner
{
    /// <summary>The steps from one prize to the next, at most <paramref name="cycles"/> of each quantity.</summary>
    public static Queue<CupIncome> CalculateCycles(int cycles, CupIncome increment)
    {
        ArgumentNullException.ThrowIfNull(increment);
        var zaruru = RewardController.CalculateCycles(cycles, increment.Zaruru).ToArray();
        var accessories = RewardController.CalculateCycles(cycles, increment.AccessoryAmount).ToArray();
        var plan = new Queue<CupIncome>(Math.Max(zaruru.Length, accessories.Length));
        for (var i = 0; i < Math.Max(zaruru.Length, accessories.Length); i++)
        {
            plan.Enqueue(new CupIncome
            {
                Zaruru = i < zaruru.Length ? zaruru[i] : 0,
                AccessoryAmount = i < accessories.Length ? accessories[i] : 0,
            });
        }

        return plan;
    }

    /// <summary>
    /// The prize after <paramref name="wins"/> wins; a table without that row counts as 0 and 0, warned once per
    /// number of wins through <paramref name="warned"/>.
    /// </summary>
    public static CupIncome Row(List<CupIncome>? table, int wins, HashSet<int> warned)
    {
        ArgumentNullException.ThrowIfNull(warned);
        if (table?.Find(row => row.Wins == wins) is { } row)
        {
            return row;
        }

        if (warned.Add(wins))
        {
            Log.Warning("Cup: no prize row for " + wins + " wins; taking 0 and 0");
        }

        return new CupIncome { Wins = wins };
    }
}
