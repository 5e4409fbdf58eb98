/*
 * Follows components through their life: created, enabled, first frame, ticks, disabled,
 * destroyed, plus pause, resume and quit. A RecordingComponent notes each callback in its journal
 * with a label prefix, and the tests compare the whole sequence, so a missing, extra or misplaced
 * callback fails. State changes are made between calls to Step, which separates what happens at
 * once from what waits for a frame.
 */
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Scenes;

public class LifecycleTests
{
    private readonly Scene scene = new();
    private readonly FrameLoop loop;

    public LifecycleTests()
    {
        loop = new FrameLoop(scene);
    }

    [Fact]
    public void Component_runs_created_enabled_first_frame_then_ticks()
    {
        var component = scene.CreateObject("a").AddComponent<RecordingComponent>();

        // The created and enabled callbacks run inside AddComponent when the object is active in a
        // scene; the first-frame callback waits for the loop.
        Assert.Equal(["c:created", "c:enabled"], component.journal);
        loop.Step(2);

        Assert.Equal(["c:created", "c:enabled", "c:first", "c:tick", "c:tick"], component.journal);
    }

    [Fact]
    public void Created_step_waits_until_the_object_is_first_active()
    {
        var parent = new SceneObject("parent");
        // The parent is switched off before it joins the scene. The child's own flag stays on, so
        // it is the ancestor alone that holds back the created callback.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.SetParent(parent);
        var component = child.AddComponent<RecordingComponent>();
        scene.Add(parent);
        loop.Step(1);
        Assert.Empty(component.journal);

        parent.SetActive(true);
        loop.Step(1);

        Assert.Equal(["c:created", "c:enabled", "c:first", "c:tick"], component.journal);
    }

    [Fact]
    public void Disabling_the_component_or_its_parent_stops_ticks_and_enabling_resumes_them()
    {
        var parent = scene.CreateObject("parent");
        var component = scene.CreateObject("child", parent).AddComponent<RecordingComponent>();
        loop.Step(1);

        component.Enabled = false;
        loop.Step(1);
        component.Enabled = true;
        // The component is enabled and then disabled again through its parent with no frame
        // between, so the journal gets both entries without a tick.
        parent.SetActive(false);
        loop.Step(1);
        parent.SetActive(true);
        loop.Step(1);

        // Re-enabling does not repeat the created or first-frame callback. Ticks fall in the first
        // and fourth frames, hence a count of 2.
        Assert.Equal(
            ["c:created", "c:enabled", "c:first", "c:tick", "c:disabled", "c:enabled", "c:disabled", "c:enabled", "c:tick"],
            component.journal);
        Assert.Equal(2, component.Ticks);
    }

    [Fact]
    public void Destroyed_object_disables_and_destroys_each_component_once_at_end_of_frame()
    {
        var root = scene.CreateObject("root");
        var first = root.AddComponent<RecordingComponent>();
        var second = scene.CreateObject("child", root).AddComponent<RecordingComponent>();
        // Sharing one journal makes the order across parent and child visible; the label "d" tells
        // the child's entries apart.
        second.journal = first.journal;
        second.label = "d";
        loop.Step(1);
        first.journal.Clear();

        // Destroy merely marks the object, which still ticks in the coming frame and is removed at
        // its end. The second call here and the later DestroyNow must add no entries.
        root.Destroy();
        root.Destroy();
        Assert.False(root.IsDestroyed);
        loop.Step(1);
        root.DestroyNow();
        loop.Step(1);

        Assert.True(root.IsDestroyed);
        Assert.True(second.SceneObject.IsDestroyed);
        // The whole subtree is disabled, parent first, before the first component is destroyed.
        Assert.Equal(["c:tick", "d:tick", "c:disabled", "d:disabled", "c:destroyed", "d:destroyed"], first.journal);
        Assert.Empty(scene.RootObjects);
    }

    [Fact]
    public void DestroyNow_takes_effect_at_once_and_component_destroy_leaves_the_object()
    {
        var sceneObject = scene.CreateObject("a");
        var component = sceneObject.AddComponent<RecordingComponent>();
        var other = sceneObject.AddComponent<RecordingComponent>();
        loop.Step(1);

        // A destroyed component leaves the object's list at once, so destroying the object
        // afterwards must not destroy it a second time.
        other.DestroyNow();
        Assert.DoesNotContain(other, sceneObject.Components);
        sceneObject.DestroyNow();

        Assert.True(component.IsDestroyed);
        Assert.Equal(1, component.journal.Count(e => e == "c:destroyed"));
        Assert.Equal(1, other.journal.Count(e => e == "c:destroyed"));
    }

    [Fact]
    public void Pause_resume_and_quit_reach_active_components_only()
    {
        var active = scene.CreateObject("on").AddComponent<RecordingComponent>();
        var hidden = scene.CreateObject("off").AddComponent<RecordingComponent>();
        hidden.SceneObject.SetActive(false);
        // Removes the entries from creation and deactivation, so anything found later came from
        // pause, resume or quit.
        hidden.journal.Clear();

        // Repeated Pause and Quit calls must reach the component once. No frame is run, so the
        // journal has no first-frame or tick entries.
        loop.Pause();
        loop.Pause();
        loop.Resume();
        loop.Quit();
        loop.Quit();

        Assert.Equal(["c:created", "c:enabled", "c:pause", "c:resume", "c:quit"], active.journal);
        Assert.Empty(hidden.journal);
        Assert.True(scene.QuitRequested);
    }

    [Fact]
    public void A_failing_tick_is_logged_and_the_other_components_still_tick()
    {
        scene.CreateObject("bad").AddComponent<FailingComponent>();
        var good = scene.CreateObject("good").AddComponent<RecordingComponent>();
        using var capture = Logging.Log.Capture();
        Logging.Log.WriteToStandardError = false;

        loop.Step(2);

        Assert.Equal(2, good.Ticks);
        // One error per frame shows that a component that throws is kept and ticked again, not
        // switched off.
        Assert.Equal(2, capture.Entries.Count(e => e.Level == Logging.LogLevel.Error && e.Message.Contains("tick failed", StringComparison.Ordinal)));
    }

    private sealed class FailingComponent : Component
    {
        protected override void OnTick() => throw new InvalidOperationException("tick failed");
    }
}
