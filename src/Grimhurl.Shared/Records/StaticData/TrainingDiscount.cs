namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The price factor of a training length.</summary>
public class TrainingDiscount
{
    public float Discount;

    /// <summary>Training length in hours.</summary>
    public byte Hour;
}
