using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The not-enough-currency popup: shows the Zaruru or the Brain part of its content ("Zaruru", "Brain") and writes
/// the missing amount through the designer format of its label "Amount".
/// </summary>
public sealed class NotEnoughCurrencyPopupController : Component, INotEnoughCurrencyPopup
{
    private Label? amount;
    private string amountFormat = string.Empty;

    /// <summary>The currency the popup was opened for.</summary>
    public RewardType CurrencyType { get; private set; }

    /// <summary>The amount the popup shows as missing.</summary>
    public int AmountMissing { get; private set; }

    /// <summary>Fills the popup for <see cref="RewardType.Zaruru"/> or <see cref="RewardType.Brain"/>.</summary>
    public void Init(RewardType currencyType, int amountMissing)
    {
        CurrencyType = currencyType;
        AmountMissing = amountMissing;
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Zaruru", false)?.SetActive(currencyType == RewardType.Zaruru);
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Brain", false)?.SetActive(currencyType == RewardType.Brain);
        if (amount is null)
        {
            TranslationService.TranslateObjectAndChildren(SceneObject);
            amount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Amount", true)?.GetComponent<Label>();
            amountFormat = TranslationService.TranslateTextObject(amount?.Text ?? string.Empty);
        }

        if (amount is not null)
        {
            amount.Text = CurrenciesService.Format(amountFormat, amountMissing);
        }
    }
}
