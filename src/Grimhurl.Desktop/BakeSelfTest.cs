/*
 * Builds the same small UI subtree twice, once on the screen's canvas and once on a canvas whose
 * camera draws into a texture, and compares the two pixel by pixel. Run opens the window, has
 * Build set up the scene and steps the frame loop; on the third drawn frame a callback runs
 * Compare and CompareTextWidths. The latter checks text widths added up without the window against
 * those of the renderer. Run gives 0 when both checks pass, 1 when either fails and 3 when there
 * is no window.
 */
using System.Numerics;
using Grimhurl.Engine;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using EngineColor = Grimhurl.Engine.Drawing.Color;
using EngineImage = Grimhurl.Engine.Ui.Image;

namespace Grimhurl.Desktop;

/// <summary>
/// Checks render-to-texture in a real window: one copy of a UI subtree is drawn live on the
/// screen and another is baked by an inactive-between-bakes camera into a texture of the same
/// size; the two pictures must agree within a small tolerance.
/// </summary>
internal static class BakeSelfTest
{
    private const int BakeWidth = 240;
    private const int BakeHeight = 140;
    /// <summary>
    /// Counted from the bottom-left corner of the window; Compare converts it to rows counted from
    /// the top.
    /// </summary>
    private static readonly Vector2 LiveCorner = new(40f, 600f);

    public static int Run()
    {
        var scene = new Scene();
        using var window = ProbeWindow.Open(scene);
        if (window is null)
        {
            return 3;
        }

        var target = Build(scene);
        var loop = new FrameLoop(scene, window.Renderer);
        int? result = null;
        var frame = 0;
        window.Renderer.AfterFrameDrawn = r =>
        {
            if (++frame == 3)
            {
                // Both checks run and print their line even when the first fails; the larger code
                // wins, so one failure is enough. Setting the result also ends the loop below.
                result = Math.Max(Compare(r, target), CompareTextWidths(r));
            }
        };
        while (result is null && frame < 10)
        {
            loop.RunFrame(1.0 / 60.0);
        }

        return result ?? 1;
    }

    private static RenderTexture Build(Scene scene)
    {
        var live = scene.CreateObject("LiveCanvas");
        live.AddComponent<RectTransform>();
        live.AddComponent<Canvas>();
        var liveCopy = Subtree(live);
        // The canvas must map one unit to one screen pixel, because Compare reads this box back at
        // the same numbers.
        liveCopy.GetComponent<RectTransform>()!.SetAnchoredBox(Vector2.Zero, new Vector2(BakeWidth, BakeHeight), LiveCorner, Vector2.Zero);

        var texture = new RenderTexture(BakeWidth, BakeHeight);
        var cameraObject = scene.CreateObject("RenderMeCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        var offscreen = scene.CreateObject("RenderMeCanvas");
        offscreen.AddComponent<RectTransform>();
        offscreen.AddComponent<Canvas>().RenderCamera = camera;
        var bakedCopy = Subtree(offscreen);
        // Centred at the texture's full size, so the picture has no margin and each baked pixel
        // has its partner at the same offset inside the live copy.
        bakedCopy.GetComponent<RectTransform>()!.SetAnchoredBox(new Vector2(0.5f, 0.5f), new Vector2(BakeWidth, BakeHeight), Vector2.Zero);

        // The baked picture shown as a raw image too, for whoever looks at the window.
        var shown = scene.CreateObject("Baked", live);
        // 280 is the live copy's left edge plus its width (40 + 240), so this picture starts just
        // right of the compared pixels and does not cover them. Move it along when LiveCorner or
        // BakeWidth changes.
        shown.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(BakeWidth, BakeHeight), new Vector2(280f, 600f), Vector2.Zero);
        shown.AddComponent<RawImage>().RenderTexture = texture;
        return texture;
    }

