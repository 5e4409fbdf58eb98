/*
 * Feeds touches frame by frame to the lineup slots and checks their events, pressed and
 * highlighted states, and click sound. The two static events of LineupEntityController write lines
 * such as "entity Slot3" into one list, so a single comparison covers which part fired, how often
 * and in what order. Handlers on static events outlive the test object, so Dispose must take them
 * off again. Tap covers the plain case, while tests with drags or two fingers build their own
 * frames.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Scenes;
using static Grimhurl.Client.Tests.Squad.RosterScene;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>Scripted touches on the authored slots; the roster itself is switched off so that no selector covers them.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class LineupSlotTouchTests : IDisposable
{
    private readonly RosterScene scene = new();
    private readonly List<string> events = [];
    private readonly AudioSource click;

    public LineupSlotTouchTests()
    {
        scene.Roster.Enabled = false;
        var sound = AssetBundleService.LoadAsset<SceneObject>("audio/Audio/SoundEffects/ButtonClick", "audio");
        Assert.NotNull(sound);
        // The tests keep this instance of the sound so that IsPlaying can tell whether a slot
        // played it.
        click = SceneObject.Instantiate(sound, scene.Entities.Bundles.SceneObject).GetComponent<AudioSource>()!;
        LineupEntityController.onLineupEntityPressed += OnEntity;
        LineupEntityController.onLineupEntityAccessoryPressed += OnSocket;
    }

    public void Dispose()
    {
        LineupEntityController.onLineupEntityPressed -= OnEntity;
        LineupEntityController.onLineupEntityAccessoryPressed -= OnSocket;
        scene.Dispose();
    }

    [Fact]
    public void A_press_and_release_on_the_entity_part_raises_its_event_once_plays_the_sound_and_highlights_it()
    {
        var slot = scene.Slot(3);

        Tap(Centre(slot.EntityGO));

        Assert.Equal(["entity Slot3"], events);
        Assert.True(slot.EntityHighlighted);
        Assert.False(slot.EntityPressed);
        Assert.True(click.IsPlaying);
        Assert.Equal("Highlighted", slot.EntityGO.GetComponent<Engine.Animation.Animator>()!.GetCurrentState().Name);
    }

    [Fact]
    public void A_release_on_another_object_ends_the_press_without_event_sound_or_highlight()
    {
        var slot = scene.Slot(3);
        scene.Frame(Began(0, Centre(slot.EntityGO)));
        Assert.True(slot.EntityPressed);

        // The finger goes down on slot 3 and lifts over slot 5; the list must stay empty, so slot
        // 5 may not fire either.
        scene.Frame(Ended(0, Centre(scene.Slot(5).EntityGO)));

        Assert.Empty(events);
        Assert.False(slot.EntityPressed || slot.EntityHighlighted);
        Assert.False(click.IsPlaying);
    }

    [Fact]
    public void A_drag_returns_both_parts_to_normal()
    {
        var slot = scene.Slot(2);
        var at = Centre(slot.EntityGO);
        scene.Frame(Began(0, at));
        Assert.True(slot.EntityPressed);

        // The finger moves 0.1 × 540 = 54 units sideways, far enough to count as a drag instead of
        // a tap.
        var step = new Vector2(0.1f * 540f, 0f);
        scene.Frame(Moved(0, at + step, step));
        scene.Frame(Ended(0, at + step));
        // Leaves the animator a few frames to get back to its Normal state, which is read below.
        scene.Idle(5);

        Assert.Empty(events);
        Assert.False(slot.EntityPressed || slot.EntityHighlighted || slot.AccessoryPressed || slot.AccessoryHighlighted);
        Assert.Equal("Normal", slot.EntityGO.GetComponent<Engine.Animation.Animator>()!.GetCurrentState().Name);
    }

    [Fact]
    public void A_second_finger_still_on_the_part_blocks_the_release_until_it_lifts_too()
    {
        var slot = scene.Slot(4);
        var at = Centre(slot.EntityGO);
        scene.Frame(Began(0, at), Began(1, at + new Vector2(10f, 0f)));

        // Finger 1 is reported as still in the same frame in which finger 0 lifts, so the part
        // remains held and the release has to wait.
        scene.Frame(Ended(0, at), Still(1, at + new Vector2(10f, 0f)));

        Assert.Empty(events);
        Assert.True(slot.EntityPressed);

        scene.Frame(Ended(1, at + new Vector2(10f, 0f)));
        Assert.Equal(["entity Slot4"], events);
    }

    [Fact]
    public void Releasing_on_the_socket_fires_only_the_socket_event_and_a_press_on_another_slot_clears_the_highlight()
    {
        var first = scene.Slot(1);
        Tap(Centre(first.AccessoryGO!));
        Assert.Equal(["socket Slot1"], events);
        Assert.True(first.AccessoryHighlighted);
        Assert.False(first.EntityHighlighted);

        // A tap on another slot is what clears the socket's highlight; slot 1 itself gets no
        // further touch.
        Tap(Centre(scene.Slot(6).EntityGO));

        Assert.Equal(["socket Slot1", "entity Slot6"], events);
        Assert.False(first.AccessoryHighlighted || first.AccessoryPressed);
        Assert.True(scene.Slot(6).EntityHighlighted);
    }

    [Fact]
    public void With_the_tutorial_marker_on_slot_4s_socket_only_that_socket_reacts_and_its_release_removes_the_marker()
    {
        var slot = scene.Slot(4);
        var marker = new SceneObject("TutorialMarker");
        // The marker's parent decides what may react: as a child of slot 4's socket it shuts out
        // other slots and even the entity part of slot 4.
        marker.SetParent(slot.AccessoryGO, keepWorldPosition: false);
        TutorialService.HighlightObject = marker;
        scene.Idle();

        Tap(Centre(scene.Slot(3).EntityGO));
        Tap(Centre(slot.EntityGO));
        Assert.Empty(events);
        Assert.False(slot.EntityPressed || slot.EntityHighlighted || scene.Slot(3).EntityHighlighted);

        Tap(Centre(slot.AccessoryGO!));

        Assert.Equal(["socket Slot4"], events);
        // The accepted release both clears the static reference and destroys the marker, so later
        // touches are no longer restricted by it.
        Assert.Null(TutorialService.HighlightObject);
        Assert.True(marker.IsDestroyed);
    }

    /// <summary>
    /// Uses one frame for the press and one for the release, both by finger 0 at the same point, so
    /// the slot is already pressed when the finger lifts.
    /// </summary>
    private void Tap(Vector2 at)
    {
        scene.Frame(Began(0, at));
        scene.Frame(Ended(0, at));
    }

    private void OnEntity(LineupEntityController sender) => events.Add("entity " + sender.SceneObject.Name);

    private void OnSocket(LineupEntityController sender) => events.Add("socket " + sender.SceneObject.Name);
}
