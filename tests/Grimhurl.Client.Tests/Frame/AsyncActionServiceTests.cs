/*
 * Pins down how queued actions are drained once per frame: in order, up to a flagged or failing
 * element, with the rest left for the next frame. Each test adds actions that write to a list,
 * steps a small frame loop holding the service's component and compares the list. The last two
 * tests add from other threads to check the queue's locking.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Frame;

// The queue is process-wide: every test that drains it lives in this class, so they never run in parallel.
public sealed class AsyncActionServiceTests : IDisposable
{
    private readonly FrameLoop loop;
    private readonly List<string> ran = [];

    /// <summary>
    /// xUnit creates a new instance for each test, so the recorded list starts empty, and this
    /// drain removes what is left in the shared queue before the loop exists.
    /// </summary>
    public AsyncActionServiceTests()
    {
        AsyncActionService.RunQueued();
        var scene = new Scene();
        scene.CreateObject("AsyncActionService").AddComponent<AsyncActionService>();
        loop = new FrameLoop(scene);
    }

    public void Dispose() => AsyncActionService.RunQueued();

    /// <summary>
    /// The flag ends the drain after its own element: the first step runs A and B, and C waits for
    /// the second.
    /// </summary>
    [Fact]
    public void A_flagged_element_is_the_last_one_run_in_its_frame()
    {
        AsyncActionService.Add(() => ran.Add("A"), false);
        AsyncActionService.Add(() => ran.Add("B"), true);
        AsyncActionService.Add(() => ran.Add("C"), false);

        loop.Step(1);
        Assert.Equal(["A", "B"], ran);
        loop.Step(1);
        Assert.Equal(["A", "B", "C"], ran);
    }

    /// <summary>
    /// A null action is allowed in the queue. Its flag still counts, so it works as a plain frame
    /// break.
    /// </summary>
    [Fact]
    public void An_empty_flagged_action_runs_nothing_and_still_ends_the_drain()
    {
        AsyncActionService.Add(null, true);
        AsyncActionService.Add(() => ran.Add("after"), false);

        loop.Step(1);
        Assert.Empty(ran);
        loop.Step(1);
        Assert.Equal(["after"], ran);
    }

    /// <summary>
    /// Add may be called from inside a running action on the same thread. The drain goes on until
    /// the queue is empty instead of stopping at the count it began with, so D runs after B in the
    /// same step.
    /// </summary>
    [Fact]
    public void An_action_that_adds_sees_the_new_element_run_in_the_same_drain_after_those_queued()
    {
        AsyncActionService.Add(() =>
        {
            ran.Add("A");
            AsyncActionService.Add(() => ran.Add("D"), false);
        }, false);
        AsyncActionService.Add(() => ran.Add("B"), false);

        loop.Step(1);

        Assert.Equal(["A", "B", "D"], ran);
        Assert.Equal(0, AsyncActionService.Count);
    }

    [Fact]
    public void A_failing_action_ends_the_drain_is_logged_and_leaves_the_rest_for_the_next_frame()
    {
        // The error below is expected, so it is kept off standard error and read from the capture.
        Log.WriteToStandardError = false;
        using var capture = Log.Capture();
        AsyncActionService.Add(() => ran.Add("A"), false);
        AsyncActionService.Add(() => throw new InvalidOperationException("action failed"), false);
        AsyncActionService.Add(() => ran.Add("C"), false);

        loop.Step(1);
        Assert.Equal(["A"], ran);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("action failed", StringComparison.Ordinal));
        loop.Step(1);
        // The failed action is not tried again: the second step goes straight on to C.
        Assert.Equal(["A", "C"], ran);
    }

    [Fact]
    public void Adds_from_two_threads_run_in_the_order_in_which_they_took_the_lock()
    {
        const int perThread = 2000;
        var order = new List<int>();
        var taken = new List<int>();
        var gate = new object();
        // Holds both producers back until both threads are started, so that their adds overlap.
        using var start = new ManualResetEventSlim();

        void Producer(int offset)
        {
            start.Wait();
            for (var i = 0; i < perThread; i++)
            {
                // A fresh variable for each round; capturing i itself would make the closures
                // share one changing value.
                var value = offset + i;
                // Record the order of Add under an outer lock so the expected order is known exactly.
                lock (gate)
                {
                    taken.Add(value);
                    AsyncActionService.Add(() => order.Add(value), false);
                }
            }
        }

        var first = new Thread(() => Producer(0));
        // The offset keeps the ranges apart, 0 to 1999 and 100000 to 101999, so a value tells
        // which thread added it.
        var second = new Thread(() => Producer(100_000));
        first.Start();
        second.Start();
        start.Set();
        first.Join();
        second.Join();
        loop.Step(1);

        Assert.Equal(2 * perThread, order.Count);
        Assert.Equal(taken, order);
        Assert.Equal(Enumerable.Range(0, perThread), order.Where(v => v < 100_000));
    }

    [Fact]
    public void An_add_from_another_thread_waits_while_the_drain_runs()
    {
        using var inside = new ManualResetEventSlim();
        var adder = new Thread(() =>
        {
            inside.Set();
            AsyncActionService.Add(() => ran.Add("late"), false);
        });
        AsyncActionService.Add(() =>
        {
            adder.Start();
            inside.Wait();
            // Waits until the adder is really blocked by the running drain. Joining it here
            // instead would deadlock, because it cannot go on before this action returns.
            Poll.Until(() => adder.ThreadState.HasFlag(ThreadState.WaitSleepJoin), "the adder to block on the queue");
            ran.Add("first");
        }, false);

        loop.Step(1);
        // Once the adder has ended, "late" is surely queued; its absence from the list then shows
        // that it missed the first drain.
        adder.Join();
        Assert.Equal(["first"], ran);
        loop.Step(1);

        Assert.Equal(["first", "late"], ran);
    }
}
