/*
 * Checks for each row template that a button inside a scrolling list ignores a scroll drag that
 * begins on it and clicks once on a plain tap. ListScene loads one row into a scroll view and
 * replaces the buttons' actions with counters. The test then takes the buttons one at a time: it
 * shows only that button, drags from it, releases, and taps it. The counters run on through both
 * gestures, so the drag must leave a count of 0 for the tap to end at exactly 1.
 */
using System.Numerics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.Frame.Buttons;

/// <summary>The buttons of the rows of scrolling lists (and of the swiped match card) against a drag that starts on them and a tap.</summary>
public sealed class ListRowDragTests
{
    /// <summary>
    /// Each path is loaded as a separate test case. A template listed here needs at least one
    /// button with an image and an onClick, or its case fails.
    /// </summary>
    public static TheoryData<string> Rows() => new()
    {
        "ui/ClubMember.json",
        "ui/ClubSearchResultItem.json",
        "ui/ClubWeekPlayer.json",
        "ui/ClubDonator.json",
        "ui/ClubDonationRequest.json",
        "ui/ClubJoinRequest.json",
        "ui/ClubFriendlyMatch.json",
        "ui/PlayerMessage.json",
        "ui/NewsMessage.json",
        "ui/ShopZombie.json",
        "ui/ShopAccessory.json",
        "ui/PlayerLeaderboardItem.json",
        "ui/ClubLeaderboardItem.json",
        "ui/SuperBallPlayersTableItem.json",
        "ui/DailyLeaguePlayersTableItem.json",
        "ui/MatchReplay.json",
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_scroll_drag_that_starts_on_a_row_button_fires_nothing_and_a_tap_fires_once_on_release(string template)
    {
        using var list = new ListScene(template);
        var buttons = list.Buttons();
        // Without this check a template with no usable buttons would skip the loop and pass
        // without testing anything.
        Assert.NotEmpty(buttons);

        foreach (var (button, clicks) in buttons)
        {
            list.ShowOnly(button);
            // Read after ShowOnly, which runs frames, so the rectangle belongs to the layout with
            // only this button shown.
            var at = button.GetComponent<Image>()!.ScreenRect.Center;
            list.Touch.Frame(TouchScene.Began(0, at));
            Assert.True(button.Pressed, button.SceneObject.Name + " is not pressed by a touch on it");

            // Up by 80 pixels, well past the drag threshold, as a finger scrolling the list does, then back.
            var p = at;
            // Four steps up and four back add up to zero, so the finger lifts exactly where it
            // went down, over the button. A missing click therefore comes from the drag having
            // cancelled the press and not from a release outside the button.
            foreach (var dy in new[] { 20f, 20f, 20f, 20f, -20f, -20f, -20f, -20f })
            {
                p.Y += dy;
                list.Touch.Frame(TouchScene.Moved(0, p, new Vector2(0f, dy)));
            }

            Assert.False(button.Pressed, button.SceneObject.Name + " is still pressed after the drag");
            list.Touch.Frame(TouchScene.Ended(0, p));
            Assert.True(clicks() == 0, button.SceneObject.Name + " fired on a drag");
            list.Touch.Idle();

            list.Touch.Frame(TouchScene.Began(0, at));
            // Still 0 on touch-down: a button that fired on the press would also fire whenever a
            // scroll starts on it.
            Assert.True(clicks() == 0, button.SceneObject.Name + " fired on touch-down");
            list.Touch.Frame(TouchScene.Ended(0, at));
            Assert.True(clicks() == 1, button.SceneObject.Name + " fired " + clicks() + " times on a tap");
            list.Touch.Idle();
        }
    }

    /// <summary>One row of a template inside a scrolling list's content on a canvas of the touch scene.</summary>
    private sealed class ListScene : IDisposable
    {
        public ListScene(string template)
        {
            var registry = new ComponentRegistry();
            registry.Register<RectTransform>();
            registry.Register<Canvas>();
            registry.Register<Image>();
            registry.Register<Label>();
            registry.Register<Animator>();
            ClientKinds.RegisterComponents(registry);

            var audio = Touch.Scene.CreateObject("AudioService").AddComponent<AudioService>();
            audio.trainingMixer = new AudioMixer("Training", AudioMixerParameters.Volume);
            var canvas = Touch.AddCanvas();
            var viewport = TouchScene.AddImage(canvas.SceneObject, "List", new Rect(20f, 180f, 500f, 600f));
            var scroll = viewport.SceneObject.AddComponent<ScrollView>();
            var content = new SceneObject("Content");
            content.SetParent(viewport.SceneObject, keepWorldPosition: false);
            var rect = content.AddComponent<RectTransform>();
            // The content is 1200 high in a viewport of 600, so there is something to scroll and a
            // vertical drag is meaningful.
            rect.SetAnchoredBox(new Vector2(0f, 1f), new Vector2(500f, 1200f), Vector2.Zero, new Vector2(0f, 1f));
            scroll.Viewport = viewport.SceneObject.GetComponent<RectTransform>();
            scroll.Content = rect;
            // The row goes in last, when the scroll view already has its viewport and content. Two
            // idle frames then let the new row settle before its buttons are used.
            Row = SceneObject.Instantiate(TemplateLoader.Load(template, registry), content);
            Touch.Idle(2);
        }

        /// <summary>
        /// Created by its initializer, which runs before the constructor body, so the body can
        /// already add objects to its scene.
        /// </summary>
        public TouchScene Touch { get; } = new();

        public SceneObject Row { get; }

        /// <summary>
        /// Shows <paramref name="button"/> alone of the row's buttons: the rows' controllers show some only by the
        /// player's rank or the row's state, and buttons of different states share a place.
        /// </summary>
        public void ShowOnly(CustomButtonController button)
        {
            // Inactive buttons are included because an earlier call, or the row's own controller,
            // may have hidden them.
            foreach (var other in Row.GetComponentsInChildren<CustomButtonController>(includeInactive: true))
            {
                // A button on the row object itself is left active, since switching that object
                // off would hide the whole row, including the button under test.
                if (other != Row.GetComponent<CustomButtonController>())
                {
                    other.SceneObject.SetActive(false);
                }
            }

            // An object shows only if its ancestors are active too, so each one from the button up
            // to the row is switched on. The button must be the row or lie below it, or the climb
            // would run out of parents. For a button on the row itself the loop does nothing.
            for (var o = button.SceneObject; o != Row; o = o.Parent!)
            {
                o.SetActive(true);
            }

            Touch.Idle();
        }

        /// <summary>The row's buttons, their bound actions replaced by a count.</summary>
        public List<(CustomButtonController Button, Func<int> Clicks)> Buttons()
        {
            var buttons = new List<(CustomButtonController, Func<int>)>();
            foreach (var button in Row.GetComponentsInChildren<CustomButtonController>(includeInactive: true))
            {
                // Without an image there is no rectangle to aim a touch at, and without onClick
                // there is nothing to count, so such buttons are left out.
                if (button.GetComponent<Image>() is null || button.onClick is null)
                {
                    continue;
                }

                // Declared inside the loop so that each button gets a counter of its own. The
                // listener and the returned function share that variable, so the test reads the
                // current count and not a copy.
                var count = 0;
                // The template's actions are removed so that a click only counts and does not run
                // the row's real operations.
                button.onClick.Calls.Clear();
                button.onClick.AddListener(() => count++);
                buttons.Add((button, () => count));
            }

            return buttons;
        }

        public void Dispose() => Touch.Dispose();
    }
}
