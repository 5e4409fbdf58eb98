using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>The amount that reaches a level, read without throwing: 0 where the static data has no row.</summary>
public static class LevelThresholds
{
    /// <summary>The quantity an accessory needs to reach <paramref name="level"/>.</summary>
    public static int Accessory(int level) =>
        StaticDataHandler.StaticData?.AccessoryLevelInfo?.Find(r => r.Level == level)?.QuantityNeeded ?? 0;

    /// <summary>The XP a zombie needs to reach <paramref name="level"/>.</summary>
    public static int Zombie(int level) =>
        StaticDataHandler.StaticData?.ZombieLevelInfo?.Find(r => r.Level == level)?.XpNeeded ?? 0;

    /// <summary>The XP the player needs to reach <paramref name="level"/>.</summary>
    public static int Player(int level) =>
        StaticDataHandler.StaticData?.PlayerLevelInfo?.Find(r => r.Level == level)?.XpNeeded ?? 0;

    /// <summary>The bar's fill: <paramref name="value"/> of <paramref name="needed"/>, full without a threshold.</summary>
    public static float Fill(int value, int needed) => needed > 0 ? (float)value / needed : 1f;
}
