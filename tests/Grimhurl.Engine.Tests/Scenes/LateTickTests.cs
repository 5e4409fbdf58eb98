/*
 * Verifies that late ticks come after the ticks and routines of the same frame, and cease while
 * the component is disabled. Both components append to one static list, which is cleared before
 * each frame under test so that it holds that frame alone.
 */
using System.Collections;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Scenes;

public class LateTickTests
{
    private static readonly List<string> Order = [];

    private sealed class Late : Component
    {
        protected override void OnLateTick() => Order.Add("late " + Name);
    }

    private sealed class Early : Component
    {
        protected override void OnFirstFrame() => StartRoutine(Routine());

        protected override void OnTick() => Order.Add("tick " + Name);

        private IEnumerator Routine()
        {
            // Never ends, so it adds one entry per frame, resumed by the null yield.
            while (true)
            {
                Order.Add("routine " + Name);
                yield return null;
            }
        }
    }

    [Fact]
    public void Late_ticks_run_after_every_tick_and_routine_of_the_frame_and_stop_while_disabled()
    {
        Order.Clear();
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        // The late component is enabled first, so that tick order alone would put it first.
        var late = scene.CreateObject("A").AddComponent<Late>();
        scene.CreateObject("B").AddComponent<Early>();
        loop.RunFrame(1.0 / 60.0);
        // Drops the first frame, in which the routine was started rather than resumed.
        Order.Clear();

        loop.RunFrame(1.0 / 60.0);
        Assert.Equal(["tick B", "routine B", "late A"], Order);

        late.Enabled = false;
        Order.Clear();
        loop.RunFrame(1.0 / 60.0);
        Assert.Equal(["tick B", "routine B"], Order);
    }
}
