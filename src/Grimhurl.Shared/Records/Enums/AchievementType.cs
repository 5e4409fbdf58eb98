namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Which counter an achievement tracks.</summary>
public enum AchievementType
{
    CUP = 0,
    DAILY = 1,
    SUPERBALL = 2,
    CLUBINCOME = 3,
    ACCESSORIES = 4,
    TRAINER = 5,
    ZOMBIES = 6,
}
