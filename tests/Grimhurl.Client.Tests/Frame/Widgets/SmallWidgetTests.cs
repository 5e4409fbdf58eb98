/*
 * Checks four small widgets frame by frame: the currencies panel, the aspect-driven animator
 * parameter and layer weights, the tiled texture animation and the frame counter. Each test makes
 * its own WidgetScene and advances it by frames of a chosen length, so times are exact and do not
 * depend on the machine. Widgets that act on activation are built on an inactive object, which is
 * switched on once everything they need is present. The currencies test also uses static queues
 * and amounts, and it clears the queues before and after.
 */
using System.Globalization;
using System.Numerics;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Widgets;

public sealed class SmallWidgetTests
{
    [Fact]
    public void The_currencies_panel_counts_while_the_cash_in_runs_and_leaves_once_just_over_a_second_after_it_ended()
    {
        using var scene = new WidgetScene();
        // The cash-in queues are process-wide: start from empty ones, whatever a test before left.
        CurrenciesService.ZaruruToCashIn.Clear();
        CurrenciesService.BrainToCashIn.Clear();
        // Two queues are filled, and the loop below takes the cash-in as ended when this reads 0.
        CurrenciesService.CashIn = 2;
        CurrenciesService.Zaruru = 100;
        CurrenciesService.Brain = 5;
        for (var i = 0; i < 40; i++)
        {
            // 40 entries of 10 raise the amount from 100 to 500.
            CurrenciesService.ZaruruToCashIn.Enqueue(10);
        }

        // A negative entry lowers the amount: 5 - 2 = 3.
        CurrenciesService.BrainToCashIn.Enqueue(-2);
        try
        {
            var panel = scene.Scene.CreateObject("PopupCurrencies");
            panel.SetActive(false);
            var animator = WidgetScene.AddAnimator(panel, [new() { Name = PopupCurrenciesController.OutTrigger, Type = AnimatorParameterType.Trigger }], ("Base", 1f));
            var zaruru = scene.Scene.CreateObject("ZaruruAmount", panel).AddComponent<Label>();
            // The label's initial text serves as the format for the amount, so 500 is shown as
            // "500 Z".
            zaruru.Text = "{0} Z";
            var brain = scene.Scene.CreateObject("BrainAmount", panel).AddComponent<Label>();
            brain.Text = "{0} B";
            panel.AddComponent<PopupCurrenciesController>();
            panel.SetActive(true);

            double? ended = null;
            double? left = null;
            while (left is null)
            {
                // Scene time limits the loop, so a panel that never leaves fails the test instead
                // of hanging it.
                Assert.True(scene.Time < 10, "the panel never left");
                scene.Frames(1);
                // Only the first frame that reads 0 counts as the end.
                if (ended is null && CurrenciesService.CashIn == 0)
                {
                    ended = scene.Time;
                    Assert.True(ended > 2.0, $"the cash-in ended after {ended} s");
                }

                if (animator.IsTriggerSet(PopupCurrenciesController.OutTrigger))
                {
                    left = scene.Time;
                }
            }

            Assert.NotNull(ended);
            // The wait must be longer than one second, with 1e-9 keeping out an exact second, and
            // at most two frames over it.
            Assert.InRange(left.Value - ended.Value, 1.0 + 1e-9, 1.0 + (2.0 / 60.0));
            Assert.Equal("500 Z", zaruru.Text);
            Assert.Equal("3 B", brain.Text);

            // With the trigger cleared by hand, two more seconds of frames would show a second
            // departure.
            animator.ResetTrigger(PopupCurrenciesController.OutTrigger);
            scene.Frames(120);
            Assert.False(animator.IsTriggerSet(PopupCurrenciesController.OutTrigger));
        }
        finally
        {
            CurrenciesService.CashIn = 0;
            CurrenciesService.ZaruruToCashIn.Clear();
            CurrenciesService.BrainToCashIn.Clear();
        }
    }

    /// <summary>
    /// The value rises evenly from 0 at an aspect of 1.34 to 1 at 2.05 and is held at those ends
    /// outside the range. For 1.695 it is (1.695 - 1.34) / (2.05 - 1.34) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1340, 1000, 0f)]
    [InlineData(2050, 1000, 1f)]
    [InlineData(1695, 1000, 0.5f)]
    [InlineData(540, 960, 0f)]
    [InlineData(3000, 1000, 1f)]
    public void The_resolution_parameter_follows_the_screen_aspect(int width, int height, float expected)
    {
        using var scene = new WidgetScene();
        scene.Scene.ScreenSize = new Vector2(width, height);
        var obj = scene.Scene.CreateObject("Layout");
        obj.SetActive(false);
        // The default of -1 lies outside the result range, so an expected 0 proves that the
        // parameter was written.
        var animator = WidgetScene.AddAnimator(obj, [new() { Name = AspectResolutionController.ResolutionParameter, Type = AnimatorParameterType.Float, Default = -1f }], ("Base", 1f));
        obj.AddComponent<AspectResolutionController>();

        obj.SetActive(true);

        Assert.Equal(expected, animator.GetFloat(AspectResolutionController.ResolutionParameter), 5);
    }

