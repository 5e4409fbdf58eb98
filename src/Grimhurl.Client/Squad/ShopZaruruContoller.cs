using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>A zaruru pack of the shop, bought with Brain: its row of the price table is the one with its <see cref="shopId"/>.</summary>
public sealed class ShopZaruruContoller : Component
{
#pragma warning disable CA1051, IDE1006 // designer values, named as content refers to them
    public int shopId = 1;
    public int gainDelay = 1;
#pragma warning restore CA1051, IDE1006

    private bool initialized;

    /// <summary>Whether the pack has filled its texts.</summary>
    public bool Initialized => initialized;

    /// <summary>Fills the pack's name, amount, price and picture once in its life.</summary>
    public void Initialize()
    {
        if (initialized || StaticDataHandler.StaticData?.BuyZaruruPriceInfo?.Find(r => r.ShopId == shopId) is not { } row)
        {
            return;
        }

        var names = TranslationService.ZaruruBuyTranslations;
        if (Child<Label>("ShopZaruruName") is { } name && shopId >= 1 && shopId <= names.Length)
        {
            name.Text = names[shopId - 1];
        }

        if (Child<Label>("ZaruruAmount") is { } amount)
        {
            amount.Text = LabelFormat.Apply(TranslationService.TranslateTextObject(amount.Text), row.ZaruruAmount);
        }

        if (Child<Label>("Price") is { } price)
        {
            price.Text = LabelFormat.Apply(price.Text, row.Brain);
        }

        var images = ConfigurationService.GetShopZaruruConfiguration()?.images;
        if (Child<Image>("CurrencyImage") is { } image && images is not null && row.ShopId >= 1 && row.ShopId <= images.Length)
        {
            image.Sprite = images[row.ShopId - 1];
        }

        initialized = true;
    }

    /// <summary>Button: buys the pack's zarurus with Brain; the command goes out at once, the gain one delay later.</summary>
    public void OnBuyPressed()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (StaticDataHandler.StaticData?.BuyZaruruPriceInfo?.Find(r => r.ShopId == shopId) is not { } row)
        {
            return;
        }

        if (!PlayerShopHandler.BuyZaruru(player, row.ZaruruAmount, out var cost, out var refusal))
        {
            ShopPurchases.Refused(refusal, cost, player.Brain, RewardType.Brain, "BuyZaruru " + row.ZaruruAmount);
            return;
        }

        ShopPurchases.NewGain().purchasedZaruruId = shopId;
        ShopPurchases.Notice(RewardType.Brain, -cost);
        PlayerServerService.SendBuyZaruru(row.ZaruruAmount);
        GetComponent<Animator>()?.SetTrigger("Purchased");
        ShopPurchases.Start(this, FinishPurchase, gainDelay);
    }

    /// <summary>The end of the pack's purchase: the unblock, the gain popup and the pack's normal face.</summary>
    public void FinishPurchase()
    {
        ShopPurchases.Done();
        if (!IsDestroyed)
        {
            GetComponent<Animator>()?.SetTrigger("Normal");
        }
    }

    private T? Child<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
