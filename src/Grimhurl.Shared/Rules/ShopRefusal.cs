namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>Why a shop purchase was refused, so that the screens can say so instead of always asking for currency.</summary>
public enum ShopRefusal
{
    /// <summary>The purchase went through.</summary>
    None = 0,

    /// <summary>The player lacks currency; the price is in the purchase's out value.</summary>
    NotEnoughCurrency = 1,

    /// <summary>The slot or offer is empty: already bought, or never filled.</summary>
    SoldOut = 2,

    /// <summary>The purchase upgrades something the player does not own.</summary>
    NotOwned = 3,

    /// <summary>What the purchase would raise is already at its top level.</summary>
    AtMaximum = 4,

    /// <summary>The offer is not above what the player already owns.</summary>
    NotAnUpgrade = 5,

    /// <summary>The amount asked for is not a positive number.</summary>
    InvalidAmount = 6,
}