    /// <summary>An icon-like subtree: an opaque background, a coloured bar, a sprite and marked-up text.</summary>
    private static SceneObject Subtree(SceneObject parent)
    {
        // The root gets no position or size here, since Build places the two copies differently.
        // Everything below it is the same for both, so a change here reaches both pictures.
        var root = new SceneObject("Icon");
        root.SetParent(parent, keepWorldPosition: false);
        root.AddComponent<RectTransform>();
        root.AddComponent<EngineImage>().Color = new EngineColor(0.16f, 0.2f, 0.28f);

        var bar = new SceneObject("Bar");
        bar.SetParent(root, keepWorldPosition: false);
        bar.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0f, 0f), new Vector2(200f, 16f), new Vector2(20f, 14f), Vector2.Zero);
        bar.AddComponent<EngineImage>().Color = new EngineColor(0.36f, 0.77f, 0.42f);

        var coin = new SceneObject("Coin");
        coin.SetParent(root, keepWorldPosition: false);
        coin.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(1f, 1f), new Vector2(56f, 56f), new Vector2(-12f, -12f), Vector2.One);
        coin.AddComponent<EngineImage>().Sprite = new Sprite("sprites/coin.png");

        var title = new SceneObject("Title");
        title.SetParent(root, keepWorldPosition: false);
        title.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0f, 1f), new Vector2(160f, 80f), new Vector2(14f, -10f), new Vector2(0f, 1f));
        var label = title.AddComponent<Label>();
        label.FontSize = 26f;
        label.Text = "<b>Zombie</b>\n<color=#F2C230>lvl 7</color>";
        return root;
    }

    /// <summary>Headless layout must measure text as the window draws it.</summary>
    private static int CompareTextWidths(RaylibRenderer renderer)
    {
        var measurer = Engine.Text.FontMeasurer.FromContent(ContentFiles.Default.Root);
        var worst = 0f;
        // The samples cover plain and bold text, digits with punctuation, and Greek and Cyrillic
        // letters, at three sizes.
        foreach (var (text, size, bold) in new[] { ("Zombie lvl 7", 26f, false), ("Squad 1,250", 30f, true), ("Ζόμπι · Зомби", 22f, false) })
        {
            var headless = 0f;
            // Goes by rune, not by char, so a character stored as a surrogate pair is measured
            // once. The width is the plain sum of the advances, so any extra spacing between
            // glyphs in the renderer shows up as a difference.
            foreach (var rune in text.EnumerateRunes())
            {
                headless += measurer.Advance(rune.Value, size, bold);
            }

            worst = Math.Max(worst, Math.Abs(headless - renderer.MeasureText(text, size, bold)));
        }

        // The worst sample decides: half a pixel or more in one text fails the check.
        var passed = worst < 0.5f;
        Console.WriteLine($"text selftest: largest width difference {worst:0.000} px: {(passed ? "passed" : "FAILED")}");
        return passed ? 0 : 1;
    }

    private static int Compare(RaylibRenderer renderer, RenderTexture texture)
    {
        var screen = RaylibRenderer.ReadScreen(out var width, out var height);
        var baked = renderer.ReadRenderTexture(texture);
        // The loops below index the baked pixels by the fixed size, so an array of another length
        // must be turned away first.
        if (baked.Length != BakeWidth * BakeHeight)
        {
            Console.Error.WriteLine("bake selftest: the render texture was not drawn");
            return 1;
        }

        var left = (int)LiveCorner.X;
        // Turns the bottom-based corner into the top row of the live copy: in a window 800 high,
        // 800 - 600 - 140 = 60, so rows 60 to 199 are read.
        var top = height - (int)LiveCorner.Y - BakeHeight;
        long total = 0;
        var bad = 0;
        var colours = new HashSet<int>();
        for (var y = 0; y < BakeHeight; y++)
        {
            for (var x = 0; x < BakeWidth; x++)
            {
                var a = screen[(top + y) * width + left + x];
                var b = baked[y * BakeWidth + x];
                // Packs red, green and blue into one integer so that the set counts distinct
                // colours; alpha is left out here and in the difference.
                colours.Add(a.R << 16 | a.G << 8 | a.B);
                // The largest channel difference counts, not the sum: (10, 20, 30) against (10,
                // 80, 25) gives 60, which is over 48 and makes the pixel bad.
                var diff = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                total += diff;
                if (diff > 48)
                {
                    bad++;
                }
            }
        }

        var mean = total / (double)(BakeWidth * BakeHeight);
        // Of the 240 x 140 = 33600 pixels at most 335 may be bad, as 336 is exactly 1% and fails.
        // The mean catches a slight shift over the whole picture, this share a strong error in a
        // small area.
        var badShare = bad / (double)(BakeWidth * BakeHeight);
        // Two empty pictures would agree too: the live one must show the subtree's many colours.
        var passed = mean < 4.0 && badShare < 0.01 && colours.Count > 16;
        Console.WriteLine($"bake selftest: mean difference {mean:0.00} of 255, {badShare:P2} of pixels off by more than 48, {colours.Count} colours: {(passed ? "passed" : "FAILED")}");
        return passed ? 0 : 1;
    }
}
