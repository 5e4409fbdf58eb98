/*
 * Tests a single training slot built by hand: which animator triggers its setters fire, and which
 * touch sequences count as a press. Slot assembles the object for both tests. The first reads
 * triggers without running a frame after building the slot, so they stay set until they are reset.
 * The second sends touches straight to the slot's handlers in a scene of its own, and collects
 * presses from a static event. Both give the static player an empty training before the slot is
 * built.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>A training slot of a full account: its zombie, factor and training triggers, and taps through its collider.</summary>
public sealed class TrainingSlotTests
{
    [Fact]
    public async Task A_slot_redraws_only_a_new_zombie_fires_its_factor_and_ignores_training_when_free()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Player.Training = TrainingHandler.CreateEmptyTrainingData();
        var slot = Slot(harness.Scene, "TrainingSlot");
        var animator = slot.Animator!;

        // A slot without a zombie ignores the start; the same call further down fires once 02 is
        // set.
        slot.StartTraining();
        Assert.False(animator.IsTriggerSet(TrainingSlotController.TrainingTrigger));
        slot.ZombieId = "02";
        Assert.True(animator.IsTriggerSet(TrainingSlotController.StandbyTrigger));
        Assert.True(animator.IsTriggerSet(TrainingSlotController.SelectDefaultTrigger));
        // No frame runs here to consume the trigger, so it is cleared by hand; setting the same
        // zombie again must then leave it clear.
        animator.ResetTrigger(TrainingSlotController.StandbyTrigger);
        slot.ZombieId = "02";
        Assert.False(animator.IsTriggerSet(TrainingSlotController.StandbyTrigger));

        slot.TrainingFactor = 2;
        Assert.True(animator.IsTriggerSet("Boost2x"));
        slot.StartTraining();
        Assert.True(animator.IsTriggerSet(TrainingSlotController.TrainingTrigger));
        slot.ZombieId = "";
        Assert.True(animator.IsTriggerSet(TrainingSlotController.EmptyTrigger));
        Assert.Null(slot.ZombieVisual);
    }

    [Fact]
    public async Task A_tap_that_begins_and_ends_on_the_slot_presses_it_unless_a_training_runs_or_it_was_dragged()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Player.Training = TrainingHandler.CreateEmptyTrainingData();
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        // The slot stays at the origin, straight ahead of the camera, so the screen centre (270,
        // 480) hits its 4-unit box and the corner (5, 5) misses it.
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        var slot = Slot(scene, "TrainingSlot (1)");
        slot.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        var pressed = new List<TrainingSlotController>();
        void Pressed(TrainingSlotController s) => pressed.Add(s);
        TrainingSlotController.onPressed += Pressed;
        try
        {
            TouchActionType[] centre = [new(0, new Vector2(270f, 480f), Vector2.Zero, 0f, 0f)];
            TouchActionType[] corner = [new(0, new Vector2(5f, 5f), Vector2.Zero, 0f, 0f)];

            slot.OnTouchBeginAction(centre);
            slot.OnTochEndAction([], centre);
            Assert.Equal([slot], pressed);

            // Three sequences that must not add a press: released off the slot, dragged 30 units
            // between begin and end, and tapped while a training runs.
            slot.OnTouchBeginAction(centre);
            slot.OnTochEndAction([], corner);
            slot.OnTouchBeginAction(centre);
            slot.OnDrag(Vector2.Zero, new Vector2(30f, 0f), 0.016f);
            slot.OnTochEndAction([], centre);
            Player.Training.Status = TrainingStatus.InProgress;
            slot.OnTouchBeginAction(centre);
            slot.OnTochEndAction([], centre);
            Assert.Single(pressed);

            // The status is still InProgress, yet this counts: the running training blocks the
            // touch path, not Press itself.
            slot.Press();
            Assert.Equal(2, pressed.Count);
        }
        finally
        {
            // onPressed is static, so a handler left behind would also hear the slots of later
            // tests.
            TrainingSlotController.onPressed -= Pressed;

            // The scene never runs a frame: the slot leaves the touch service's events by being disabled.
            slot.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// The object is built inactive and switched on last, so that the controller is enabled with
    /// its Animator and the UnitPlacement child already in place.
    /// </summary>
    private static TrainingSlotController Slot(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.SetActive(false);
        root.AddComponent<Animator>();
        scene.CreateObject("UnitPlacement", root);
        var slot = root.AddComponent<TrainingSlotController>();
        root.SetActive(true);
        return slot;
    }
}
