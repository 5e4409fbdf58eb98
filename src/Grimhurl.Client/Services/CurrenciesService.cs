namespace Grimhurl.Client.Services;

/// <summary>The currency count-up state that the panels and screens read.</summary>
public static class CurrenciesService
{
    /// <summary>0 no cash-in running, 1 the screen's own counters count up, 2 the popup currencies panel counts up.</summary>
    public static int CashIn { get; set; }
}
