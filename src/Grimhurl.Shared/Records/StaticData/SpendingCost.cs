using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The price of a priced action.</summary>
public class SpendingCost
{
    public int Cost;
    public Spending Type;
}
