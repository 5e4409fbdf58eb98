namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of a reward; Brain and Zaruru also name the two currencies of a price.</summary>
public enum RewardType
{
    Brain = 0,
    Zaruru = 1,
    Accessory = 2,
    ClubMatch = 3,
    SuperBallPromoter = 4,
    ZombieXP = 5,
    PlayerXP = 6,
}
