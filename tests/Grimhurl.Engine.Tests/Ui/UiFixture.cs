/*
 * Builds small UI trees for the tests on a scene with a fixed screen size, so that expected
 * rectangles can be worked out by hand. A test adds a canvas first, hangs elements or images below
 * its SceneObject, and then steps a loop before it reads screen positions or picks.
 */
using System.Numerics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

/// <summary>A 540 × 960 scene with helpers to build UI trees.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Scene.ScreenSize = new Vector2(540f, 960f);
        Loop = new FrameLoop(Scene);
    }

    public Scene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public Canvas AddCanvas(string name, int sortingOrder = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element placed by its anchor box: anchors at one point, size and position.</summary>
    public static RectTransform AddElement(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 position = default, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        // The parent is set before the box, and the world position is not kept, so the element is
        // placed purely by its anchors within the parent.
        obj.SetParent(parent, keepWorldPosition: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.SetAnchoredBox(anchor, size, position, pivot);
        return rect;
    }

    /// <summary>
    /// The box is measured from the parent's minimum corner, so it equals screen coordinates only
    /// when that corner is at the screen's origin. An image at (10, 10) in a parent at (100, 100)
    /// lands at (110, 110).
    /// </summary>
    public static Image AddImage(SceneObject parent, string name, Rect screenBox)
    {
        var rect = AddElement(parent, name, screenBox.Size, Vector2.Zero, screenBox.Min, Vector2.Zero);
        return rect.SceneObject.AddComponent<Image>();
    }
}
