/*
 * Sends scripted touches to CustomButtonController objects on a canvas and checks when they click
 * and which state they end in. Each test creates buttons with the Button helper, runs idle frames
 * so they are ready, then plays touch frames. A click adds the button's name to the shared clicks
 * list, so the list gives both the count and the order. Buttons set to Begin click on the press
 * and those set to End on the release. The tutorial highlight is static and restricts which button
 * reacts.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Tests.Frame.Input.TouchScene;

namespace Grimhurl.Client.Tests.Frame.Buttons;

[Collection(ContentServicesCollection.Name)]
public sealed class CustomButtonTests : IDisposable
{
    /// <summary>
    /// Centre of the box used for A, which spans 100 to 200 on both axes. OnB lies inside B's box,
    /// and OnBackground lies outside both. Moving a box means moving its point too.
    /// </summary>
    private static readonly Vector2 OnA = new(150f, 150f);
    private static readonly Vector2 OnB = new(400f, 150f);
    private static readonly Vector2 OnBackground = new(270f, 700f);

    private readonly TouchScene touch = new();
    private readonly Canvas canvas;
    private readonly List<string> clicks = [];

    public CustomButtonTests()
    {
        canvas = touch.AddCanvas();
        // Added before any button, so it lies beneath them and catches the touches that miss them.
        AddImage(canvas.SceneObject, "Background", new Rect(0f, 0f, 540f, 960f));
    }

    public void Dispose() => touch.Dispose();

    public enum Gesture
    {
        Tap,
        ReleaseElsewhere,
        DragThenRelease,
    }

    [Fact]
    public void A_begin_button_clicks_on_the_press_and_only_turns_highlighted_on_release()
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.Begin);
        touch.Idle();

        touch.Frame(Began(0, OnA));
        Assert.Equal(["A"], clicks);
        Assert.True(a.Pressed);
        Assert.True(a.Animator!.IsTriggerSet(CustomButtonControllerBase.pressedTrigger));

        // The release must not add a second click. It only moves the button from pressed to
        // highlighted.
        touch.Frame(Ended(0, OnA));
        Assert.Equal(["A"], clicks);
        Assert.True(a.Highlighted);
        Assert.False(a.Pressed);
    }

    /// <summary>
    /// Releasing elsewhere and dragging both suppress the click but end differently: after the
    /// first the button stays highlighted, while a drag returns it to normal even though the finger
    /// lifts over it.
    /// </summary>
    [Theory]
    [InlineData(Gesture.Tap, 1, true)]
    [InlineData(Gesture.ReleaseElsewhere, 0, true)]
    [InlineData(Gesture.DragThenRelease, 0, false)]
    public void An_end_button_clicks_only_on_a_release_over_itself_without_a_drag(Gesture gesture, int expectedClicks, bool highlighted)
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.End);
        touch.Idle();

        touch.Frame(Began(0, OnA));
        Assert.Empty(clicks);
        var end = OnA;
        switch (gesture)
        {
            case Gesture.ReleaseElsewhere:
                end = OnBackground;
                break;
            case Gesture.DragThenRelease:
                // 40 pixels are past the drag threshold of 0.05 screen widths, yet still on the button.
                end = OnA + new Vector2(40f, 0f);
                // The drag takes the press away at once, before the finger lifts, so the release
                // that follows finds nothing to click. The finger is then at x = 190, still inside
                // the box that ends at 200.
                touch.Frame(Moved(0, end, new Vector2(40f, 0f)));
                Assert.False(a.Pressed);
                break;
        }

        touch.Frame(Ended(0, end));

        Assert.Equal(expectedClicks, clicks.Count);
        Assert.Equal(highlighted, a.Highlighted);
        Assert.False(a.Pressed);
    }

    [Fact]
    public void With_two_fingers_on_one_button_the_click_comes_when_the_last_finger_lifts()
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.End);
        touch.Idle();
        touch.Frame(Began(0, OnA));
        // A frame lists the fingers that are down, so finger 0 is repeated as Still while finger 1
        // begins.
        touch.Frame(Still(0, OnA), Began(1, OnA + new Vector2(20f, 20f)));

        // One finger still holds the button, so it stays pressed and does not click yet.
        touch.Frame(Ended(0, OnA), Still(1, OnA + new Vector2(20f, 20f)));
        Assert.True(a.Pressed);
        Assert.Empty(clicks);

        touch.Frame(Ended(1, OnA + new Vector2(20f, 20f)));
        Assert.Equal(["A"], clicks);
        Assert.True(a.Highlighted);
    }

    [Fact]
    public void A_press_elsewhere_returns_a_pressed_or_highlighted_button_to_normal()
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.End);
        var b = Button("B", new Rect(350f, 100f, 100f, 100f), ClickEventTime.End);
        touch.Idle();
        touch.Tap(OnA);
        Assert.True(a.Highlighted);

        // The press on B is what resets A. A had finished its tap and would otherwise stay
        // highlighted.
        touch.Frame(Began(0, OnB));

        Assert.False(a.Highlighted || a.Pressed);
        Assert.True(b.Pressed);
    }

    [Fact]
    public void While_the_tutorial_highlights_one_button_only_it_reacts_and_its_click_removes_the_highlight()
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.Begin);
        var b = Button("B", new Rect(350f, 100f, 100f, 100f), ClickEventTime.Begin);
        var marker = new SceneObject("Highlight");
        marker.SetParent(a.SceneObject, keepWorldPosition: false);
        // The marker's parent decides which button may react. As a child of A it blocks B, and A's
        // click both clears this static reference and destroys the marker.
        TutorialService.HighlightObject = marker;
        touch.Idle();

        touch.Tap(OnB);
        Assert.Empty(clicks);
        Assert.False(b.Pressed || b.Highlighted);

        touch.Frame(Began(0, OnA));
        Assert.Equal(["A"], clicks);
        Assert.Null(TutorialService.HighlightObject);
        Assert.True(marker.IsDestroyed);

        touch.Frame(Ended(0, OnA));
        // The same tap on B that was ignored before now clicks, which shows that the block ended
        // together with the highlight.
        touch.Tap(OnB);
        Assert.Equal(["A", "B"], clicks);
    }

    [Fact]
    public void With_child_raycasts_a_press_on_a_child_graphic_counts_as_a_press_on_the_button()
    {
        // The targets are collected when the button is first enabled, so the child exists before it.
        var card = Button("Card", new Rect(100f, 100f, 200f, 200f), ClickEventTime.End, configure: b =>
        {
            b.raycastsOnChildren = true;
            // With its own image out of the picking, the card can be pressed only through its
            // child.
            b.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
            AddImage(b.SceneObject, "Icon", new Rect(0f, 0f, 80f, 80f));
        });
        touch.Idle();
        // Confirms that the icon is the topmost hit at this point, so that the tap below really
        // tests a press on a child.
        Assert.Equal(["Icon"], UiPicker.PickAll(touch.Scene, new Vector2(140f, 140f)).Select(h => h.Object.Name).Take(1));

        touch.Tap(new Vector2(140f, 140f));

        Assert.Equal(["Card"], clicks);
    }

    [Fact]
    public void Disabling_returns_the_button_to_normal_and_stops_it_listening()
    {
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.Begin);
        touch.Idle();
        touch.Frame(Began(0, OnA));
        Assert.True(a.Pressed);

        a.Enabled = false;
        // The button was disabled while a finger held it. Neither this release nor the full tap
        // after it may add to the single click made by the first press.
        touch.Frame(Ended(0, OnA));
        touch.Tap(OnA);

        Assert.False(a.Pressed || a.Highlighted);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void A_highlighted_button_takes_a_press_on_its_own_label()
    {
        // Combines child raycasts with the tutorial highlight: the button must still recognise the
        // press as its own, click once and remove the marker.
        var a = Button("A", new Rect(100f, 100f, 100f, 100f), ClickEventTime.End, button =>
        {
            button.raycastsOnChildren = true;
            AddImage(button.SceneObject, "Label", new Rect(110f, 110f, 80f, 80f));
        });
        var marker = new SceneObject("Highlight");
        marker.SetParent(a.SceneObject, keepWorldPosition: false);
        TutorialService.HighlightObject = marker;
        touch.Idle();

        touch.Tap(OnA);

        Assert.Equal(["A"], clicks);
        Assert.True(marker.IsDestroyed);
    }

    private CustomButtonController Button(string name, Rect box, ClickEventTime time, Action<CustomButtonController>? configure = null)
    {
        var obj = AddImage(canvas.SceneObject, name, box).SceneObject;
        obj.AddComponent<Animator>();
        var button = new CustomButtonController { clickEventTime = time, onClick = new ButtonClickedEvent() };
        button.onClick.AddListener(() => clicks.Add(name));
        // The object is inactive while the button is added and configured, so the button is first
        // enabled by the last SetActive call. Enabling it sooner would collect its raycast targets
        // before configure had set the option or added children.
        obj.SetActive(false);
        obj.AddComponent(button);
        configure?.Invoke(button);
        obj.SetActive(true);
        return button;
    }
}
