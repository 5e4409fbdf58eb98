namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Where an accessory takes effect.</summary>
public enum AccessoryUsageType
{
    UseOnUnit = 1,
    UseOnGoalkeeper = 2,
    UseOnPlayfield = 3,
    UseOnGame = 4,
    UseOnEnemyGoalkeeper = 5,
}
