using System.Globalization;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Services.Currencies;

/// <summary>The currency changes the currency displays play on the hub event <c>Currency</c>.</summary>
public static class CurrenciesService
{
    private static readonly Queue<int> zaruruToCashIn = new();
    private static readonly Queue<int> brainToCashIn = new();

    public static RewardsModel CurrenciesModel { get; } = new();

    /// <summary>0 no cash-in running, 1 the screen's own counters count up, 2 the popup currencies panel counts up.</summary>
    public static int CashIn { get; set; }

    /// <summary>Seconds per cash-in step (a designer value).</summary>
    public static float CashInSpeed { get; set; } = 0.05f;

    /// <summary>The Zaruru amount currently shown.</summary>
    public static int Zaruru { get; set; }

    /// <summary>The Brain amount currently shown.</summary>
    public static int Brain { get; set; }

    /// <summary>Zaruru steps still to be added to the shown amount.</summary>
    internal static Queue<int> ZaruruToCashIn => zaruruToCashIn;

    /// <summary>Brain steps still to be added to the shown amount.</summary>
    internal static Queue<int> BrainToCashIn => brainToCashIn;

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

    // A designer format without a placeholder shows the amount alone; a broken one must not stop the count.
    private static string Format(string format, int amount)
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
