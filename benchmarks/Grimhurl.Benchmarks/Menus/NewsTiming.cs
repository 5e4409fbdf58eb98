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

        var runs = opening.Skip(1).Order().ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"open the news with {NewsClient.Items} items of 512x512 pictures: median {runs[runs.Count / 2]:F2} ms (runs {string.Join(", ", opening.Skip(1).Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))}); their textures, once decoded in the window: {memory / (1024.0 * 1024.0):F1} MiB (RGBA8)"));
    }
}
