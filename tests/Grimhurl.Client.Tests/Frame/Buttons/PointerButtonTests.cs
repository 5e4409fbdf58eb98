/*
 * Drives grouped and toggle buttons with simulated touches and checks which animator triggers are
 * set and which clicks arrive. The constructor builds a pointer router, a canvas and one parent
 * image; Add places each button in a numbered slot under that parent, and Centre gives the touch
 * point of the same slot. Each button's listener appends its name to the clicks list, so that list
 * shows both who fired and in what order. Tests that touch the screen step an idle frame after
 * creating their buttons.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Tests.Frame.Input.TouchScene;

namespace Grimhurl.Client.Tests.Frame.Buttons;

/// <summary>
/// The touch and tutorial services hold static state, so these tests share an xUnit collection,
/// whose tests do not run in parallel with one another.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class PointerButtonTests : IDisposable
{
    private readonly TouchScene touch = new();
    private readonly SceneObject group;
    private readonly List<string> clicks = [];

    public PointerButtonTests()
    {
        touch.Scene.CreateObject("EventSystem").AddComponent<PointerRouter>();
        var canvas = touch.AddCanvas();
        group = TouchScene.AddImage(canvas.SceneObject, "Group", new Rect(0f, 0f, 540f, 300f)).SceneObject;
        // The parent covers the area of the slots, so it is taken out of raycasting and touches
        // are left to the buttons on it.
        group.GetComponent<Image>()!.RaycastTarget = false;
    }

    public void Dispose() => touch.Dispose();

    [Fact]
    public void A_grouped_button_deselects_only_its_active_siblings_and_clicks_on_release()
    {
        var first = Grouped("First", 0, ClickEventTime.End);
        var second = Grouped("Second", 1, ClickEventTime.End);
        var hidden = Grouped("Hidden", 2, ClickEventTime.End);
        hidden.SceneObject.SetActive(false);
        touch.Idle();

        touch.Frame(Began(0, Centre(0)));
        Assert.True(first.Animator!.IsTriggerSet(CustomButtonControllerBase.pressedTrigger));
        Assert.Empty(clicks);

        touch.Frame(Ended(0, Centre(0)));

        Assert.Equal(["First"], clicks);
        // The released button ends highlighted and its active sibling goes back to normal; the
        // inactive one gets no trigger.
        Assert.True(first.Animator.IsTriggerSet(CustomButtonControllerBase.highlightedTrigger));
        Assert.True(second.Animator!.IsTriggerSet(CustomButtonControllerBase.normalTrigger));
        Assert.False(hidden.Animator!.IsTriggerSet(CustomButtonControllerBase.normalTrigger));
        Assert.False(first.Animator.IsTriggerSet(CustomButtonControllerBase.normalTrigger));
    }

    [Fact]
    public void A_grouped_button_without_bound_actions_still_deselects_its_siblings()
    {
        var first = Grouped("First", 0, ClickEventTime.Begin);
        var second = Grouped("Second", 1, ClickEventTime.Begin);
        // Dropping the event also drops the listener that Add registered, which is why clicks
        // stays empty although the siblings must still react.
        first.onClick = null;

        first.InvokeButton();

        Assert.True(second.Animator!.IsTriggerSet(CustomButtonControllerBase.normalTrigger));
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_toggle_flips_on_release_and_shows_its_kept_state_on_the_first_tick_after_enabling()
    {
        var toggle = Toggle("Sound", 0);
        toggle.toggleOn = true;
        toggle.SceneObject.SetActive(false);
        toggle.SceneObject.SetActive(true);
        // Enabling alone sets no trigger; the highlight for the kept state appears only once a
        // frame has run.
        Assert.False(toggle.Animator!.IsTriggerSet(CustomButtonControllerBase.highlightedTrigger));
        touch.Idle();
        Assert.True(toggle.Animator.IsTriggerSet(CustomButtonControllerBase.highlightedTrigger));

        touch.Tap(Centre(0));

        Assert.False(toggle.toggleOn);
        Assert.True(toggle.Animator.IsTriggerSet(CustomButtonControllerBase.normalTrigger));
        Assert.Equal(["Sound"], clicks);
    }

    [Fact]
    public void Grouped_and_toggle_buttons_ignore_pointers_while_touch_is_off_and_outside_a_tutorial_highlight()
    {
        var grouped = Grouped("Grouped", 0, ClickEventTime.Begin);
        var toggle = Toggle("Toggle", 1);
        touch.Idle();

        TouchService.Deactivate();
        touch.Tap(Centre(0));
        touch.Tap(Centre(1));
        TouchService.Activate();
        Assert.Empty(clicks);
        Assert.False(toggle.toggleOn);

        var marker = new SceneObject("Highlight");
        // The highlight sits on a child of the grouped button, so a button counts as highlighted
        // when the marked object is below it. A tap on slot 1 is ignored, while an accepted tap on
        // slot 0 also clears the highlight.
        marker.SetParent(grouped.SceneObject, keepWorldPosition: false);
        TutorialService.HighlightObject = marker;
        touch.Tap(Centre(1));
        Assert.Empty(clicks);
        Assert.False(toggle.Animator!.IsTriggerSet(CustomButtonControllerBase.pressedTrigger));

        touch.Tap(Centre(0));
        Assert.Equal(["Grouped"], clicks);
        Assert.Null(TutorialService.HighlightObject);
    }

    [Fact]
    public void A_click_plays_the_global_sound_and_only_when_actions_are_bound()
    {
        var audio = touch.Scene.CreateObject("AudioService").AddComponent<AudioService>();
        var sound = touch.Scene.CreateObject("ButtonClick", audio.SceneObject).AddComponent<Grimhurl.Engine.Audio.AudioSource>();
        sound.clip = new Grimhurl.Engine.Audio.AudioClip("click", 1f);
        var silent = Toggle("Silent", 0);
        silent.onClick = null;
        silent.globalSound = "ButtonClick";
        var loud = Toggle("Loud", 1);
        loud.globalSound = "ButtonClick";
        touch.Idle();

        // The button without actions goes first, while the source is still quiet; after the loud
        // one, IsPlaying could no longer tell them apart.
        touch.Tap(Centre(0));
        Assert.False(sound.IsPlaying);

        touch.Tap(Centre(1));
        Assert.True(sound.IsPlaying);
        Assert.Equal(["Loud"], clicks);
    }

    /// <summary>
    /// Must stay in step with the rectangle in Add: slot 1 spans x 120 to 240 and y 100 to 200, so
    /// its centre is (180, 150).
    /// </summary>
    private static Vector2 Centre(int slot) => new(60f + slot * 120f, 150f);

    private GroupedButtonController Grouped(string name, int slot, ClickEventTime time)
    {
        var button = Add<GroupedButtonController>(name, slot);
        button.clickEventTime = time;
        return button;
    }

    private ToggleButtonController Toggle(string name, int slot)
    {
        var button = Add<ToggleButtonController>(name, slot);
        button.clickEventTime = ClickEventTime.End;
        return button;
    }

    private T Add<T>(string name, int slot) where T : CustomButtonControllerBase, new()
    {
        var obj = TouchScene.AddImage(group, name, new Rect(slot * 120f, 100f, 120f, 100f)).SceneObject;
        obj.AddComponent<Animator>();
        // The instance is built first and attached last, so the animator and the click event are
        // in place before the button joins the object.
        var button = new T { onClick = new ButtonClickedEvent() };
        button.onClick.AddListener(() => clicks.Add(name));
        obj.AddComponent(button);
        return button;
    }
}
