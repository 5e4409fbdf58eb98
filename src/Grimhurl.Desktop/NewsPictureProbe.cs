/*
 * Builds a scene of image elements in a probe window and drives it frame by frame, timing the
 * frames itself. Each run gives the images fresh textures made from the same file bytes, times the
 * first frame, runs on until the renderer has no pending decodes, then times one more frame. The
 * three sample lists gather one value per run, and Median reduces them for the printed line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Grimhurl.Engine;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using EngineImage = Grimhurl.Engine.Ui.Image;

namespace Grimhurl.Desktop;

/// <summary>
/// Times what the window adds to opening the news: the frames that first draw 20 news pictures of 512 × 512 decode
/// and upload them, a few per frame; a later frame only draws them. Five runs after a warm-up, each with new
/// textures; prints the medians and the pictures' texture memory.
/// </summary>
internal static class NewsPictureProbe
{
    private const int Pictures = 20;

    public static int Run()
    {
        // The file is looked up before the window opens, so missing content ends with code 1 and
        // no window.
        var path = ContentFiles.Default.Resolve("media-server/news-pitch.png");
        if (path is null)
        {
            Console.Error.WriteLine("no media-server/news-pitch.png in the content");
            return 1;
        }

        var bytes = File.ReadAllBytes(path);
        var scene = new Scene();
        using var window = ProbeWindow.Open(scene);
        if (window is null)
        {
            // ProbeWindow.Open has already reported the failure; 3 is also the code Program
            // returns when the display check finds a problem.
            return 3;
        }

        EncodedTexture.RendererAttached = true;
        var renderer = window.Renderer;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var images = new List<EngineImage>();
        for (var i = 0; i < Pictures; i++)
        {
            var item = scene.CreateObject("Picture" + i, canvas);
            // Four to a row: picture 19 is in column 3, row 4, at offset (390, 540).
            item.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(100f, 100f), new Vector2(60f + (i % 4) * 110f, 100f + (i / 4) * 110f), Vector2.Zero);
            images.Add(item.AddComponent<EngineImage>());
        }

        var loop = new FrameLoop(scene, renderer);
        var first = new List<double>();
        var all = new List<double>();
        var frames = 0;
        var steady = new List<double>();
        long memory = 0;
        for (var run = 0; run < 6; run++)
        {
            var textures = images.Select(image => EncodedTexture.FromBytes(bytes, "news")!).ToList();
            // Four bytes a pixel, counted in long: 512 × 512 × 4 is 1 MiB, so 20 pictures make 20
            // MiB. Each run overwrites the value.
            memory = textures.Sum(texture => (long)texture.Width * texture.Height * 4);
            for (var i = 0; i < Pictures; i++)
            {
                images[i].Sprite = new Sprite(textures[i].ResourceName, new Engine.Rect(0, 0, textures[i].Width, textures[i].Height));
            }

            // This clock spans the first frame and the ones after it, so the "all" time includes
            // the "first" time.
            var clock = Stopwatch.StartNew();
            first.Add(Time(loop));
            frames = 1;
            // Frames run until the decode queue is empty; the count starts at 1 for the frame just
            // timed, and the last run's count is printed.
            while (renderer.PendingDecodes > 0)
            {
                loop.RunFrame(1.0 / 60.0);
                frames++;
            }

            all.Add(clock.Elapsed.TotalMilliseconds);
            steady.Add(Time(loop));
            textures.ForEach(texture => texture.Release());
            // Runs outside both clocks, so the frame after the release is in no sample.
            loop.RunFrame(1.0 / 60.0);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"news pictures in the window: first frame {Median(first):F1} ms, all {Pictures} pictures of 512x512 decoded and shown after {frames} frames and {Median(all):F1} ms, later frame {Median(steady):F2} ms; texture memory {memory / (1024.0 * 1024.0):F1} MiB"));
        return 0;
    }

    private static double Time(FrameLoop loop)
    {
        var clock = Stopwatch.StartNew();
        loop.RunFrame(1.0 / 60.0);
        return clock.Elapsed.TotalMilliseconds;
    }

    // The first run warms the code paths up and is left out.
    private static double Median(List<double> runs)
    {
        var sorted = runs.Skip(1).Order().ToList();
        // Six runs leave five sorted values, and index 5 / 2 = 2 is the middle one.
        return sorted[sorted.Count / 2];
    }
}
