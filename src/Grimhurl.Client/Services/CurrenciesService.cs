using Grimhurl.Client.Progression;

namespace Grimhurl.Client.Services;

/// <summary>The currency changes the currency displays play on the hub event <c>Currency</c>.</summary>
public static class CurrenciesService
{
    public static RewardsModel CurrenciesModel { get; } = new();

    /// <summary>0 no cash-in running, 1 the screen's own counters count up, 2 the popup currencies panel counts up.</summary>
    public static int CashIn { get; set; }
}
