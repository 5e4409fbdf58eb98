using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The reward screen's controller. So far it holds the step planner that every counter of the progression, squad
/// and club screens shares; the screen itself comes with the after-match flow.
/// </summary>
public sealed partial class RewardController : Component
{
    /// <summary>
    /// Splits <paramref name="amount"/> into at most <paramref name="maxCycles"/> whole steps adding up to it, the
    /// larger steps first; an amount of 0 or less gives an empty plan. A <paramref name="maxCycles"/> below 1 is
    /// taken as 1.
    /// </summary>
    public static Queue<int> CalculateCycles(int maxCycles, int amount)
    {
        if (maxCycles < 1)
        {
            Log.Warning("Count-up of " + amount + " planned with " + maxCycles + " steps; taking 1");
        }

        var cycles = Math.Max(1, maxCycles);
        if (amount <= 0)
        {
            return new Queue<int>(0);
        }

        if (amount <= cycles)
        {
            var ones = new Queue<int>(amount);
            for (var i = 0; i < amount; i++)
            {
                ones.Enqueue(1);
            }

            return ones;
        }

        var plan = new Queue<int>(cycles);
        var step = amount / cycles;
        var rest = amount % cycles;
        var left = amount;
        for (var i = 0; i < cycles; i++)
        {
            var next = Math.Min(i < rest ? step + 1 : step, left);
            plan.Enqueue(next);
            left -= next;
        }

        return plan;
    }
}
