using System.Numerics;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The buttons of the carousel's pages against a carousel drag that starts on them and a tap.</summary>
public sealed class CarouselButtonDragTests
{
    private static readonly float[] Stops = [0f, 0.2f, 0.4f, 0.6f, 0.8f, 1f];

    [Fact]
    public void A_carousel_drag_that_starts_on_a_page_button_and_ends_on_it_fires_no_button()
    {
        using var carousel = new CarouselScene();
        var clicks = new Dictionary<CustomButtonController, int>();
        var dragged = new List<string>();
        foreach (var stop in Stops)
        {
            carousel.RestAt(stop);
            foreach (var button in Buttons(carousel, clicks))
            {
                var at = button.GetComponent<Image>()!.ScreenRect.Center;
                carousel.Touch.Frame(TouchScene.Began(0, at));
                if (!button.Pressed)
                {
                    // Another object lies over it here: the touch is called off, so it taps nothing.
                    carousel.Touch.Frame(TouchScene.Cancelled(0, at));
                    continue;
                }

                // Out by 40 pixels (well past the threshold of 0.03 screen widths) and back, released where it began.
                var p = at;
                foreach (var dx in new[] { 10f, 10f, 10f, 10f, -10f, -10f, -10f, -10f })
                {
                    p.X += dx;
                    carousel.Touch.Frame(TouchScene.Moved(0, p, new Vector2(dx, 0f)));
                }

                carousel.Touch.Frame(TouchScene.Ended(0, p));
                dragged.Add(button.SceneObject.Name);

                carousel.RestAt(stop);
            }
        }

        Assert.Contains("ButtonSettings", dragged);
        Assert.Contains("PlayButton", dragged);
        Assert.Equal([], clicks.Where(entry => entry.Value > 0).Select(entry => entry.Key.SceneObject.Parent!.Name + "/" + entry.Key.SceneObject.Name));
    }

    [Fact]
    public void A_tap_on_a_page_button_fires_it_once_on_release()
    {
        using var carousel = new CarouselScene();
        var clicks = new Dictionary<CustomButtonController, int>();
        carousel.RestAt(0.4f);
        var button = Buttons(carousel, clicks).Single(b => b.SceneObject.Name == "ButtonSettings");
        var at = button.GetComponent<Image>()!.ScreenRect.Center;

        carousel.Touch.Frame(TouchScene.Began(0, at));
        Assert.Equal(0, clicks[button]);
        carousel.Touch.Frame(TouchScene.Ended(0, at));
        Assert.Equal(1, clicks[button]);
    }

    // The shown buttons of the pages, their bound actions replaced by a count.
    private static List<CustomButtonController> Buttons(CarouselScene carousel, Dictionary<CustomButtonController, int> clicks)
    {
        var buttons = carousel.Menu.Find("Pages")!.GetComponentsInChildren<CustomButtonController>()
            .Where(b => b.GetComponent<Image>() is not null && b.onClick is not null)
            .ToList();
        foreach (var button in buttons)
        {
            if (clicks.TryAdd(button, 0))
            {
                button.onClick!.Calls.Clear();
                button.onClick.AddListener(() => clicks[button]++);
            }
        }

        return buttons;
    }
}
