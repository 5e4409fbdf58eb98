using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>An accessory offer of the shop: a number of pieces of one accessory, for Zaruru.</summary>
public sealed class ShopAccController : Component
{
#pragma warning disable CA1051, IDE1006 // designer value, named as content refers to it
    public float gainDelay = 1f;
#pragma warning restore CA1051, IDE1006

    private PlayerAccessoryData? shopAccessory;
    private Label? quantity;
    private Label? price;
    private string? priceFormat;

    /// <summary>The offer's position in the shop's accessory list; the screen hands it over with the offer.</summary>
    public int ShopIndex { get; set; } = -1;

    /// <summary>The bound offer, the record of the shop's list itself; setting it fills the item.</summary>
    public PlayerAccessoryData? ShopAccessory
    {
        get => shopAccessory;
        set
        {
            shopAccessory = value;
            if (ShopIndex < 0 && value is not null)
            {
                ShopIndex = PlayerDataService.PlayerDataModel.playerData.ShopData?.Accessories.FindIndex(a => a.Id == value.Id) ?? -1;
            }

            UpdateUI();
            Fill();
        }
    }

    /// <summary>The sold-out face ("EmptySlot") for a bought offer, the full face otherwise.</summary>
    public void UpdateUI()
    {
        var sold = string.IsNullOrEmpty(shopAccessory?.Id);
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(child.Name == "EmptySlot" ? sold : !sold);
        }
    }

    /// <summary>Button: buys the pieces by the shared rule, notices the payment and finishes one delay later.</summary>
    public void OnBuyPressed()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.ShopData is not { } shop || ShopIndex < 0 || ShopIndex >= shop.Accessories.Count)
        {
            return;
        }

        var offer = shop.Accessories[ShopIndex];
        var gain = ShopPurchases.NewGain();
        var owned = player.Accessories.Find(a => a.Id == offer.Id);
        gain.purchasedAccessory.Id = offer.Id ?? string.Empty;
        gain.purchasedAccessory.Level = owned?.Level ?? 1;
        gain.purchasedAccessory.Quantity = owned?.Quantity ?? 0;
        gain.purchasedAccessory.Gain = offer.Quantity;
        if (!PlayerShopHandler.BuyAccessory(player, ShopIndex, out var cost, out var refusal))
        {
            ShopPurchases.Refused(refusal, cost, player.Zaruru, RewardType.Zaruru, "BuyAccessory " + ShopIndex);
            return;
        }

        ShopPurchases.Notice(RewardType.Zaruru, -cost);
        UpdateUI();
        var index = ShopIndex;
        ShopPurchases.Start(this, () => Finish(index), gainDelay);
    }

    /// <summary>The end of this item's purchase: the command, the unblock and the gain popup.</summary>
    public void FinishPurchase() => Finish(ShopIndex);

    /// <summary>Button: the accessory details, at the level of the player's own accessory (or 1).</summary>
    public void OnInfoPressed()
    {
        if (shopAccessory?.Id is not { Length: > 1 } id
            || StaticDataHandler.GetAccessoryData(id) is not { } data
            || ConfigurationService.GetAccessoryConfiguration(data) is not { } configuration)
        {
            return;
        }

        shopAccessory.Level = PlayerDataService.PlayerDataModel.playerData.Accessories.Find(a => a.Id == id)?.Level ?? 1;
        var model = Frame.App.SceneService.EntityDetailsModel;
        model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        model.entity = new AccessoryEntity(data, configuration, shopAccessory);
        Frame.App.SceneService.OpenEntityDetails();
    }

    private static void Finish(int shopIndex)
    {
        PlayerServerService.SendBuyAccessory(shopIndex);
        ShopPurchases.Done();
    }

    private void Fill()
    {
        if (shopAccessory?.Id is not { Length: > 1 } id || StaticDataHandler.GetAccessoryData(id[0], id[1..]) is not { } data)
        {
            return;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Image", true)?.GetComponent<Image>() is { } image
            && ConfigurationService.GetAccessoryConfiguration(data) is { } configuration)
        {
            image.Sprite = configuration.accessoryImage;
        }

        quantity ??= Child<Label>("Quantity");
        if (quantity is not null)
        {
            quantity.Text = shopAccessory.Quantity.ToString(CultureInfo.InvariantCulture);
        }

        if (price is null)
        {
            price = Child<Label>("Price");
            priceFormat = price?.Text ?? string.Empty;
        }

        if (price is not null && StaticDataHandler.StaticData?.GlobalParameters is { } parameters)
        {
            price.Text = LabelFormat.Apply(priceFormat ?? string.Empty, shopAccessory.Quantity * parameters.AccessoryShopPrice);
        }
    }

    private T? Child<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
