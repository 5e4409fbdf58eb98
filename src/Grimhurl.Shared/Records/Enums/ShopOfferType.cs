namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Content of a super offer or league offer.</summary>
public enum ShopOfferType
{
    NA = 0,
    Zombie = 1,
    Accessory = 2,
    PlayerXp = 3,
}
