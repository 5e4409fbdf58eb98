using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Currencies;

// The Currency handler: the step plan of the changes and who counts them.
public sealed partial class CurrenciesService
{
    private static readonly List<ICurrencyBar> activeCurrencyControllers = [];
    private static SceneObject? popupCurrenciesPanel;
    private static SceneObject? popupNotEnoughCurrencyTemplate;

    /// <summary>The enabled currency bars, in the order they were enabled; the last one counts.</summary>
    public static IReadOnlyList<ICurrencyBar> ActiveCurrencyControllers => activeCurrencyControllers;

    /// <summary>Called by a bar when it is enabled.</summary>
    public static void RegisterCurrencyController(ICurrencyBar controller)
    {
        if (!activeCurrencyControllers.Contains(controller))
        {
            activeCurrencyControllers.Add(controller);
        }
    }

    /// <summary>Called by a bar when it is disabled.</summary>
    public static void UnregisterCurrencyController(ICurrencyBar controller) => activeCurrencyControllers.Remove(controller);

    /// <summary>
    /// Handler of <c>Currency</c>: drops a running count, rewinds the shown amounts by the first change of each kind
    /// in <see cref="CurrenciesModel"/> and plans the steps back to the player's amounts; then picks who counts.
    /// </summary>
    public static void SetCurrencies()
    {
        zaruruToCashIn.Clear();
        brainToCashIn.Clear();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var rewards = CurrenciesModel.rewards ?? [];
        var rounds = Rounds;

        Zaruru = player.Zaruru;
        if (First(rewards, RewardType.Zaruru) is { } zaruru)
        {
            Rewind(zaruruToCashIn, zaruru.Quantity, rounds);
            Zaruru -= zaruru.Quantity;
        }

        Brain = player.Brain;
        if (First(rewards, RewardType.Brain) is { } brain)
        {
            Rewind(brainToCashIn, brain.Quantity, rounds);
            Brain -= brain.Quantity;
        }

        // A club match income is only the player's while he is in a club.
        if (player.ClubId != 0 && First(rewards, RewardType.ClubMatch) is { } clubMatch)
        {
            Rewind(zaruruToCashIn, clubMatch.Quantity, rounds);
            Zaruru -= clubMatch.Quantity;
        }

        if (First(rewards, RewardType.SuperBallPromoter) is { } promoter)
        {
            Zaruru -= promoter.Quantity;
            SplitIntoSteps(zaruruToCashIn, promoter.Quantity, rounds);
        }

        ChooseCounter();
    }

    private static void ChooseCounter()
    {
        if (activeCurrencyControllers.Count == 0 || GamePanelController.NoCurrenciesPanelActive)
        {
            foreach (var bar in activeCurrencyControllers.ToArray())
            {
                bar.UpdateCurrencies();
            }

            if (PopupCurrenciesPanel is { } panel)
            {
                panel.SetActive(true);
            }
            else
            {
                Log.Warning("No " + PopupCurrenciesName + " under the popups root; the currency change is not shown", nameof(CurrenciesService));
            }

            CashIn = 2;
            return;
        }

        for (var i = 0; i < activeCurrencyControllers.Count - 1; i++)
        {
            activeCurrencyControllers[i].UpdateCurrencies();
        }

        CashIn = 1;
    }

    private static SceneObject? PopupCurrenciesPanel
    {
        get
        {
            if (!SceneObject.IsAlive(popupCurrenciesPanel))
            {
                popupCurrenciesPanel = PopupsRoot is { } popups
                    ? Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(popups, PopupCurrenciesName, logMessage: false)
                    : null;
            }

            return popupCurrenciesPanel;
        }
    }

    /// <summary>A spend (or nothing) is one step; a gain is split.</summary>
    private static void Rewind(Queue<int> steps, int quantity, int rounds)
    {
        if (quantity < 1)
        {
            steps.Enqueue(quantity);
        }
        else
        {
            SplitIntoSteps(steps, quantity, rounds);
        }
    }

    private static PlayerReward? First(List<PlayerReward> rewards, RewardType type)
    {
        foreach (var reward in rewards)
        {
            if (reward is not null && reward.Type == type)
            {
                return reward;
            }
        }

        return null;
    }
}
