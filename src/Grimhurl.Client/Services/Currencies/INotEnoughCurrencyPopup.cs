using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Currencies;

/// <summary>The not-enough-currency popup as the currencies service opens it; the screens' popup widget is one.</summary>
public interface INotEnoughCurrencyPopup
{
    /// <summary>Fills the popup for <paramref name="currencyType"/> and the missing amount.</summary>
    void Init(RewardType currencyType, int amountMissing);
}
