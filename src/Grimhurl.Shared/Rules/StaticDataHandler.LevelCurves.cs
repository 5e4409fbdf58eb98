using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>
/// The three level curves. A curve's row at position i is level i + 1 and holds what it takes to reach that
/// level from the one below; the formulas index by position, so the tables must be in that order.
/// </summary>
public static partial class StaticDataHandler
{
    public static int CalculatePlayerTotalXPFromXpAndLevel(int XP, byte level) =>
        Total(Table(Data.PlayerLevelInfo), static row => row.XpNeeded, XP, level);

    public static void CalculatePlayerXpAndLevelFromTotalXP(int totalXP, out int XP, out byte level)
    {
        var curve = Table(Data.PlayerLevelInfo);
        Split(curve, static row => row.XpNeeded, curve.Count, totalXP, out XP, out level);
    }

    public static int CalculateZombieTotalXPFromXpAndLevel(int XP, byte level) =>
        Total(Table(Data.ZombieLevelInfo), static row => row.XpNeeded, XP, level);

    public static void CalculateZombieXpAndLevelFromTotalXP(int totalXP, out int XP, out byte level) =>
        Split(Table(Data.ZombieLevelInfo), static row => row.XpNeeded, MaxZombieLevel, totalXP, out XP, out level);

    public static int CalculateAccessoryTotalQuantityFromQuantityAndLevel(int quantity, byte level) =>
        Total(Table(Data.AccessoryLevelInfo), static row => row.QuantityNeeded, quantity, level);

    public static void CalculateAccessoryQuantityAndLevelFromTotalQuantity(int totalQuantity, out int quantity, out byte level) =>
        Split(Table(Data.AccessoryLevelInfo), static row => row.QuantityNeeded, MaxAccessoryLevel, totalQuantity, out quantity, out level);

    /// <summary>Adds experience (negative moves down) and stores the new level and experience.</summary>
    public static void AddXPToPlayer(PlayerData playerData, int xp)
    {
        var total = CalculatePlayerTotalXPFromXpAndLevel(playerData.Xp, playerData.Level);
        CalculatePlayerXpAndLevelFromTotalXP(total + xp, out playerData.Xp, out playerData.Level);
    }

    public static void AddXPToZombie(PlayerZombieData playerZombie, int xp)
    {
        var total = CalculateZombieTotalXPFromXpAndLevel(playerZombie.Xp, playerZombie.Level);
        CalculateZombieXpAndLevelFromTotalXP(total + xp, out playerZombie.Xp, out playerZombie.Level);
    }

    public static void AddQuantityToAccessory(PlayerAccessoryData accessory, int quantity)
    {
        var total = CalculateAccessoryTotalQuantityFromQuantityAndLevel(accessory.Quantity, accessory.Level);
        CalculateAccessoryQuantityAndLevelFromTotalQuantity(total + quantity, out accessory.Quantity, out accessory.Level);
    }

    /// <summary>Experience still needed to reach the target; negative when the player is past it.</summary>
    public static int GetPlayerXPNeededToTargetLevel(int xp, byte level, byte targetLevel) =>
        CalculatePlayerTotalXPFromXpAndLevel(0, targetLevel) - CalculatePlayerTotalXPFromXpAndLevel(xp, level);

    public static int GetPlayerXPNeededToTargetLevel(PlayerData playerData, byte targetLevel) =>
        GetPlayerXPNeededToTargetLevel(playerData.Xp, playerData.Level, targetLevel);

    /// <summary>Experience the zombie still needs to reach the target; 0 at or below its level.</summary>
    public static int GetZombieXPNeededToTargetLevel(PlayerZombieData zombie, byte targetLevel) =>
        NeededToTarget(Table(Data.ZombieLevelInfo), static row => row.Level, static row => row.XpNeeded, zombie.Level, zombie.Xp, targetLevel);

    /// <summary>Pieces the accessory still needs to reach the target; 0 at or below its level.</summary>
    public static int GetAccessoryQuantityNeededToTargetLevel(PlayerAccessoryData accessory, byte targetLevel) =>
        NeededToTarget(Table(Data.AccessoryLevelInfo), static row => row.Level, static row => row.QuantityNeeded, accessory.Level, accessory.Quantity, targetLevel);

    // value + the requirements of positions level - 1 down to 1. The position is a byte, as on the servers:
    // level 0 starts at position 255 and fails on any shorter curve.
    private static int Total<T>(List<T> curve, Func<T, int> requirement, int value, byte level)
    {
        var total = value;
        for (var position = (byte)(level - 1); position > 0; position--)
        {
            total += requirement(curve[position]);
        }

        return total;
    }

    // Walks up from level 1 while the total covers the next requirement; beyond the top level the rest is dropped.
    private static void Split<T>(List<T> curve, Func<T, int> requirement, int topLevel, int total, out int value, out byte level)
    {
        level = 1;
        value = 0;
        if (curve.Count <= 1)
        {
            return;
        }

        while (true)
        {
            var needed = requirement(curve[level]);
            if (total < needed)
            {
                value = total;
                return;
            }

            total -= needed;
            level++;
            if (level >= topLevel)
            {
                return;
            }
        }
    }

    // Searches the rows by level value, not by position.
    private static int NeededToTarget<T>(
        List<T> curve, Func<T, byte> levelOf, Func<T, int> requirement, byte level, int value, byte targetLevel)
        where T : class
    {
        var needed = 0;
        for (var l = level + 1; l <= targetLevel; l++)
        {
            needed += requirement(Required(FindRow(curve, (levelOf, l), static (row, key) => key.levelOf(row) == key.l)));
            if (l == targetLevel)
            {
                needed -= value;
            }
        }

        return needed;
    }
}
