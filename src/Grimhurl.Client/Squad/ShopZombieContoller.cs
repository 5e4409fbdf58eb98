using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>A zombie offer of the shop: the owned zombie raised to the offer's level and XP, for Zaruru.</summary>
public sealed class ShopZombieContoller : Component
{
#pragma warning disable CA1051, IDE1006 // designer value, named as content refers to it
    public float gainDelay = 1f;
#pragma warning restore CA1051, IDE1006

    private PlayerZombieData? shopZombie;
    private Image? image;
    private Image? frameColor;
    private Label? levelNumber;
    private Label? price;
    private string? levelFormat;
    private string? priceFormat;

    /// <summary>The offer's position in the shop's zombie list; the screen hands it over with the offer.</summary>
    public int ShopIndex { get; set; } = -1;

    /// <summary>The zombie price shown, or none when the player owns no such zombie.</summary>
    public int? Price { get; private set; }

    /// <summary>The bound offer, the record of the shop's list itself; setting it fills the item.</summary>
    public PlayerZombieData? ShopZombie
    {
        get => shopZombie;
        set
        {
            shopZombie = value;
            if (ShopIndex < 0 && value is not null)
            {
                ShopIndex = PlayerDataService.PlayerDataModel.playerData.ShopData?.Zombies.FindIndex(z => z.ZombieId == value.ZombieId) ?? -1;
            }

            UpdateUI();
            Fill();
        }
    }

    /// <summary>Shows the item's contents, or hides them for a bought offer.</summary>
    public void UpdateUI()
    {
        var sold = string.IsNullOrEmpty(shopZombie?.ZombieId);
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(!sold);
        }
    }

    /// <summary>Button: buys the offer by the shared rule, notices the payment and finishes one delay later.</summary>
    public void OnBuyPressed()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.ShopData is not { } shop || ShopIndex < 0 || ShopIndex >= shop.Zombies.Count)
        {
            return;
        }

        var gain = ShopPurchases.NewGain();
        gain.purchasedZombieId = shop.Zombies[ShopIndex].ZombieId ?? string.Empty;
        if (!PlayerShopHandler.BuyZombie(player, ShopIndex, out var cost, out var refusal))
        {
            ShopPurchases.Refused(refusal, cost, player.Zaruru, RewardType.Zaruru, "BuyZombie " + ShopIndex);
            return;
        }

        ShopPurchases.Notice(RewardType.Zaruru, -cost);
        UpdateUI();
        var index = ShopIndex;
        ShopPurchases.Start(this, () => Finish(index), gainDelay);
    }

    /// <summary>The end of this item's purchase: the command, the unblock and the gain popup.</summary>
    public void FinishPurchase() => Finish(ShopIndex);

    /// <summary>Button: the zombie details at the offer's level and experience.</summary>
    public void OnInfoPressed()
    {
        if (shopZombie?.ZombieId is not { Length: > 0 } id
            || StaticDataHandler.GetZombieData(id) is not { } data
            || ConfigurationService.GetZombieConfiguration(data) is not { } configuration)
        {
            return;
        }

        var model = Frame.App.SceneService.EntityDetailsModel;
        model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        model.entity = new ZombieEntity(data, configuration, shopZombie);
        Frame.App.SceneService.OpenEntityDetails();
    }

    private static void Finish(int shopIndex)
    {
        PlayerServerService.SendBuyZombie(shopIndex);
        ShopPurchases.Done();
    }

    private void Fill()
    {
        Price = null;
        if (shopZombie?.ZombieId is not { Length: > 0 } id || StaticDataHandler.GetZombieData(id) is not { } data)
        {
            return;
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        image ??= Child<Image>("Image");
        frameColor ??= Child<Image>("FrameColor");
        if (levelNumber is null)
        {
            levelNumber = Child<Label>("LevelNumber");
            levelFormat = levelNumber?.Text ?? string.Empty;
        }

        if (price is null)
        {
            price = Child<Label>("Price");
            priceFormat = price?.Text ?? string.Empty;
        }

        if (image is not null && ConfigurationService.GetZombieConfiguration(data) is { } configuration)
        {
            image.Sprite = configuration.image;
        }

        if (frameColor is not null && ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
        {
            frameColor.Color = position.color;
        }

        if (levelNumber is not null)
        {
            var level = LabelFormat.Apply(levelFormat ?? string.Empty, TranslationService.GetTranslationObjectMain("#Level", false));
            levelNumber.Text = LabelFormat.Apply(level, shopZombie.Level);
        }

        // The price needs the owned zombie: an offer for a zombie the player lacks shows none (and cannot be bought).
        var owned = player.Zombies.Find(z => z.ZombieId == id);
        if (owned is not null)
        {
            Price = StaticDataHandler.CalculateZombieCost(owned, shopZombie, player.Level);
        }

        if (price is not null)
        {
            price.Text = Price is { } value ? LabelFormat.Apply(priceFormat ?? string.Empty, value) : string.Empty;
        }
    }

    private T? Child<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
