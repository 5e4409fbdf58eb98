/*
 * Checks how an Animator writes its effects onto scene objects when layers overlap, when an effect
 * has a time window and when its target is missing. Build makes a small Popup, Panel, Title
 * hierarchy with the animator on the root, and effect targets are paths below that root. A test
 * passes its machine as JSON, steps the loop by fixed times and reads the values back from the
 * objects.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Animation;

/// <summary>Layer weights over the layers below, effect targets below the animator's object, and active windows.</summary>
public class AnimatorLayerBlendTests
{
    /// <summary>
    /// Every effect starts and ends on the same value, so the outcome depends on the layer weight
    /// and not on the time. The two layers disagree on all three effects: scale 1 against 3, x 0
    /// against 100, alpha 1 against 0.
    /// </summary>
    private const string TwoLayers = """
        { "layers": [
            { "name": "Base", "states": [ { "name": "Small", "effects": [
                { "kind": "scale", "from": [1], "to": [1] },
                { "kind": "move", "target": "Panel", "from": [0, 0], "to": [0, 0] },
                { "kind": "fade", "target": "Panel/Title", "from": [1], "to": [1] } ] } ] },
            { "name": "Over", "states": [ { "name": "Big", "effects": [
                { "kind": "scale", "from": [3], "to": [3] },
                { "kind": "move", "target": "Panel", "from": [100, -40], "to": [100, -40] },
                { "kind": "fade", "target": "Panel/Title", "from": [0], "to": [0] } ] } ] } ] }
        """;

    /// <summary>
    /// Panel gets the RectTransform whose position the move effect changes. Title gets no FadeGroup
    /// here, so the one that the blend test reads has to come from the fade effect.
    /// </summary>
    private static (FrameLoop Loop, Animator Animator, SceneObject Root) Build(string json)
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var root = scene.CreateObject("Popup");
        var panel = scene.CreateObject("Panel", root);
        panel.AddComponent<RectTransform>();
        scene.CreateObject("Title", panel);
        var animator = root.AddComponent<Animator>();
        animator.Definition = AnimatorDefinition.Parse(json);
        return (loop, animator, root);
    }

    /// <summary>
    /// The result is below + (over - below) * weight, with the weight limited to 0 to 1. At 0.5 the
    /// scale is 1 + 2 * 0.5 = 2, x is 50 and alpha 0.5. At 1.3 the values are those of weight 1,
    /// yet GetLayerWeight still returns 1.3.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.5f, 2f, 50f, 0.5f)]
    [InlineData(1f, 3f, 100f, 0f)]
    [InlineData(1.3f, 3f, 100f, 0f)]
    public void A_layer_blends_its_values_over_the_layer_below_with_its_weight_clamped_and_keeps_the_weight_as_passed(
        float weight, float scale, float x, float alpha)
    {
        var (loop, animator, root) = Build(TwoLayers);
        animator.SetLayerWeight(1, weight);

        loop.Step(3, 0.05);

        Assert.Equal(weight, animator.GetLayerWeight(1));
        Assert.Equal(scale, root.LocalScale.X, 4);
        Assert.Equal(x, root.Find("Panel")!.GetComponent<RectTransform>()!.AnchoredPosition.X, 3);
        Assert.Equal(alpha, root.Find("Panel/Title")!.GetComponent<FadeGroup>()!.Alpha, 4);
    }

    /// <summary>
    /// The effect switches its target off outside the window as well as on inside it. Both ends
    /// belong to the window: the frame at 0.2 is the first active one, the frame at 0.5 the last.
    /// </summary>
    [Fact]
    public void An_active_effect_keeps_its_target_active_only_inside_its_window()
    {
        var (loop, _, root) = Build("""
            { "layers": [ { "states": [ { "name": "Blink", "length": 1, "effects": [
                { "kind": "active", "target": "Panel/Title", "start": 0.2, "duration": 0.3 } ] } ] } ] }
            """);
        var title = root.Find("Panel/Title")!;
        var seen = new List<bool>();

        for (var frame = 0; frame < 8; frame++)
        {
            loop.Step(1, 0.1);
            seen.Add(title.ActiveSelf);
        }

        // State time after each 0.1 s frame: 0.1 … 0.8; the window is 0.2 to 0.5.
        Assert.Equal([false, true, true, true, true, false, false, false], seen);
    }

    /// <summary>
    /// The effect with the missing target stands first, so the scale of 4 shows that skipping it
    /// doesn't stop the effects after it.
    /// </summary>
    [Fact]
    public void An_effect_whose_target_is_missing_is_skipped_with_one_warning()
    {
        var (loop, _, root) = Build("""
            { "layers": [ { "states": [ { "name": "A", "effects": [
                { "kind": "scale", "target": "Panel/Nothing", "from": [2], "to": [2] },
                { "kind": "scale", "from": [4], "to": [4] } ] } ] } ] }
            """);
        // Opened after Build, so the warning that is counted comes from the frames; three of them
        // must produce only one.
        using var capture = Logging.Log.Capture();

        loop.Step(3, 0.05);

        Assert.Equal(4f, root.LocalScale.X);
        Assert.Single(capture.Warnings, w => w.Contains("Panel/Nothing", StringComparison.Ordinal));
    }
}
