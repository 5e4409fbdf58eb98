/*
 * Shows the player's super offer and lets the player buy it. UpdateUI looks up the child objects
 * and fills them from the offer. OnBuyPressed records the gain, applies the shared shop rule to
 * the local player data and only after its consent sends the command to the server; ShopPurchases
 * is then handed FinishPurchase, which closes the purchase and hides the panel. Both read the
 * offer from PlayerDataService on every call, so the panel keeps no copy.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>The shop's super offer panel: one zombie level, accessory pieces or player XP for Zaruru.</summary>
public sealed class SuperOfferController : Component
{
    /// <summary>
    /// {0} takes the count and {1} the name: 3 pieces of "Hat" read "3 X", then "Hat" on a new
    /// line, larger and bold.
    /// </summary>
    private const string CountFormat = "{0} X<size=110%><b><br>{1}";

#pragma warning disable CA1051, IDE1006 // designer value, named as content refers to it
    public float gainDelay = 1f;
#pragma warning restore CA1051, IDE1006

    private SceneObject? accessory;
    private SceneObject? accImage;
    private SceneObject? zombieImage;
    private Label? info;
    private Label? price;
    private string? priceFormat;

    /// <summary>Fills the panel from the player's super offer.</summary>
    public void UpdateUI()
    {
        var offer = PlayerDataService.PlayerDataModel.playerData.SuperOffer;
        if (offer is null)
        {
            return;
        }

        FindChildren();
        accessory?.SetActive(offer.Type == ShopOfferType.Accessory);
        zombieImage?.SetActive(offer.Type == ShopOfferType.Zombie);
        var id = offer.Id ?? string.Empty;
        switch (offer.Type)
        {
            case ShopOfferType.PlayerXp:
                SetInfo(LabelFormat.Apply(CountFormat, offer.Count, TranslationService.GetTranslationObjectMain("#PlayerXP", true)));
                break;
            // An accessory id is split into its first character and the rest, so "h12" is looked
            // up as 'h' and "12". The length test runs first and keeps both parts non-empty. If
            // the id is too short or unknown, the case does not match and the info text stays as
            // it was.
            case ShopOfferType.Accessory when id.Length > 1 && StaticDataHandler.GetAccessoryData(id[0], id[1..]) is { } data:
                if (ConfigurationService.GetAccessoryConfiguration(data) is { } configuration && accImage?.GetComponent<Image>() is { } image)
                {
                    image.Sprite = configuration.accessoryImage;
                }

                var key = ConfigurationService.AccessoryConfigurationName(data) ?? string.Empty;
                SetInfo(LabelFormat.Apply(CountFormat, offer.Count, Translated(TranslationService.GetAccessoryTranslation, key)));
                break;
            case ShopOfferType.Zombie when StaticDataHandler.GetZombieData(id) is { } zombie:
                if (ConfigurationService.GetZombieConfiguration(zombie) is { } zombieConfiguration && zombieImage?.GetComponent<Image>() is { } picture)
                {
                    picture.Sprite = zombieConfiguration.imageHiRes;
                }

                var text = TranslationService.GetTranslationObjectMain("#SuperOfferZombie", true).Replace("{1}", "<size=110%><b>", StringComparison.Ordinal);
                SetInfo(LabelFormat.Apply(text, offer.Count, Translated(TranslationService.GetZombieTranslation, zombie.UnitName ?? string.Empty)));
                break;
        }

        // Runs for every offer type, also when no case above matched.
        if (price is not null)
        {
            price.Text = LabelFormat.Apply(priceFormat ?? string.Empty, offer.Cost);
        }
    }

    /// <summary>Button: buys the offer by the shared rule; the command goes out at once, the panel hides one delay later.</summary>
    public void OnBuyPressed()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.SuperOffer is not { } offer)
        {
            return;
        }

        // The gain is filled in place and not passed on from here, so ShopPurchases has to keep
        // the object it returned.
        var gain = ShopPurchases.NewGain();
        switch (offer.Type)
        {
            case ShopOfferType.PlayerXp:
                gain.playerXPGain = offer.Count;
                break;
            case ShopOfferType.Accessory:
                // Read before the rule changes the player, so level and quantity are those owned
                // before the purchase. A first piece of an accessory starts from level 1 and
                // quantity 0.
                var owned = player.Accessories.Find(a => a.Id == offer.Id);
                gain.purchasedAccessory.Id = offer.Id ?? string.Empty;
                gain.purchasedAccessory.Level = owned?.Level ?? 1;
                gain.purchasedAccessory.Quantity = owned?.Quantity ?? 0;
                gain.purchasedAccessory.Gain = offer.Count;
                break;
            case ShopOfferType.Zombie:
                gain.purchasedZombieId = offer.Id ?? string.Empty;
                break;
        }

        // Everything below relies on this success: a refusal is reported and returns, with no
        // command sent and the panel still open.
        if (!PlayerShopHandler.BuySuperOffer(player, out var cost, out var refusal))
        {
            ShopPurchases.Refused(refusal, cost, player.Zaruru, RewardType.Zaruru, "BuySuperOffer");
            return;
        }

        // The rule lowers an accessory's count to what was granted.
        if (offer.Type == ShopOfferType.Accessory)
        {
            gain.purchasedAccessory.Gain = offer.Count;
        }

        // The amount is signed: a cost of 50 is noticed as -50.
        ShopPurchases.Notice(RewardType.Zaruru, -cost);
        PlayerServerService.SendBuySuperOffer();
        GetComponent<Animator>()?.SetTrigger("Purchased");
        ShopPurchases.Start(this, FinishPurchase, gainDelay);
    }

    /// <summary>The end of the purchase: the unblock, the gain popup, then the panel hides.</summary>
    public void FinishPurchase()
    {
        ShopPurchases.Done();
        // The panel may be destroyed during the delay. Done still has to run then, but the scene
        // object must no longer be touched.
        if (!IsDestroyed)
        {
            SceneObject.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayerDataService.Ready && !string.IsNullOrEmpty(PlayerDataService.PlayerDataModel.playerData.SuperOffer?.Id))
        {
            UpdateUI();
        }
    }

    /// <summary>
    /// Falls back to the key itself, so an entry without a translation shows its key; an empty key
    /// never reaches the table.
    /// </summary>
    private static string Translated(Func<string, TranslationObject> table, string key) =>
        key.Length > 0 && TryTranslate(table, key, out var text) ? text : key;

    private static bool TryTranslate(Func<string, TranslationObject> table, string key, out string text)
    {
        // The table reports a missing key by throwing. Only that exception is turned into the
        // fallback; others pass through to the caller.
        try
        {
            text = table(key).text;
            return true;
        }
        catch (KeyNotFoundException)
        {
            text = key;
            return false;
        }
    }

    private void SetInfo(string text)
    {
        if (info is not null)
        {
            info.Text = text;
        }
    }

    private void FindChildren()
    {
        accessory ??= Find("Accessory");
        accImage ??= Find("AccImage");
        zombieImage ??= Find("ZombieImage");
        info ??= Find("Info")?.GetComponent<Label>();
        // The format has to be read together with the first look-up, because UpdateUI overwrites
        // this text. Reading it again later would take a finished price for the format.
        if (price is null)
        {
            price = Find("Price")?.GetComponent<Label>();
            priceFormat = price?.Text ?? string.Empty;
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);
}
