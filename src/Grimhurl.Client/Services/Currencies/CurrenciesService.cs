using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Services.Currencies;

/// <summary>
/// Shows currency changes: on the hub event <c>Currency</c> the shown amounts are rewound to the values before
/// the changes in <see cref="CurrenciesModel"/> and counted back up (or down) in steps by the last enabled bar,
/// or by the popups root's currencies panel when no bar shows. The state is class-wide; the component carries the
/// designer values and the subscription.
/// </summary>
public sealed partial class CurrenciesService : Component
{
    public const string PopupNotEnoughCurrencyPath = "ui/PopupNotEnoughCurrency";
    public const string PopupCurrenciesName = "PopupCurrencies";
    public const string UiBundle = "ui";
    private const float DefaultCashInRoundInSec = 0.05f;
    private const int DefaultCashInRounds = 10;

#pragma warning disable CA1051, IDE1006, CA1707 // designer-set fields, named as content refers to them
    /// <summary>Roughly how many steps a gain is split into.</summary>
    public int CashInRounds = DefaultCashInRounds;

    /// <summary>Seconds between two steps.</summary>
    public float CashInRoundInSec = DefaultCashInRoundInSec;
#pragma warning restore CA1051, IDE1006, CA1707

    private static readonly Queue<int> zaruruToCashIn = new();
    private static readonly Queue<int> brainToCashIn = new();
    private static CurrenciesService? _singleton;

    public static RewardsModel CurrenciesModel { get; } = new();

    /// <summary>0 no cash-in running, 1 the last registered bar counts, 2 the popup currencies panel counts.</summary>
    public static int CashIn { get; set; }

    /// <summary>Seconds per cash-in step.</summary>
    public static float CashInSpeed => _singleton?.CashInRoundInSec ?? DefaultCashInRoundInSec;

    /// <summary>The Zaruru amount currently shown.</summary>
    public static int Zaruru { get; set; }

    /// <summary>The Brain amount currently shown.</summary>
    public static int Brain { get; set; }

    /// <summary>Zaruru steps still to be added to the shown amount.</summary>
    internal static Queue<int> ZaruruToCashIn => zaruruToCashIn;

    /// <summary>Brain steps still to be added to the shown amount.</summary>
    internal static Queue<int> BrainToCashIn => brainToCashIn;

    /// <summary>The popups root of the screens, where the currencies panel lives and the popup opens.</summary>
    private static SceneObject? PopupsRoot => Conductor.Current.PopupsUI;

    private static int Rounds => _singleton?.CashInRounds ?? DefaultCashInRounds;

    protected override void OnCreated()
    {
        _singleton = this;
        GameEvent.Currency.Subscribe(SetCurrencies);
    }

    protected override void OnDestroyed()
    {
        GameEvent.Currency.Unsubscribe(SetCurrencies);
        if (_singleton == this)
        {
            _singleton = null;
            popupCurrenciesPanel = null;
            popupNotEnoughCurrencyTemplate = null;
        }
    }

    /// <summary>
    /// One cash-in step: the next queued step of each currency is added to its shown amount, a changed label shows
    /// its format with the new amount ("Blink" while rising, "CashOut" when falling); with both queues empty the
    /// cash-in ends.
    /// </summary>
    public static void DoCashIn(Label? zaruruAmount, string zaruruAmountFormat, Label? brainAmount, string brainAmountFormat)
    {
        var zaruruBefore = Zaruru;
        var brainBefore = Brain;
        if (zaruruToCashIn.TryDequeue(out var zaruruStep))
        {
            Zaruru += zaruruStep;
        }

        if (brainToCashIn.TryDequeue(out var brainStep))
        {
            Brain += brainStep;
        }

        ShowStep(zaruruAmount, zaruruAmountFormat, zaruruBefore, Zaruru);
        ShowStep(brainAmount, brainAmountFormat, brainBefore, Brain);
        if (zaruruToCashIn.Count == 0 && brainToCashIn.Count == 0)
        {
            CashIn = 0;
            zaruruAmount?.GetComponent<Animator>()?.SetBool("Blink", false);
            brainAmount?.GetComponent<Animator>()?.SetBool("Blink", false);
        }
    }

    /// <summary>Opens the not-enough-currency popup under the popups root for <paramref name="currencyType"/> and the missing amount.</summary>
    public static void NotEnoughCurrencyPopup(Vellomark.Grimhurl.Common.Enums.RewardType currencyType, int amountMissing)
    {
        popupNotEnoughCurrencyTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupNotEnoughCurrencyPath, UiBundle);
        var parent = PopupsRoot;
        if (popupNotEnoughCurrencyTemplate is null || parent is null)
        {
            Log.Error("The not-enough-currency popup cannot be shown: no " + PopupNotEnoughCurrencyPath + " or no popups root", nameof(CurrenciesService));
            return;
        }

        var popup = SceneObject.Instantiate(popupNotEnoughCurrencyTemplate, parent);
        popup.GetComponent<INotEnoughCurrencyPopup>()?.Init(currencyType, amountMissing);
        popup.SetActive(true);
    }

    /// <summary>Queues <paramref name="quantity"/> in steps of max(1, quantity ÷ rounds), truncated; the remainder is the last step.</summary>
    internal static void SplitIntoSteps(Queue<int> steps, int quantity, int rounds)
    {
        var step = Math.Max(1, (int)((float)quantity / Math.Max(1, rounds)));
        var left = quantity;
        while (left > 0)
        {
            if (left - step < 0)
            {
                steps.Enqueue(left);
                return;
            }

            steps.Enqueue(step);
            left -= step;
        }
    }

    private static void ShowStep(Label? label, string format, int before, int after)
    {
        if (label is null || before == after)
        {
            return;
        }

        var animator = label.GetComponent<Animator>();
        if (after > before)
        {
            animator?.SetBool("Blink", true);
        }
        else
        {
            animator?.SetTrigger("CashOut");
        }

        label.Text = Format(format, after);
    }

    /// <summary>A designer format with the amount; a format without a placeholder shows the amount alone, a broken one must not stop the count.</summary>
    internal static string Format(string format, int amount)
    {
        var text = amount.ToString(CultureInfo.InvariantCulture);
        if (string.IsNullOrEmpty(format) || !format.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, text);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
