using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>Accessory applicability, club divisions, prices and donations.</summary>
public static partial class StaticDataHandler
{
    /// <summary>
    /// Only 'A' and 'B' accessories go on zombies. The accessory's rules are walked in order: a matching include
    /// rule allows, a matching exclude rule forbids; an accessory with include rules of which none matched is refused.
    /// </summary>
    public static bool IsAccessoryAppliable(AccessoryData accessory, ZombieData zombie)
    {
        if (accessory.Type != 'A' && accessory.Type != 'B')
        {
            return false;
        }

        var restricted = false;
        foreach (var rule in Table(Data.AccessoryInclusionExclusionInfo))
        {
            if (rule.Type != accessory.Type || !string.Equals(rule.Id, accessory.Id, StringComparison.Ordinal))
            {
                continue;
            }

            var matches = (int)zombie.UnitType == rule.UnitType
                || string.Equals(zombie.ZombieId, rule.ZombieId, StringComparison.Ordinal);
            if (rule.IncludeExclude == 'I')
            {
                if (matches)
                {
                    return true;
                }

                restricted = true;
            }
            else if (matches)
            {
                return false;
            }
        }

        return !restricted;
    }

    /// <summary>
    /// The division whose AZP is the largest one not above <paramref name="azp"/>. Below the first row the
    /// result is -1, which names no division; the servers compute the same, so callers guard it.
    /// </summary>
    public static DivisionType GetDivisionForAZP(int azp)
    {
        var division = -1;
        foreach (var row in Table(Data.DivisionInfo))
        {
            if (row.Azp > azp)
            {
                break;
            }

            division++;
        }

        return (DivisionType)division;
    }

    /// <summary>
    /// The Brain price of a Zaruru amount: a pack's own price, otherwise the rate of the smallest pack,
    /// in single precision, rounded half to even and never below 1. Sorts the shared pack table in place.
    /// </summary>
    public static int CalculateBrainForZaruruAmount(int zaruruAmount)
    {
        var packs = Table(Data.BuyZaruruPriceInfo);
        var exact = FindRow(packs, zaruruAmount, static (row, key) => row.ZaruruAmount == key);
        if (exact is not null)
        {
            return exact.Brain;
        }

        packs.Sort();
        var smallest = packs[0];
        float rate = (float)smallest.Brain / (float)smallest.ZaruruAmount;
        float price = rate * (float)zaruruAmount;
        return (int)MathF.Max(1f, MathF.Round(price, MidpointRounding.ToEven));
    }

    /// <summary>
    /// The Zaruru price of raising an owned zombie to the level and experience of a shop entry: the experience
    /// still needed per level times that level's rate, times the multiplier, divided by the player level.
    /// </summary>
    public static int CalculateZombieCost(PlayerZombieData zombie, PlayerZombieData zombieTo, byte playerLevel)
    {
        var curve = Table(Data.ZombieLevelInfo);
        var sum = 0;
        for (int i = zombie.Level; i < zombieTo.Level; i++)
        {
            var need = curve[i].XpNeeded;
            if (i == zombie.Level)
            {
                need -= zombie.Xp;
            }

            sum += need * TrainingCostOf(curve, i);
        }

        sum += zombieTo.Xp * TrainingCostOf(curve, zombieTo.Level);
        return (int)((float)(sum * zombieCostMultiplier) / (float)playerLevel);
    }

    /// <summary>Accessory pieces a member may request in one donation request.</summary>
    public static short GetDonationRequestAmount(PlayerData playerData)
    {
        var parameters = Data.GlobalParameters ?? throw new InvalidOperationException("Global parameters are missing.");
        return (short)((playerData.Level * parameters.ExtraDonationPerLevel) + parameters.BaseDonation);
    }

    /// <summary>The requests of one day, most donated first, equal amounts in input order. The input is not changed.</summary>
    public static List<ClubDonation> GetSortedDonations(List<ClubDonation> donations, DateTime date) =>
        donations
            .Where(donation => donation.Date is not null && donation.Date.DateTime == date)
            .OrderByDescending(donation => donation.Donated)
            .ToList();

    /// <summary>The Brain and Zaruru reward of a donation ranking position; empty without a row.</summary>
    public static List<PlayerReward> GetDonationReward(DivisionType division, int position)
    {
        var row = FindRow(
            Data.ClubDonationIncomeInfo,
            (division, position),
            static (row, key) => row.Division == key.division && row.Position == key.position);
        if (row is null)
        {
            return [];
        }

        return [new PlayerReward(RewardType.Brain, row.Brain), new PlayerReward(RewardType.Zaruru, row.Zaruru)];
    }

    private static byte TrainingCostOf(List<ZombieLevel> curve, int level) =>
        Required(FindRow(curve, level, static (row, key) => row.Level == key)).TrainingCost;
}
