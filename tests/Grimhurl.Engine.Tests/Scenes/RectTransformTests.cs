/*
 * Checks how anchors, pivot, offsets, size and scale combine into a rectangle on a screen of 540
 * by 960. Each test makes a root rectangle, places a child or panel by it, and compares
 * ScreenRectangle, given as x, y, width and height, with values worked out by hand.
 */
using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Scenes;

public class RectTransformTests
{
    private readonly Scene scene = new() { ScreenSize = new Vector2(540, 960) };

    [Fact]
    public void Stretched_root_covers_the_screen_and_an_anchored_child_sits_by_its_pivot()
    {
        var root = scene.CreateObject("canvas").AddComponent<RectTransform>();
        root.Stretch();
        var child = scene.CreateObject("button", root.SceneObject).AddComponent<RectTransform>();
        // The anchor is the parent's corner (540, 0), and the position moves the pivot to (530,
        // 20). With the pivot at the box's right edge, x starts at 530 - 100 = 430.
        child.SetAnchoredBox(anchor: new Vector2(1, 0), size: new Vector2(100, 40), position: new Vector2(-10, 20), pivot: new Vector2(1, 0));

        Assert.Equal(new Rect(0, 0, 540, 960), root.ScreenRectangle);
        Assert.Equal(new Rect(430, 20, 100, 40), child.ScreenRectangle);
        Assert.True(child.ContainsScreenPoint(new Vector2(480, 40)));
        Assert.False(child.ContainsScreenPoint(new Vector2(420, 40)));
    }

    [Fact]
    public void Offsets_and_size_delta_describe_the_same_rectangle()
    {
        var root = scene.CreateObject("canvas").AddComponent<RectTransform>();
        root.Stretch();
        var panel = scene.CreateObject("panel", root.SceneObject).AddComponent<RectTransform>();
        panel.AnchorMin = new Vector2(0, 0);
        panel.AnchorMax = new Vector2(1, 0.5f);
        panel.Pivot = new Vector2(0.5f, 0.5f);

        // The anchors span 540 by 480. Offsets count from the anchor corners, so the panel runs
        // from (10, 20) to (510, 440), which is 500 by 420.
        panel.OffsetMin = new Vector2(10, 20);
        panel.OffsetMax = new Vector2(-30, -40);

        Assert.Equal(new Rect(10, 20, 500, 420), panel.ScreenRectangle);
        Assert.Equal(new Vector2(500, 420), panel.Size);
        Assert.Equal(new Vector2(10, 20), panel.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), panel.OffsetMax);
    }

    [Fact]
    public void Parent_scale_shrinks_children_about_the_parent_pivot()
    {
        var root = scene.CreateObject("canvas").AddComponent<RectTransform>();
        root.SetAnchoredBox(new Vector2(0.5f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        // The 200-unit box centred on (270, 480) halves to 100 about its pivot, so it starts at
        // (220, 430).
        root.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = scene.CreateObject("child", root.SceneObject).AddComponent<RectTransform>();
        child.Stretch();

        Assert.Equal(new Rect(220, 430, 100, 100), root.ScreenRectangle);
        Assert.Equal(new Rect(220, 430, 100, 100), child.ScreenRectangle);

        // Size is in the parent's unscaled units: 100 becomes 50 on screen, centred on (270, 480).
        child.SetSize(new Vector2(100, 100));
        Assert.Equal(new Rect(245, 455, 50, 50), child.ScreenRectangle);
    }
}