    [Fact]
    public void A_layer_weight_ramp_reaches_its_target_in_its_steps_whatever_the_culture()
    {
        using var scene = new WidgetScene();
        var obj = scene.Scene.CreateObject("Layout");
        var animator = WidgetScene.AddAnimator(obj, [], ("Base", 1f), ("Wide", 0f));
        var controller = obj.AddComponent<AspectResolutionController>();
        var culture = CultureInfo.CurrentCulture;
        // A clone is needed because the invariant culture is read-only. With these separators a
        // culture-dependent float.Parse would take "0.05" for 5.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            // The fields are layer name, target weight, number of steps and seconds per step.
            controller.OnSetResolutionLayerWeight("Wide;1;4;0.05");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // The first step is taken inside the call: from 0 to 1 in 4 steps gives 0.25 before any
        // frame has run. The fifth value shows that the weight stays at its target.
        var weights = new List<float> { animator.GetLayerWeight(1) };
        for (var i = 0; i < 4; i++)
        {
            scene.Frames(1, 0.05);
            weights.Add(animator.GetLayerWeight(1));
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f], weights.Select(w => MathF.Round(w, 4)));
    }

    /// <summary>
    /// The rows are zero steps, a target that is no number, missing fields and a layer that does
    /// not exist.
    /// </summary>
    [Theory]
    [InlineData("Wide;1;0;0.05")]
    [InlineData("Wide;one;4;0.05")]
    [InlineData("Wide;1")]
    [InlineData("Narrow;1;4;0.05")]
    public void A_ramp_without_steps_or_with_a_bad_parameter_changes_nothing(string parameter)
    {
        using var scene = new WidgetScene();
        var obj = scene.Scene.CreateObject("Layout");
        var animator = WidgetScene.AddAnimator(obj, [], ("Base", 1f), ("Wide", 0.3f));
        var controller = obj.AddComponent<AspectResolutionController>();

        controller.OnSetResolutionLayerWeight(parameter);
        // Half a second is more than the 0.2 seconds a valid ramp of four steps would need, so a
        // late change would show.
        scene.Frames(10, 0.05);

        Assert.Equal(0.3f, animator.GetLayerWeight(1));
        // The base layer is checked too, in case an unknown layer name ends up at index 0.
        Assert.Equal(1f, animator.GetLayerWeight(0));
    }

    [Fact]
    public void A_two_by_two_sheet_shows_frames_one_two_three_zero_one_and_keeps_its_frame_across_a_disable()
    {
        using var scene = new WidgetScene();
        var obj = scene.Scene.CreateObject("Sheet");
        obj.SetActive(false);
        var material = new Material();
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        var sheet = obj.AddComponent<AnimateTiledTexture>();

        obj.SetActive(true);
        // Activation already advances the sheet, so the first frame seen is 1 and not 0.
        var frames = new List<int> { sheet.index };
        var offsets = new List<Vector2> { material.MainTextureOffset };
        for (var i = 0; i < 4; i++)
        {
            scene.Frames(1, 0.1);
            frames.Add(sheet.index);
            offsets.Add(material.MainTextureOffset);
        }

        Assert.Equal(new Vector2(0.5f, 0.5f), material.MainTextureScale);
        Assert.Equal([1, 2, 3, 0, 1], frames);
        // On a sheet two tiles wide, x is (index % 2) / 2 and y is (index / 2, rounded down) / 2.
        // Index 2 therefore gives (0, 0.5).
        Assert.Equal([new(0.5f, 0f), new(0f, 0.5f), new(0.5f, 0.5f), new(0f, 0f), new(0.5f, 0f)], offsets);

        obj.SetActive(false);
        scene.Frames(5, 0.1);
        Assert.Equal(1, sheet.index);
        obj.SetActive(true);
        // Switching on again advances at once from the kept frame 1 to 2, without a restart.
        Assert.Equal(2, sheet.index);
    }

    [Fact]
    public void The_frame_counter_shows_zero_first_and_then_the_frames_of_each_second()
    {
        using var scene = new WidgetScene();
        var label = scene.Scene.CreateObject("Fps").AddComponent<Label>();
        label.SceneObject.AddComponent<FrameRateDisplayUtil>();

        scene.Frames(1);
        Assert.Equal("0", label.Text);
        // These 59 frames make 60 in all, and the count appears only with the next one.
        scene.Frames(59);
        Assert.Equal("0", label.Text);
        scene.Frames(1);
        Assert.Equal("60", label.Text);
        // 50 frames of 0.02 seconds fill the next second, so the counter starts afresh for each
        // one.
        scene.Frames(50, 0.02);
        Assert.Equal("50", label.Text);
    }
}
