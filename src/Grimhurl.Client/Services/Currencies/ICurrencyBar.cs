namespace Grimhurl.Client.Services.Currencies;

/// <summary>A currency bar of a screen as the currencies service drives it; the screens' Zaruru and Brain bar is one.</summary>
public interface ICurrencyBar
{
    /// <summary>Shows the player's amounts at once, without counting.</summary>
    void UpdateCurrencies();
}
