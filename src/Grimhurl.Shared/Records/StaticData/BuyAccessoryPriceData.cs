namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An accessory price row (servers only).</summary>
public class BuyAccessoryPriceData
{
    public string? Type;
    public int Zaruru;
}
