/*
 * Pins down at which point of a frame routines and delayed calls resume. Frames are stepped with a
 * fixed length, so a wait in seconds maps to an exact frame number. Where order within a frame
 * matters, components, routines and the renderer write to one shared journal, whose sequence is
 * then compared. xUnit builds a new instance of the class for each test case, so the scene,
 * journal and loop start fresh.
 */
using System.Collections;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Routines;

public class RoutineTests
{
    private readonly Scene scene = new();
    private readonly List<string> journal = [];
    private readonly FrameLoop loop;

    public RoutineTests()
    {
        loop = new FrameLoop(scene, new JournalRenderer(journal));
    }

    /// <summary>
    /// The expected frame is the first whose elapsed time reaches 0.5 s: five frames of 0.1, ten of
    /// 0.05, thirty of 1/60. Frames of 0.3 overshoot, since one gives 0.3 and two give 0.6, hence
    /// frame 2.
    /// </summary>
    [Theory]
    [InlineData(0.1, 5)]
    [InlineData(0.05, 10)]
    [InlineData(1.0 / 60.0, 30)]
    [InlineData(0.3, 2)]
    public void Seconds_wait_resumes_in_the_first_frame_at_or_after_the_time(double frameSeconds, int expectedFrame)
    {
        var host = scene.CreateObject("host").AddComponent<RecordingComponent>();
        var resumedAt = -1;
        host.StartRoutine(WaitThen(Wait.Seconds(0.5), () => resumedAt = scene.Clock.FrameCount));

        // Stops one frame short to prove the routine does not resume early. The three further
        // frames let a late resume show up as a wrong frame number.
        loop.Step(expectedFrame - 1, frameSeconds);
        Assert.Equal(-1, resumedAt);
        loop.Step(3, frameSeconds);

        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_when_started_and_next_frame_wait_resumes_after_ticks()
    {
        var host = scene.CreateObject("host").AddComponent<RecordingComponent>();
        // The journal is swapped after AddComponent, so the created and enabled entries stay in
        // the component's former list. One frame then uses up the first-frame entry, and clearing
        // leaves just what the routine test adds.
        host.journal = journal;
        loop.Step(1);
        journal.Clear();

        host.StartRoutine(Steps());
        // No frame has run since the start, so this entry shows that StartRoutine itself runs the
        // body up to its first yield.
        Assert.Equal(["routine:start"], journal);
        loop.Step(1);

        Assert.Equal(["routine:start", "c:tick", "routine:next", "draw", "routine:end-of-frame"], journal);

        IEnumerator Steps()
        {
            journal.Add("routine:start");
            yield return null;
            journal.Add("routine:next");
            yield return Wait.EndOfFrame;
            journal.Add("routine:end-of-frame");
        }
    }

    [Fact]
    public void End_of_frame_wait_resumes_after_the_drawing_of_the_same_frame()
    {
        var host = scene.CreateObject("host").AddComponent<TickStarter>();
        host.Journal = journal;

        // The routine starts inside the tick of this single frame, so its end-of-frame wait must
        // finish in that same frame, after the draw.
        loop.Step(1);

        Assert.Equal(["tick", "draw", "end-of-frame"], journal);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_invocations()
    {
        var host = scene.CreateObject("host").AddComponent<RecordingComponent>();
        var calls = 0;
        host.Invoke(() => calls++, 0.2);
        var routine = host.StartRoutine(WaitThen(Wait.Seconds(0.2), () => calls++));

        host.SceneObject.SetActive(false);
        // Ten frames of 0.1 s go far past both 0.2 s delays, so a call that survived the
        // deactivation would be counted.
        loop.Step(10, 0.1);

        Assert.Equal(0, calls);
        Assert.True(routine.IsDone);
        // An inactive owner refuses new routines with an exception instead of queueing them until
        // it is active again.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(WaitThen(null, () => { })));
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay()
    {
        var host = scene.CreateObject("host").AddComponent<RecordingComponent>();
        var calledAt = new List<int>();
        host.Invoke(() => calledAt.Add(scene.Clock.FrameCount), 0.25);

        // Elapsed time is 0.2 s after two frames and 0.3 s after three, so 0.25 s falls due in
        // frame 3. The remaining seven frames would expose a repeated call.
        loop.Step(10, 0.1);

        Assert.Equal([3], calledAt);
    }

    [Fact]
    public void Routine_waiting_for_a_nested_routine_goes_on_after_it_ends()
    {
        var order = new List<string>();
        var outer = scene.StartRoutine(Outer());
        loop.Step(5, 0.1);

        Assert.True(outer.IsDone);
        Assert.Equal(["outer", "inner", "inner-done", "outer-done"], order);

        IEnumerator Outer()
        {
            order.Add("outer");
            // Yielding another enumerator runs it as a nested routine, and the outer one continues
            // once that has ended, including its own waits.
            yield return Inner();
            order.Add("outer-done");
        }

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return Wait.Seconds(0.1);
            order.Add("inner-done");
        }
    }

    [Fact]
    public void A_failing_routine_ends_and_is_logged()
    {
        Logging.Log.WriteToStandardError = false;
        using var capture = Logging.Log.Capture();
        var routine = scene.StartRoutine(Failing());
        loop.Step(2);

        // An exception counts as an end: the routine is marked done and the error goes to the log
        // instead of escaping from Step.
        Assert.True(routine.IsDone);
        Assert.Contains(capture.Entries, e => e.Message.Contains("routine failed", StringComparison.Ordinal));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
    }

    /// <summary>
    /// Runs the action once the given wait is over; a null wait means the next frame.
    /// </summary>
    private static IEnumerator WaitThen(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    private sealed class TickStarter : Component
    {
        /// <summary>
        /// Keeps later ticks from starting a further routine.
        /// </summary>
        private bool started;

        public List<string> Journal { get; set; } = [];

        protected override void OnTick()
        {
            Journal.Add("tick");
            if (!started)
            {
                started = true;
                StartRoutine(AtEndOfFrame());
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            yield return Wait.EndOfFrame;
            Journal.Add("end-of-frame");
        }
    }

    /// <summary>
    /// Stands in for real drawing, so that the moment of rendering appears in the journal between
    /// ticks and end-of-frame work.
    /// </summary>
    private sealed class JournalRenderer(List<string> journal) : IRenderer
    {
        public void Render(DrawList drawList) => journal.Add("draw");
    }
}
