using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The current super offer; an empty id means there is none.</summary>
public class PlayerSuperOfferData
{
    public ShopOfferType Type;
    public string? Id;

    /// <summary>Zombie: the level it is raised to; accessory: the quantity; player XP: the experience.</summary>
    public int Count;
    public TextDateTime? Date;

    /// <summary>Price in Zaruru.</summary>
    public int Cost;
}
