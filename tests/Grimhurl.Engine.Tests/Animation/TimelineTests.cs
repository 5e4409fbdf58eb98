/*
 * Checks when a TimelinePlayer fires its signals as the scene's frames advance. Build puts the
 * player on a parent object and a Receiver on its child Hand, which the signals name as their
 * target. Tests step the FrameLoop by fixed amounts and compare the receiver's entries, which pair
 * each argument with the scene clock and not with the timeline's own time.
 */
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Animation;

public class TimelineTests
{
    private static (FrameLoop Loop, TimelinePlayer Player, Receiver Receiver) Build()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var root = scene.CreateObject("Tutorial");
        var target = scene.CreateObject("Hand", root);
        var receiver = target.AddComponent<Receiver>();
        var player = root.AddComponent<TimelinePlayer>();
        player.Definition = TimelineDefinition.Parse("""
            { "duration": 2, "signals": [
                { "time": 0.5, "target": "Hand", "function": "Show", "argument": "first" },
                { "time": 1.5, "target": "Hand", "function": "Show", "argument": "second" } ] }
            """);
        return (loop, player, receiver);
    }

    [Fact]
    public void Signals_fire_at_their_times_and_the_end_stops_the_timeline()
    {
        var (loop, player, receiver) = Build();
        var finished = 0;
        player.Finished += _ => finished++;
        player.Play();
        loop.Step(12, 0.1);
        Assert.Equal(["first@0.5"], receiver.Calls);

        // The total is now 32 steps, or 3.2 s, well past the duration of 2, so a repeated Finished
        // event or signal would show here.
        loop.Step(20, 0.1);
        Assert.Equal(["first@0.5", "second@1.5"], receiver.Calls);
        Assert.Equal(TimelineState.Stopped, player.State);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Pause_holds_the_time_and_speed_and_jumps_change_when_signals_come()
    {
        var (loop, player, receiver) = Build();
        player.Play();
        loop.Step(3, 0.1);
        player.Pause();
        loop.Step(10, 0.1);
        Assert.Equal(0.3, player.Time, 6);
        Assert.Empty(receiver.Calls);

        // The jump from 0.3 to 1.0 skips the signal at 0.5 without firing it. At double speed
        // three steps give 1.2, 1.4 and 1.6, so the signal at 1.5 fires on the third, when the
        // clock has run 3 + 10 + 3 steps, or 1.6 s.
        player.Time = 1.0;
        player.Speed = 2.0;
        player.Play();
        loop.Step(3, 0.1);
        Assert.Equal(["second@1.6"], receiver.Calls);
    }

    internal sealed class Receiver : Component
    {
        public List<string> Calls { get; } = [];

        public void Show(string which) => Calls.Add($"{which}@{Clock.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}");
    }
}
