/*
 * Tests GameEvent, a hub of named events that can be raised through their instance, their enum
 * value or their name. The handlers First, Second and Third append to a shared list, so each test
 * can compare both which handlers ran and in what order. Cleanup sits in finally blocks, because a
 * handler left behind by a failed assertion would still be subscribed in later tests.
 */
using Grimhurl.Client.Frame;

namespace Grimhurl.Client.Tests.Frame;

// The hub is process-wide; each test uses its own events and removes what it subscribed.
public class GameEventTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> calls = [];

    [Fact]
    public void The_enumeration_has_the_values_0_to_74_and_76_to_81_and_the_hub_one_event_more()
    {
        var values = Enum.GetValues<GameEventType>().Select(v => (int)v).Order();

        // Range takes a start and a count: 0 to 74 are 75 values and 76 to 81 are 6, making 81.
        // The hub's 82nd event is TutorialButtonPressed, which has no enum value.
        Assert.Equal(Enumerable.Range(0, 75).Concat(Enumerable.Range(76, 6)), values);
        Assert.Equal(82, GameEvent.Events.Count);
        Assert.All(Enum.GetNames<GameEventType>(), name => Assert.True(GameEvent.Events.ContainsKey(name), name));
        Assert.Contains("TutorialButtonPressed", GameEvent.Events.Keys);
        Assert.False(Enum.IsDefined(typeof(GameEventType), 75));
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_leaves_one()
    {
        var hub = GameEvent.DuplicateLogin;
        hub.Subscribe(First);
        hub.Subscribe(First);
        try
        {
            GameEvent.RaiseByType(GameEventType.DuplicateLogin);
            hub.Unsubscribe(First);
            GameEvent.RaiseByType(GameEventType.DuplicateLogin);
            // Two calls come from the first raise and one from the second, after a single
            // subscription was removed.
            Assert.Equal(["first", "first", "first"], calls);
        }
        finally
        {
            // Two removals cover a failure before the unsubscribe above; when one is already gone,
            // the extra call is ignored.
            hub.Unsubscribe(First);
            hub.Unsubscribe(First);
        }

        Assert.Equal(0, hub.Count);
    }

    [Fact]
    public void Unsubscribe_removes_the_last_equal_handler_and_ignores_a_missing_one()
    {
        var hub = GameEvent.PlayerMessageAdded;
        hub.Subscribe(First);
        hub.Subscribe(Second);
        hub.Subscribe(First);
        // From first, second, first the last entry goes, leaving first, second. Removing the
        // earliest match instead would leave second, first.
        hub.Unsubscribe(First);
        hub.Unsubscribe(Third);
        try
        {
            hub.Raise();
            Assert.Equal(["first", "second"], calls);
        }
        finally
        {
            hub.Unsubscribe(First);
            hub.Unsubscribe(Second);
        }
    }

    [Fact]
    public void A_handler_that_unsubscribes_itself_does_not_stop_the_others_and_new_ones_wait_for_the_next_raise()
    {
        var hub = GameEvent.StopGSPackageProcessing;
        // The handler changes the subscriptions while they are being raised. The running raise
        // keeps to the handlers it started with, so Second still runs and Third is first called in
        // the next raise.
        void SelfRemoving()
        {
            calls.Add("self");
            hub.Unsubscribe(SelfRemoving);
            hub.Subscribe(Third);
        }

        hub.Subscribe(SelfRemoving);
        hub.Subscribe(Second);
        try
        {
            GameEvent.RaiseByName("StopGSPackageProcessing");
            Assert.Equal(["self", "second"], calls);
            GameEvent.RaiseByName("StopGSPackageProcessing");
            Assert.Equal(["self", "second", "second", "third"], calls);
        }
        finally
        {
            hub.Unsubscribe(Second);
            hub.Unsubscribe(Third);
        }
    }

    [Fact]
    public void Raising_by_name_is_case_sensitive_and_unknown_names_or_values_do_nothing()
    {
        Assert.True(GameEvent.Subscribe("StartGSPackageProcessing", First));
        try
        {
            GameEvent.RaiseByName("startgspackageprocessing");
            GameEvent.RaiseByName("NoSuchEvent");
            // The cast yields values the enum does not define, the gap at 75 and one far beyond
            // the end; neither may throw.
            GameEvent.RaiseByType((GameEventType)75);
            GameEvent.RaiseByType((GameEventType)500);
            Assert.Empty(calls);
            Assert.False(GameEvent.Subscribe("startGSPackageProcessing", First));

            // A separately created GameEvent with a known name still reaches handlers subscribed
            // at the hub, so raising resolves by name and not by instance.
            new GameEvent("StartGSPackageProcessing").Raise();
            Assert.Equal(["first"], calls);
        }
        finally
        {
            GameEvent.Unsubscribe("StartGSPackageProcessing", First);
        }
    }

    [Fact]
    public void TutorialButtonPressed_is_reached_by_name_only()
    {
        GameEvent.Subscribe("TutorialButtonPressed", First);
        try
        {
            GameEvent.RaiseByName("TutorialButtonPressed");
            Assert.Equal(["first"], calls);
            Assert.False(Enum.TryParse<GameEventType>("TutorialButtonPressed", out _));
            Assert.Same(GameEvent.TutorialButtonPressed, GameEvent.Find("TutorialButtonPressed"));
        }
        finally
        {
            GameEvent.TutorialButtonPressed.Unsubscribe(First);
        }
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_raiser()
    {
        var hub = GameEvent.ResetApp;
        static void Failing() => throw new InvalidOperationException("handler failed");
        hub.Subscribe(Failing);
        hub.Subscribe(Second);
        try
        {
            // The exception passes through RaiseByType to the caller, and Second, subscribed after
            // the failing handler, is never reached.
            Assert.Throws<InvalidOperationException>(() => GameEvent.RaiseByType(GameEventType.ResetApp));
            Assert.Empty(calls);
        }
        finally
        {
            hub.Unsubscribe(Failing);
            hub.Unsubscribe(Second);
        }
    }

    [Fact]
    public void Concurrent_subscribes_and_unsubscribes_lose_no_change()
    {
        var hub = GameEvent.TutorialSetDeck;
        var handlers = Enumerable.Range(0, 8).Select(_ => new Counter()).ToArray();

        // Each counter subscribes 500 times and unsubscribes 499 times, so exactly one
        // subscription per counter must remain, 8 in total. A lost update would change the count
        // or the hits.
        Parallel.ForEach(handlers, counter =>
        {
            for (var i = 0; i < 500; i++)
            {
                hub.Subscribe(counter.Hit);
            }

            for (var i = 0; i < 499; i++)
            {
                // The method group creates a new delegate each time, but delegates with the same
                // target and method are equal, so the removal finds its match.
                hub.Unsubscribe(counter.Hit);
            }
        });
        try
        {
            Assert.Equal(handlers.Length, hub.Count);
            hub.Raise();
            Assert.All(handlers, h => Assert.Equal(1, h.Hits));
        }
        finally
        {
            foreach (var counter in handlers)
            {
                hub.Unsubscribe(counter.Hit);
            }
        }
    }

    private void First() => calls.Add("first");

    private void Second() => calls.Add("second");

    private void Third() => calls.Add("third");

    /// <summary>
    /// Each thread needs its own instance, since the target is what tells the delegates apart. Hits
    /// needs no locking because the hub is raised only after the parallel loop has ended.
    /// </summary>
    private sealed class Counter
    {
        public int Hits { get; private set; }

        public void Hit() => Hits++;
    }
}
