using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

/// <summary>
/// A Zaruru and Brain bar of a screen ("ZaruruAmount", "BrainAmount"): registered with the currencies service while
/// enabled and refreshed on <c>PlayerDataReceived</c>; the last registered bar plays the cash-in steps while the
/// service says a bar counts (<c>CashIn</c> 1).
/// </summary>
public sealed class StaticCurrenciesController : Component, ICurrencyBar
{
    private Label? zaruruAmount;
    private Label? brainAmount;
    private string zaruruAmountFormat = string.Empty;
    private string brainAmountFormat = string.Empty;
    private float cashInTimer;

    /// <summary>Shows the player's amounts through the designer formats.</summary>
    public void UpdateCurrencies()
    {
        FindLabels();
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (zaruruAmount is not null)
        {
            zaruruAmount.Text = CurrenciesService.Format(zaruruAmountFormat, player.Zaruru);
        }

        if (brainAmount is not null)
        {
            brainAmount.Text = CurrenciesService.Format(brainAmountFormat, player.Brain);
        }
    }

    protected override void OnEnabled()
    {
        GameEvent.PlayerDataReceived.Subscribe(UpdateCurrencies);
        CurrenciesService.RegisterCurrencyController(this);
        if (PlayerDataService.Ready)
        {
            UpdateCurrencies();
        }
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(UpdateCurrencies);
        CurrenciesService.UnregisterCurrencyController(this);
    }

    protected override void OnTick()
    {
        var bars = CurrenciesService.ActiveCurrencyControllers;
        if (CurrenciesService.CashIn != 1 || bars.Count == 0 || bars[^1] != this)
        {
            return;
        }

        if (cashInTimer > CurrenciesService.CashInSpeed)
        {
            FindLabels();
            CurrenciesService.DoCashIn(zaruruAmount, zaruruAmountFormat, brainAmount, brainAmountFormat);
            cashInTimer = 0f;
        }
        else
        {
            cashInTimer += Clock.DeltaTime;
        }
    }

    // A label's first text is its format.
    private void FindLabels()
    {
        if (zaruruAmount is null)
        {
            zaruruAmount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ZaruruAmount", true)?.GetComponent<Label>();
            zaruruAmountFormat = zaruruAmount?.Text ?? string.Empty;
        }

        if (brainAmount is null)
        {
            brainAmount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "BrainAmount", true)?.GetComponent<Label>();
            brainAmountFormat = brainAmount?.Text ?? string.Empty;
        }
    }
}
