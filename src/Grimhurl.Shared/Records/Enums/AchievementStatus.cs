namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of a player's achievement.</summary>
public enum AchievementStatus
{
    Open = 0,
    Achieved = 1,
}
