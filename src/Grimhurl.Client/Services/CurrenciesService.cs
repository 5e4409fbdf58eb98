using Grimhurl.Client.Progression;

namespace Grimhurl.Client.Services;

/// <summary>The currency changes the currency displays play on the hub event <c>Currency</c>.</summary>
public static class CurrenciesService
{
    public static RewardsModel CurrenciesModel { get; } = new();
}
