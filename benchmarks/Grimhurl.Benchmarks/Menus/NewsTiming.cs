using System.Diagnostics;
using System.Globalization;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// A timing program on the headless client: opening the news popup with 20 items of 512 × 512 pictures (instantiate,
/// translate, one row per item with its picture's header read, the reading recorded). Median of five after a warm-up.
/// </summary>
internal static class NewsTiming
{
    public const string Option = "--news-timing";

    public static async Task RunAsync()
    {
        await using var client = NewsClient.Start();
        var opening = new List<double>();
        long memory = 0;
        for (var i = 0; i < 6; i++)
        {
            var clock = Stopwatch.StartNew();
            var popup = client.Open();
            clock.Stop();
            opening.Add(clock.Elapsed.TotalMilliseconds);
            var pictures = popup.SceneObject.GetComponentsInChildren<NewsMessageController>().Select(row => row.Picture).OfType<EncodedTexture>().ToList();
            memory = pictures.Sum(picture => (long)picture.Width * picture.Height * 4);
            popup.SceneObject.DestroyNow();
            client.Step();
        }

        var closed = AllocatedPerFrame(client);
        var open = client.Open();
        for (var i = 0; i < 30; i++)
        {
            client.Step();
        }

        var shown = AllocatedPerFrame(client);
        open.SceneObject.DestroyNow();
        var runs = opening.Skip(1).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"open the news with {NewsClient.Items} items of 512x512 pictures: median {runs[runs.Count / 2]:F2} ms (runs {string.Join(", ", opening.Skip(1).Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))}); their textures, once decoded in the window: {memory / (1024.0 * 1024.0):F1} MiB (RGBA8)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"allocated per frame between age refreshes (the whole client): {shown:F1} B with the news open, {closed:F1} B with them closed"));
    }

    // Frames of one clock tick: no age refresh falls due, and nothing crosses the link.
    private static double AllocatedPerFrame(NewsClient client)
    {
        const int Frames = 20000;
        for (var i = 0; i < 2000; i++)
        {
            client.Loop.RunFrame(1L);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            client.Loop.RunFrame(1L);
        }

        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}
