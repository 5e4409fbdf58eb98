/*
 * Loads the button demo from its template and taps it through scripted input, covering the whole
 * way from pointer to bound action. The frame loop feeds the script to the scene, the button
 * clicks, and its bound call reaches an ActionTarget that records the argument it was given.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Buttons;

[Collection(ContentServicesCollection.Name)]
public sealed class DemoContentTests
{
    [Fact]
    public void A_tap_in_the_middle_of_the_button_demo_runs_the_buttons_bound_action_through_the_pointer_as_finger_0()
    {
        var registry = new ComponentRegistry();
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<Image>();
        registry.Register<Label>();
        registry.Register<Animator>();

        ClientKinds.RegisterComponents(registry);
        // Registered under the kind name the demo uses, so the Status object in the loaded tree
        // carries this recorder and the test can read its reports.
        registry.Register<ActionTarget>("DemoClickReporter");
        // The point is the centre of the 540 by 960 screen. Two idle frames come first so that the
        // button is ready for the touch.
        var input = new ScriptedInputSource().Idle(2).Tap(new Vector2(270f, 480f)).Idle();
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var root = TemplateLoader.Load("demo/ButtonDemo.json", registry);
        scene.Add(root);
        try
        {
            new FrameLoop(scene, input: input).Step(5);

            Assert.Equal(["PlayButton"], root.Find("Canvas/Status")!.GetComponent<ActionTarget>()!.Reports);
            Assert.True(root.Find("Canvas/PlayButton")!.GetComponent<CustomButtonController>()!.Highlighted);
        }
        finally
        {
            // Nothing else tears this scene down, so the tree is destroyed here even if a check
            // fails.
            root.DestroyNow();
        }
    }

    internal sealed class ActionTarget : Component
    {
        public List<string> Reports { get; } = [];

        public void Report(string source) => Reports.Add(source);
    }
}
