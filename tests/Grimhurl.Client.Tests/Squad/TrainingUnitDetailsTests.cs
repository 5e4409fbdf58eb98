/*
 * Drives the training room's details panel over hand-built objects in a started client. The main
 * test creates ten slots and a panel, hands the slots to TrainingService, then presses the factor
 * and step buttons and reads the labels, sliders and active flags. The panel reaches its unit
 * through TrainingService.SelectedSlot and Player.Training, so both must be filled before the
 * first press. TrainingService outlives the test and is reset at its end.
 */
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The training room's unit details panel over the slots of a full account (level 1, four slots).</summary>
public sealed class TrainingUnitDetailsTests
{
    /// <summary>
    /// Each channel is scaled to 0 to 255, rounded and written as two digits. 0.5 gives 127.5 and
    /// so 80, and 0.89 gives 226.95 and so E3, where cutting off the fraction would give E2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0f, "FF8000")]
    [InlineData(0.612f, 0.89f, 0.416f, "9CE36A")]
    public void A_colour_text_is_six_upper_case_hex_digits(float r, float g, float b, string text) =>
        Assert.Equal(text, TrainingUnitDetailsController.ColorText(new Color(r, g, b)));

    [Fact]
    public async Task The_panel_previews_the_gain_colours_the_factor_prices_the_slot_and_steps_within_the_open_slots()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // The colour texts expected below come from this configuration, so its size is checked
        // before they are.
        Assert.Equal(3, ConfigurationService.GetZombieTrainingConfiguration()!.multipilerColors.Length);
        var (panel, details) = Panel(harness.Scene);
        var slots = new List<TrainingSlotController>();
        // Ten slot objects exist but the account has only four open, so a step that wrapped around
        // the whole list instead of the open slots would land on the wrong one.
        for (var i = 0; i < 10; i++)
        {
            slots.Add(harness.Scene.CreateObject("TrainingSlot (" + (i + 1) + ")").AddComponent<TrainingSlotController>());
        }

        TrainingService.UseTrainingSlots(slots);
        try
        {
            Player.Training ??= TrainingHandler.CreateEmptyTrainingData();
            Player.Training.TrainingLength = TrainingLength.EightHours;
            // Only the first slot gets a zombie. The others stay empty, which the step backwards
            // relies on to reach the empty view.
            Player.Training.TrainingItems![0].ZombieId = "02";
            TrainingService.UpdateTrainingSlots();
            TrainingService.SelectedSlot = slots[0];
            var changed = 0;
            void Changed() => changed++;
            // The event is static, so the handler comes off right after the one press it counts.
            // The later presses must not change the count.
            TrainingUnitDetailsController.OnTraningUnitDataChanged += Changed;

            details.OnTrainingFactorPressed(3);
            TrainingUnitDetailsController.OnTraningUnitDataChanged -= Changed;

            Assert.Equal(1, changed);
            Assert.Equal(3, Player.Training.TrainingItems[0].TrainingFactor);
            Assert.Equal(24, details.Gain);
            // The label's template is "{0} {1} {2}", set in Panel, so the text shows 0, the
            // factor's colour and the gain of 24 in that order.
            Assert.Equal("0 FF8000 24", panel.Find("UnitTrainingEntity/XP")!.GetComponent<Label>()!.Text);
            Assert.True(panel.Find("UnitTrainingEntity")!.ActiveSelf);
            Assert.False(panel.Find("UnitEmpty")!.ActiveSelf);
            // The expected price comes from the shared rule for 8 hours, matching the EightHours
            // set above, so the test holds the panel to the rule and not to a fixed number.
            Assert.True(TrainingHandler.GetTrainingCost(Player, Player.Training.TrainingItems[0], 8, out var price));
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Find("Price/UnitTrainingCostNumber")!.GetComponent<Label>()!.Text);
            // The previewed gain moves only the second slider. The first stays at 0 because
            // nothing has been trained yet.
            Assert.Equal(0f, panel.Find("UnitTrainingEntity/Slider")!.GetComponent<Slider>()!.Value);
            Assert.True(panel.Find("UnitTrainingEntity/SliderTrainingXP")!.GetComponent<Slider>()!.Value > 0f);

            // Factor 0 highlights nothing and takes the first colour.
            details.OnTrainingFactorPressed(0);
            Assert.StartsWith("0 9CE36A ", panel.Find("UnitTrainingEntity/XP")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);

            // Stepping back from the first slot wraps to the last open one, with four open
            // slots[3], and stepping forward from there returns to slots[0].
            var open = TrainingHandler.GetTrainingSlotCount(Player);
            details.OnPreviousButtonPressed();
            Assert.Same(slots[open - 1], TrainingService.SelectedSlot);
            Assert.False(panel.Find("UnitTrainingEntity")!.ActiveSelf);
            Assert.True(panel.Find("UnitEmpty")!.ActiveSelf);
            Assert.False(panel.Find("Price")!.ActiveSelf);
            details.OnNextButtonPressed();
            Assert.Same(slots[0], TrainingService.SelectedSlot);
        }
        finally
        {
            // The slots belong to this harness's scene, so the service must let go of them even
            // when an assertion has failed.
            TrainingService.ResetApp();
            TrainingService.ForgetSession();
        }
    }

    /// <summary>
    /// Builds the objects by the names and paths the test looks up, and returns the panel together
    /// with its controller. Renaming a child here breaks the Find calls above.
    /// </summary>
    private static (SceneObject Panel, TrainingUnitDetailsController Details) Panel(Scene scene)
    {
        var panel = scene.CreateObject("UnitDetails");
        // The panel stays inactive until its children and controller are in place, so it is first
        // activated as a complete tree.
        panel.SetActive(false);
        var entity = scene.CreateObject("UnitTrainingEntity", panel);
        foreach (var name in new[] { "Image", "FrameColor" })
        {
            scene.CreateObject(name, entity).AddComponent<Image>();
        }

        scene.CreateObject("Slider", entity).AddComponent<Slider>();
        scene.CreateObject("SliderTrainingXP", entity).AddComponent<Slider>();
        scene.CreateObject("LevelNumber", entity).AddComponent<Label>();
        scene.CreateObject("XP", entity).AddComponent<Label>().Text = "{0} {1} {2}";
        scene.CreateObject("UnitEmpty", panel);
        scene.CreateObject("UnitTrainingCostNumber", scene.CreateObject("Price", panel)).AddComponent<Label>().Text = "{0}";
        // The buttons are Factor1 to Factor3. There is none for factor 0, which is why pressing 0
        // has nothing to highlight.
        for (var factor = 1; factor <= 3; factor++)
        {
            var button = scene.CreateObject("Factor" + factor, panel);
            button.AddComponent<Animator>();
            button.AddComponent<GroupedButtonController>();
        }

        var details = panel.AddComponent<TrainingUnitDetailsController>();
        panel.SetActive(true);
        return (panel, details);
    }
}
