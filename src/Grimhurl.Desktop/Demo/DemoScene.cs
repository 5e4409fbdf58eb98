/*
 * Fills a scene with a turning box and a stretched canvas object that holds a banner, a ball image
 * and three labels. Build does the layout, Element makes each positioned child, and Label goes
 * through Element before adding the text. The drawing itself is left to the DemoBox, DemoImage and
 * DemoLabel components.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>The scene the host shows until the client's own start-up takes over: text, an image and a 3D box.</summary>
internal static class DemoScene
{
    public static void Build(Scene scene)
    {
        var box = scene.CreateObject("Box");
        box.LocalPosition = new Vector3(0f, 1.2f, 0f);
        box.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0.1f);
        // DemoBox draws through its own view, so no camera object is created here, and its ticks
        // go on turning from the rotation set above.
        box.AddComponent<DemoBox>();

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();

        var banner = Element(scene, canvas, "Banner", new Vector2(0.5f, 1f), new Vector2(540f, 150f), new Vector2(0f, -75f));
        banner.AddComponent<DemoImage>().Color = new Color(0.13f, 0.16f, 0.22f, 0.9f);

        Label(scene, canvas, "Title", "Grimhurl", 64f, new Vector2(0f, -60f), new Color(0.96f, 0.82f, 0.42f));
        Label(scene, canvas, "Subtitle", "Zombies · Ζόμπι · Зомби", 30f, new Vector2(0f, -120f), new Color(0.85f, 0.88f, 0.92f));

        var ball = Element(scene, canvas, "Ball", new Vector2(0.5f, 0f), new Vector2(200f, 200f), new Vector2(0f, 220f));
        var image = ball.AddComponent<DemoImage>();
        image.Texture = "sprites/ball.png";

        // The explicit position wins over the zero offset, so the caption is placed at (0, 70)
        // from the anchor (0.5, 0).
        Label(scene, canvas, "Caption", "headless engine · raylib window", 22f, new Vector2(0f, 0f), new Color(0.7f, 0.74f, 0.8f),
            anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 70f));
    }

    /// <summary>
    /// The RectTransform added here is what DemoImage and DemoLabel look up when drawing; without
    /// it they would show nothing.
    /// </summary>
    private static SceneObject Element(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var element = scene.CreateObject(name, parent);
        element.AddComponent<RectTransform>().SetAnchoredBox(anchor, size, position);
        return element;
    }

    private static void Label(Scene scene, SceneObject parent, string name, string text, float fontSize, Vector2 offset, Color color,
        Vector2? anchor = null, Vector2? position = null)
    {
        // The height follows the font size: 30 gives 42, while the width stays 520.
        var element = Element(scene, parent, name, anchor ?? new Vector2(0.5f, 1f), new Vector2(520f, fontSize * 1.4f), position ?? offset);
        var label = element.AddComponent<DemoLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
    }
}
