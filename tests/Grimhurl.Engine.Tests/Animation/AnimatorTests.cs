/*
 * Checks the Animator's state machine: triggers and conditions, state times, events, layers and
 * the lookup of effect targets. Build puts an EventProbe and an Animator on one object and parses
 * a JSON machine, by default PopupMachine. Tests set parameters, step the loop by fixed times and
 * then read the current state, the object's scale or the calls the probe has recorded. Parameter
 * changes show their effect on the state in the frames stepped afterwards, so the order of setting
 * and stepping matters.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle loops until PopupOut is set, Out shrinks the object for half a second and calls
    /// OnClosed at its very end, and Gone is final, with no way out. No condition uses Open, so it
    /// only shows whether parameters are kept or reset.
    /// </summary>
    private const string PopupMachine = """
        {
          "parameters": [ { "name": "PopupOut", "type": "trigger" }, { "name": "Open", "type": "bool" } ],
          "layers": [ {
            "name": "Base",
            "states": [
              { "name": "Idle", "length": 1, "loop": true },
              { "name": "Out", "length": 0.5,
                "events": [ { "time": 0.5, "function": "OnClosed", "argument": "popup" } ],
                "effects": [ { "kind": "scale", "from": [1], "to": [0], "duration": 0.5 } ] },
              { "name": "Gone", "length": 1 }
            ],
            "transitions": [
              { "from": "Idle", "to": "Out", "conditions": [ { "parameter": "PopupOut", "mode": "if" } ] },
              { "from": "Out", "to": "Gone", "exitTime": 1 }
            ]
          } ]
        }
        """;

    /// <summary>
    /// The probe sits on the animator's own object, where events find their handler by its method
    /// name.
    /// </summary>
    private static (FrameLoop Loop, Animator Animator, EventProbe Probe) Build(string json = PopupMachine)
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var obj = scene.CreateObject("Popup");
        var probe = obj.AddComponent<EventProbe>();
        var animator = obj.AddComponent<Animator>();
        animator.Definition = AnimatorDefinition.Parse(json);
        return (loop, animator, probe);
    }

    /// <summary>
    /// The event lies exactly where Out ends and the exit transition becomes due, so it must fire
    /// before the state is left, and only once.
    /// </summary>
    [Fact]
    public void Trigger_leads_to_a_half_second_state_whose_end_event_fires_once_half_a_second_later()
    {
        var (loop, animator, probe) = Build();
        loop.Step(3, 0.05);
        var triggeredAt = loop.Clock.Time;

        animator.SetTrigger("PopupOut");
        loop.Step(20, 0.05);

        Assert.Equal(["popup"], probe.Calls.Select(c => c.Argument));
        // The trigger is set at 0.15 and the event comes at 0.65, ten frames later, so the first
        // frame after the trigger already counts towards Out.
        Assert.Equal(triggeredAt + 0.5, probe.Calls[0].Time, 6);
        Assert.False(animator.IsTriggerSet("PopupOut"), "the transition used the trigger up");
        Assert.Equal("Gone", animator.GetCurrentState().Name);
        // Gone has no effects, so the last scale written by Out stays on the object.
        Assert.Equal(0f, animator.SceneObject.LocalScale.X, 4);
    }

    /// <summary>
    /// With the restart, the animator is back in Idle with Open false, and a second trigger plays
    /// Out again, giving two events. Without it, the animator stays in Gone with Open true; no
    /// transition leaves Gone, so the second trigger adds no event.
    /// </summary>
    [Theory]
    [InlineData(true, "Idle", false, 2)]
    [InlineData(false, "Gone", true, 1)]
    public void Enabling_again_restarts_from_the_default_state_and_parameters_only_when_asked(bool restart, string state, bool open, int events)
    {
        var (loop, animator, probe) = Build();
        animator.RestartOnEnable = restart;
        animator.SetBool("Open", true);
        animator.SetTrigger("PopupOut");
        loop.Step(20, 0.05);
        Assert.Equal("Gone", animator.GetCurrentState().Name);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal((state, open), (animator.GetCurrentState().Name, animator.GetBool("Open")));
        animator.SetTrigger("PopupOut");
        loop.Step(20, 0.05);
        Assert.Equal(events, probe.Calls.Count);
    }

    /// <summary>
    /// Both copies share one parsed definition's content but must not share state or parameters:
    /// triggering the first leaves the second in Idle at full scale.
    /// </summary>
    [Fact]
    public void Instances_of_a_template_each_play_their_own_state_from_the_parameter_defaults()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var template = new SceneObject("Popup");
        // Gives Open a default of 1, which reads as true, so the check on the second copy can tell
        // a default taken from the content from an unset bool.
        template.AddComponent<Animator>().Definition = AnimatorDefinition.Parse(PopupMachine.Replace(
            "\"type\": \"bool\" }", "\"type\": \"bool\", \"default\": 1 }", StringComparison.Ordinal));
        var first = SceneObject.Instantiate(template, scene).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template, scene).GetComponent<Animator>()!;

        first.SetTrigger("PopupOut");
        loop.Step(20, 0.05);

        Assert.Equal("Gone", first.GetCurrentState().Name);
        Assert.Equal("Idle", second.GetCurrentState().Name);
        Assert.True(second.GetBool("Open"));
        Assert.Equal(1f, second.SceneObject.LocalScale.X);
    }

    /// <summary>
    /// Play enters the state without any transition and at a given fraction of its length.
    /// </summary>
    [Fact]
    public void Current_state_reports_its_normalised_time_and_play_jumps_into_a_state()
    {
        var (loop, animator, probe) = Build();
        loop.Step(1, 0.25);
        animator.Play("Out", normalizedTime: 0.5f);
        loop.Step(1, 0.1);

        var state = animator.GetCurrentState();
        Assert.True(state.IsName("Out"));
        // Out lasts 0.5 s and is entered at half, 0.25 s. The frame adds 0.1 s, and 0.35 / 0.5 =
        // 0.7. The event at 0.5 s is not reached, so the probe stays empty.
        Assert.Equal(0.7f, state.NormalizedTime, 4);
        Assert.Equal(0.5f, state.Length);
        Assert.Empty(probe.Calls);
    }

    /// <summary>
    /// Code may set names that the content lacks. The value can be read back, but HasParameter
    /// stays false and no state changes.
    /// </summary>
    [Fact]
    public void Parameters_the_content_does_not_define_are_recorded_and_change_nothing()
    {
        var (loop, animator, probe) = Build();
        animator.SetTrigger("Highlighted");
        animator.SetFloat("Resolution", 0.5f);
        loop.Step(10, 0.1);

        Assert.Equal("Idle", animator.GetCurrentState().Name);
        Assert.False(animator.HasParameter("Resolution"));
        Assert.Equal(0.5f, animator.GetFloat("Resolution"));
        Assert.Contains(animator.Parameters, p => p.Name == "PopupOut" && p.Type == AnimatorParameterType.Trigger && p.Defined);
        Assert.Empty(probe.Calls);
    }

    /// <summary>
    /// An unknown layer name gives -1 instead of an exception, so callers have to check the index
    /// before using it.
    /// </summary>
    [Fact]
    public void Layers_are_found_by_name_and_keep_their_weights()
    {
        var (_, animator, _) = Build("""
            { "layers": [ { "name": "Base", "states": [ { "name": "A" } ] },
                          { "name": "Wide", "weight": 0, "states": [ { "name": "B" } ] } ] }
            """);

        var wide = animator.GetLayerIndex("Wide");
        Assert.Equal(1, wide);
        Assert.Equal(-1, animator.GetLayerIndex("Missing"));
        Assert.Equal(0f, animator.GetLayerWeight(wide));
        animator.SetLayerWeight(wide, 0.25f);
        Assert.Equal(0.25f, animator.GetLayerWeight(wide));
        Assert.Equal("B", animator.GetCurrentState(wide).Name);
    }

    /// <summary>
    /// Covers two rules with one machine: an event in a looping state fires again in each pass, and
    /// "greater" is a strict comparison.
    /// </summary>
    [Fact]
    public void Looping_state_fires_its_event_once_per_pass_and_conditions_compare_numbers()
    {
        var (loop, animator, probe) = Build("""
            { "parameters": [ { "name": "Speed", "type": "float" } ],
              "layers": [ { "states": [
                  { "name": "Walk", "length": 0.2, "loop": true, "events": [ { "time": 0.1, "function": "OnStep" } ] },
                  { "name": "Run" } ],
                "transitions": [ { "from": "Walk", "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "greater", "threshold": 2 } ] } ] } ] }
            """);

        loop.Step(10, 0.05);
        // Ten frames make 0.5 s. With a pass of 0.2 s the event at 0.1 falls due at 0.1, 0.3 and
        // 0.5, so the last one comes in the very last frame.
        Assert.Equal(3, probe.Steps);
        animator.SetFloat("Speed", 2f);
        loop.Step(1, 0.05);
        // The speed equals the threshold of 2, which is not enough; only 2.5 leads to Run.
        Assert.Equal("Walk", animator.GetCurrentState().Name);
        animator.SetFloat("Speed", 2.5f);
        loop.Step(1, 0.05);
        Assert.Equal("Run", animator.GetCurrentState().Name);
    }

    /// <summary>
    /// Shown is missing from the content's parameters, so the condition is false for five frames.
    /// The animator must not hold on to that absence, or the value set later would have no effect.
    /// </summary>
    [Fact]
    public void A_condition_on_a_parameter_only_code_sets_holds_once_code_sets_it_after_frames_without_it()
    {
        var (loop, animator, _) = Build("""
            {
              "layers": [ {
                "name": "Base",
                "states": [ { "name": "Idle", "length": 1, "loop": true }, { "name": "Open", "length": 1 } ],
                "transitions": [ { "from": "Idle", "to": "Open", "conditions": [ { "parameter": "Shown", "mode": "if" } ] } ]
              } ]
            }
            """);
        loop.Step(5, 0.05);
        Assert.Equal("Idle", animator.GetCurrentState().Name);

        animator.SetBool("Shown", true);
        loop.Step(1, 0.05);

        Assert.Equal("Open", animator.GetCurrentState().Name);
    }

    /// <summary>
    /// A target found once may be destroyed and another object with the same name put in its place.
    /// The animator has to look the path up again, and the new child must have the scale after a
    /// single frame.
    /// </summary>
    [Fact]
    public void An_effect_on_a_child_acts_on_the_child_that_replaced_a_destroyed_one()
    {
        var (loop, animator, _) = Build("""
            {
              "layers": [ {
                "name": "Base",
                "states": [ { "name": "Grow", "length": 1, "loop": true,
                  "effects": [ { "kind": "scale", "target": "Badge", "from": [2], "to": [2], "duration": 0.1 } ] } ]
              } ]
            }
            """);
        var scene = animator.Scene!;
        var first = scene.CreateObject("Badge", animator.SceneObject);
        loop.Step(3, 0.05);
        Assert.Equal(2f, first.LocalScale.X);

        first.DestroyNow();
        var second = scene.CreateObject("Badge", animator.SceneObject);
        loop.Step(1, 0.05);

        Assert.Equal(2f, second.LocalScale.X);
    }

    /// <summary>
    /// Records the events that reach it. OnClosed takes the argument given in the content and
    /// OnStep takes none, so both forms of handler are exercised.
    /// </summary>
    internal sealed class EventProbe : Component
    {
        /// <summary>
        /// The clock time is stored with the argument so that tests can check when an event fired,
        /// not only that it did.
        /// </summary>
        public List<(string Argument, double Time)> Calls { get; } = [];

        public int Steps { get; private set; }

        public void OnClosed(string argument) => Calls.Add((argument, Clock.Time));

        public void OnStep() => Steps++;
    }
}
