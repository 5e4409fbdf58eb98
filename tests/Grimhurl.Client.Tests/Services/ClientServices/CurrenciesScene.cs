/*
 * Gives a currencies test a small scene and a known starting point for the static state the
 * service works on. The constructor clears that state, seeds the player record and creates the
 * service and the popup objects; a test then adds bars, edits the record and calls Show to start a
 * count. Dispose tears the scene down and clears the state again, so that it does not pass to the
 * next test. Two instances must not be alive together, as they would share the same statics.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Widgets;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// The currencies service on a bare scene: a player with 1,000 Zaruru and 50 Brain, a popups root holding an
/// inactive "PopupCurrencies", and bars added on demand, each with "ZaruruAmount" and "BrainAmount" labels.
/// </summary>
internal sealed class CurrenciesScene : IDisposable
{
    public CurrenciesScene(int rounds = 10, float roundInSec = 0.05f)
    {
        // Must come before the seeding below: Reset puts in an empty player record and sets Ready
        // to false, which would undo it.
        Reset();
        PlayerDataService.PlayerDataModel.playerData = new PlayerData { Zaruru = 1000, Brain = 50 };
        PlayerDataService.Ready = true;
        var services = Widgets.Scene.CreateObject("Services");
        Service = services.AddComponent<CurrenciesService>();
        Service.CashInRounds = rounds;
        Service.CashInRoundInSec = roundInSec;
        PopupsUI = Widgets.Scene.CreateObject("Popups_UI");
        PopupCurrencies = Widgets.Scene.CreateObject(CurrenciesService.PopupCurrenciesName, PopupsUI);
        PopupCurrencies.SetActive(false);
        SceneService.PopupsUI = PopupsUI;
    }

    public WidgetScene Widgets { get; } = new();

    public CurrenciesService Service { get; }

    public SceneObject PopupsUI { get; }

    public SceneObject PopupCurrencies { get; }

    public static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>A bar whose labels show "{0} Z" and "{0} B"; enabled, so it registers.</summary>
    public (StaticCurrenciesController Bar, Label Zaruru, Label Brain) AddBar(string name)
    {
        var root = Widgets.Scene.CreateObject(name);
        // The bar stays inactive until both labels have their formats and animators, so the
        // controller is first enabled, and registered, on a complete bar.
        root.SetActive(false);
        var zaruru = Widgets.Scene.CreateObject("ZaruruAmount", root).AddComponent<Label>();
        zaruru.Text = "{0} Z";
        zaruru.SceneObject.AddComponent<Engine.Animation.Animator>();
        var brain = Widgets.Scene.CreateObject("BrainAmount", root).AddComponent<Label>();
        brain.Text = "{0} B";
        brain.SceneObject.AddComponent<Engine.Animation.Animator>();
        var bar = root.AddComponent<StaticCurrenciesController>();
        root.SetActive(true);
        return (bar, zaruru, brain);
    }

    /// <summary>Sets the changes and raises <c>Currency</c>, as every caller does after changing the record.</summary>
    public static void Show(params PlayerReward[] changes)
    {
        // The list is set before the event is raised, so the service finds the new changes when it
        // reacts. No arguments give an empty list, not null.
        CurrenciesService.CurrenciesModel.rewards = [.. changes];
        Client.Frame.GameEvent.Currency.Raise();
    }

    public void Dispose()
    {
        Widgets.Dispose();
        Reset();
    }

    private static void Reset()
    {
        CurrenciesService.CashIn = 0;
        CurrenciesService.ZaruruToCashIn.Clear();
        CurrenciesService.BrainToCashIn.Clear();
        CurrenciesService.CurrenciesModel.rewards = [];
        GamePanelController.ClearRegisteredPanels();
        SceneService.PopupsUI = null;
        PlayerDataService.Ready = false;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
    }
}
