using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The steps the shop's purchases share: a refusal, the currency notice, and the finish one purchase delay after the
/// press. The finish is kept by the shop, not by the item: it runs on the conductor, so a rebuild that destroys the
/// item, or the shop being hidden, does not lose a purchase already charged.
/// </summary>
public static class ShopPurchases
{
    /// <summary>
    /// A refused purchase: too little currency opens the not-enough-currency popup with the shortfall; any other reason
    /// ends the press, logged.
    /// </summary>
    public static void Refused(ShopRefusal refusal, int price, int held, RewardType currency, string what)
    {
        if (refusal == ShopRefusal.NotEnoughCurrency && price > held)
        {
            CurrenciesService.NotEnoughCurrencyPopup(currency, price - held);
            return;
        }

        Log.Info(what + " refused: " + refusal, nameof(ShopPurchases));
    }

    /// <summary>The currency notice: <paramref name="quantity"/> of <paramref name="currency"/> (negative for a payment), then <c>Currency</c>.</summary>
    public static void Notice(RewardType currency, int quantity)
    {
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(currency, quantity)];
        GameEvent.Currency.Raise();
    }

    /// <summary>Blocks the shop and runs <paramref name="finish"/> after <paramref name="delaySeconds"/>, whatever happens to <paramref name="requester"/> meanwhile.</summary>
    public static void Start(Component requester, Action finish, double delaySeconds)
    {
        GameEvent.ShopPurchaseBlock.Raise();
        Component host = SceneService.Instance is { SceneObject.ActiveInHierarchy: true, IsDestroyed: false } conductor ? conductor : requester;
        host.Invoke(finish, delaySeconds);
    }

    /// <summary>The end of every purchase: the shop is unblocked and the gain popup opens.</summary>
    public static void Done()
    {
        GameEvent.ShopPurchaseDone.Raise();
        GameEvent.GainActive.Raise();
    }

    /// <summary>Clears the gain record for a purchase.</summary>
    public static Frame.Models.GainModel NewGain()
    {
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = Frame.Models.GainModel.GainSourceType.Purchase;
        return gain;
    }
}
