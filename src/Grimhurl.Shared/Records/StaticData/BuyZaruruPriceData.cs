namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A Zaruru pack and its Brain price.</summary>
public class BuyZaruruPriceData : IComparable<BuyZaruruPriceData>
{
    public int Brain;

    /// <summary>Number of the shop item that shows the pack.</summary>
    public int ShopId;
    public int ZaruruAmount;

    /// <summary>Ascending ZaruruAmount.</summary>
    public int CompareTo(BuyZaruruPriceData? other) => other is null ? 1 : ZaruruAmount.CompareTo(other.ZaruruAmount);
}
