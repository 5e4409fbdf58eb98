using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The not-enough-currency popup: the missing amount, and either a conversion of Brain into exactly the missing
/// Zaruru or the way to the shop.
/// </summary>
public sealed class NotEnoughCurrencyPopupController : Component, INotEnoughCurrencyPopup
{
    public const string ZaruruAmountFormat = "<#33E5C1><b>{0:n0}</b></color><sprite=\"Icons\" name=\"Icon_Zaruru_L\">";
    public const string BrainAmountFormat = "<#CDD42B><b>{0:n0}</b></color><sprite=\"Icons\" name=\"Icon_Brain_Curr\">";

    private Label? brainPrice;
    private string? brainPriceFormat;

    /// <summary>Raised after a conversion.</summary>
    public static event Action? onZaruruBoughtOnPopup;

    /// <summary>The currency the popup was opened for.</summary>
    public RewardType CurrencyType { get; private set; }

    /// <summary>The shortfall the popup was opened with.</summary>
    public int AmountMissing { get; private set; }

    /// <summary>The Brain price of the missing Zaruru (Zaruru only).</summary>
    public int BrainAmount { get; private set; }

    /// <summary>Fills the popup for a shortfall of <paramref name="amountMissing"/> in <paramref name="currencyType"/>.</summary>
    public void Init(RewardType currencyType, int amountMissing)
    {
        CurrencyType = currencyType;
        AmountMissing = amountMissing;
        Find("#NotEnoughZaruru")?.SetActive(currencyType == RewardType.Zaruru);
        Find("#NotEnoughBrain")?.SetActive(currencyType == RewardType.Brain);
        var goToShop = Find("ButtonGoToShop");
        var convert = Find("ButtonBrain");
        string amountText;
        if (currencyType == RewardType.Zaruru)
        {
            amountText = LabelFormat.Apply(ZaruruAmountFormat, amountMissing);
            BrainAmount = StaticDataHandler.CalculateBrainForZaruruAmount(amountMissing);
            var canConvert = PlayerDataService.PlayerDataModel.playerData.Brain >= BrainAmount;
            goToShop?.SetActive(!canConvert);
            if (!canConvert)
            {
                convert?.SetActive(false);
            }
            else if (convert is not null)
            {
                if (brainPrice is null)
                {
                    brainPrice = convert.GetComponentInChildren<Label>(includeInactive: true);
                    brainPriceFormat = TranslationService.TranslateTextObject(brainPrice?.Text ?? string.Empty);
                }

                if (brainPrice is not null)
                {
                    brainPrice.Text = LabelFormat.Apply(brainPriceFormat ?? string.Empty, BrainAmount);
                }
            }
        }
        else
        {
            amountText = LabelFormat.Apply(BrainAmountFormat, amountMissing);
            goToShop?.SetActive(true);
            convert?.SetActive(false);
        }

        if (Find("Message")?.GetComponent<Label>() is { } message)
        {
            message.Text = LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#CurrencyAmountMissing", true), amountText);
        }

        TranslationService.TranslateObjectAndChildren(SceneObject);
    }

    /// <summary>
    /// Button: buys the missing Zaruru with Brain through the shop rule, so that the client charges what the server
    /// will; a refusal (Brain spent meanwhile) closes the popup with nothing changed. The refused purchase is not retried.
    /// </summary>
    public void OnConverBrainToZaruru()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var bought = PlayerShopHandler.BuyZaruru(player, AmountMissing, out var brainCost, out var refusal);
        Close();
        if (!bought)
        {
            Log.Info("BuyZaruru " + AmountMissing + " refused: " + refusal, this);
            return;
        }

        BrainAmount = brainCost;
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Zaruru, AmountMissing), new PlayerReward(RewardType.Brain, -brainCost)];
        GameEvent.Currency.Raise();
        PlayerServerService.SendBuyZaruru(AmountMissing);
        onZaruruBoughtOnPopup?.Invoke();
    }

    /// <summary>
    /// Button: the main menu moves to the shop and every popup closes. A closed popup that had hidden the menu leaves
    /// no panel to show it again, so in the main-menu state the menu is shown (at the shop) when nothing else hides it.
    /// </summary>
    public void OnGoToShop()
    {
        MainMenuController.MoveTo(0f);
        GamePanelController.ClosePopups();
        if (!GamePanelController.MainMenuDeactivated
            && SceneService.MainMenuEnvironment is { ActiveSelf: true }
            && SceneService.MainMenuUI is { ActiveSelf: false } menu)
        {
            menu.SetActive(true);
        }
    }

    private void Close()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
}
