/*
 * Runs a whole cash-in through the currencies panel under the popups root. The test fills the
 * static queues and start amounts of CurrenciesService, switches the panel on and steps frames
 * until the counting ends and the panel hides itself.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The popups root's currencies panel as content builds it, driven through a whole cash-in.</summary>
public sealed class PopupCurrenciesTests
{
    [Fact]
    public async Task A_cash_in_shows_the_panel_counting_and_its_leaving_animation_hides_it_again()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var panel = SceneService.PopupsUI!.Find("PopupCurrencies");
        Assert.NotNull(panel);
        Assert.False(panel.ActiveSelf);
        Assert.NotNull(panel.GetComponent<PopupCurrenciesController>());
        var zaruru = panel.Find("ZaruruAmount")!.GetComponent<Label>()!;
        var brain = panel.Find("BrainAmount")!.GetComponent<Label>()!;

        try
        {
            // What the currencies service does when no screen counter takes the cash-in, from empty queues.
            CurrenciesService.ZaruruToCashIn.Clear();
            CurrenciesService.BrainToCashIn.Clear();
            CurrenciesService.Zaruru = 100;
            CurrenciesService.Brain = 5;
            // Five steps of 10 raise the zaruru from 100 to 150, which the label must show at the
            // end.
            for (var i = 0; i < 5; i++)
            {
                CurrenciesService.ZaruruToCashIn.Enqueue(10);
            }

            // A negative entry counts down, here from 5 to 3.
            CurrenciesService.BrainToCashIn.Enqueue(-2);
            CurrenciesService.CashIn = 2;
            // Switching the panel on starts the counting, so the queues and CashIn must be filled
            // before this.
            panel.SetActive(true);

            harness.StepUntil(() => CurrenciesService.CashIn == 0, "the cash-in to end");
            // The panel is still shown when the counting ends. Its leaving animation comes
            // afterwards and is what hides it.
            Assert.True(panel.ActiveInHierarchy);
            Assert.Equal("150 Zaruru", zaruru.Text);
            Assert.Equal("3 Brain", brain.Text);

            harness.StepUntil(() => !panel.ActiveSelf, "the panel to leave", maxFrames: 180);
            Assert.Equal("150 Zaruru", zaruru.Text);
        }
        finally
        {
            // The amounts to cash in are static, so anything left after a failure would be counted
            // by the next test.
            CurrenciesService.CashIn = 0;
            CurrenciesService.ZaruruToCashIn.Clear();
            CurrenciesService.BrainToCashIn.Clear();
        }
    }
}
