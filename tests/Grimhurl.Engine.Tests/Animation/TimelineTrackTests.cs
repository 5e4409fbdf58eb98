/*
 * Checks the three track kinds of a timeline (signal, activation and animation) and the binding of
 * tracks to scene objects. Build creates a Block object with the children Hand and Arrow, whose
 * names match the track targets, and puts the player on Block. The tests step the FrameLoop to
 * chosen times and look at the bound objects, reached through GetBinding by track name.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

public sealed class TimelineTrackTests
{
    /// <summary>
    /// The times are spread so that each check falls clearly inside or outside a clip: Arrow is on
    /// from 1 to 2, and Hand's animator is in Wave from 1.5 to 3.
    /// </summary>
    private const string Block = """
        { "duration": 4, "tracks": [
            { "name": "Hints", "kind": "signal", "target": "Hand",
              "signals": [ { "time": 0.5, "function": "Show", "argument": "first" }, { "time": 2.5, "function": "Show", "argument": "second" } ] },
            { "name": "Arrow", "kind": "activation", "target": "Arrow", "clips": [ { "start": 1, "end": 2 } ] },
            { "name": "Pose", "kind": "animation", "target": "Hand", "clips": [ { "start": 1.5, "end": 3, "state": "Wave" } ] } ] }
        """;

    private static (Scene Scene, FrameLoop Loop, TimelinePlayer Player) Build()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var root = scene.CreateObject("Block");
        var hand = scene.CreateObject("Hand", root);
        hand.AddComponent<TimelineTests.Receiver>();
        hand.AddComponent<Animator>().Definition = AnimatorDefinition.Parse("""
            { "layers": [ { "name": "Base", "states": [ { "name": "Idle", "length": 1, "loop": true }, { "name": "Wave", "length": 1, "loop": true } ] } ] }
            """);
        // Arrow starts inactive, so finding it active at 1.2 s shows that the track switched it
        // on. Its binding must resolve while it is inactive.
        scene.CreateObject("Arrow", root).SetActive(false);
        var player = root.AddComponent<TimelinePlayer>();
        player.Definition = TimelineDefinition.Parse(Block);
        return (scene, loop, player);
    }

    [Fact]
    public void Tracks_act_on_their_bound_objects_signals_activation_and_animation_state()
    {
        var (_, loop, player) = Build();
        var hand = player.GetBinding("Hints")!;
        var arrow = player.GetBinding("Arrow")!;
        Assert.Equal(("Hand", "Arrow"), (hand.Name, arrow.Name));
        Assert.Null(player.GetBinding("Nothing"));

        player.Play();
        loop.Step(12, 0.1); // 1.2 s
        Assert.Equal(["first@0.5"], hand.GetComponent<TimelineTests.Receiver>()!.Calls);
        Assert.True(arrow.ActiveSelf);
        Assert.True(hand.GetComponent<Animator>()!.GetCurrentState().IsName("Idle"));

        loop.Step(5, 0.1); // 1.7 s
        Assert.True(hand.GetComponent<Animator>()!.GetCurrentState().IsName("Wave"));
        loop.Step(5, 0.1); // 2.2 s
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void A_binding_set_from_outside_redirects_the_track_and_a_new_asset_starts_at_zero_with_its_own_bindings()
    {
        var (scene, loop, player) = Build();
        // This object lies outside Block and matches no target name, so only the explicit binding
        // can bring the signal to it.
        var other = scene.CreateObject("Other");
        var receiver = other.AddComponent<TimelineTests.Receiver>();
        player.SetBinding("Hints", other);
        Assert.Same(other, player.GetBinding("Hints"));

        player.Play();
        loop.Step(7, 0.1);
        Assert.Equal(["first@0.5"], receiver.Calls);

        // Speed 0 holds the time while the player stays playing.
        player.Speed = 0;
        // The 30 steps below add 3 s of scene time. Were the time not held, the signal at 2.5
        // would fire and add a second call.
        var held = player.Time;
        loop.Step(30, 0.1);
        Assert.Equal((held, TimelineState.Playing), (player.Time, player.State));
        Assert.Single(receiver.Calls);

        // Assigning a definition, even one parsed from the same text, drops the binding to Other
        // and resolves Hand by name again.
        player.Definition = TimelineDefinition.Parse(Block);
        Assert.Equal(0, player.Time);
        Assert.Equal("Hand", player.GetBinding("Hints")!.Name);
    }
}
