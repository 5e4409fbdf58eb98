/*
 * Measures how a scrolling list places its rows when the content moves a little and when it moves
 * by a whole row. Setup lays out a view and its content, measures and fills the list, and scrolls
 * it to the middle. Both benchmarks then flip the shared down flag and set the content's offset
 * from middle before calling Scroll.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Progression;

/// <summary>
/// The leaderboard list's frame walk on a board of 1,000 players scrolled to its middle: one frame whose top index
/// stays, and one that moves a row from one end to the other and binds it to its new entry.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardScrollBenchmark
{
    private LeaderboardList list = null!;
    private RectTransform content = null!;
    private float middle;
    private bool down;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = BuiltInResources.ForApplication();
        TranslationService.SetLanguage("English");
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var view = scene.CreateObject("PlayerLeaderboard");
        view.AddComponent<RectTransform>().SizeDelta = new Vector2(500f, 600f);
        var contentObject = new SceneObject("PlayerList");
        contentObject.SetParent(view, keepWorldPosition: false);
        content = contentObject.AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var layout = contentObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.PaddingTop = 10f;
        // Scores fall as ids rise, from 99,999 for the first entry. The daily start position is
        // the id minus 1, plus 0 or plus 1 in turn: entry 3 gets 2, entry 4 gets 4 and entry 5
        // gets 6.
        var board = new Leaderboard("GLOBAL")
        {
            Items = [.. Enumerable.Range(1, 1000).Select(i => new LeaderboardItem { Id = i, Name = "P" + i, Azp = 100_000 - i, DailyStartPosition = i + (i % 3) - 1, ClubAzp = -1 })],
        };
        list = new LeaderboardList();
        var template = LeaderboardController.PlayerItemTemplate ?? throw new InvalidOperationException("no row template");
        list.Measure(view, contentObject, template);
        list.Setup(board, template, row => row.GetComponent<PlayerLeaderboardItemController>());
        // The offset is 500 rows plus the padding, and the extra 1 puts it just past a row's edge
        // instead of on it.
        middle = 500 * list.Pitch + list.Padding + 1f;
        content.AnchoredPosition = new Vector2(0f, middle);
        list.Scroll();
    }

    [Benchmark(Description = "leaderboard frame, 1,000 entries, middle, top index kept")]
    public void Frame()
    {
        down = !down;
        // The offset moves between 1 and 21 units past the row's edge, so the top index stays only
        // while Pitch is greater than 21.
        content.AnchoredPosition = new Vector2(0f, middle + (down ? 20f : 0f));
        list.Scroll();
    }

    [Benchmark(Description = "leaderboard frame recycling one row")]
    public void RecycleOneRow()
    {
        down = !down;
        // A shift of exactly one Pitch changes the top index by one, down on one call and back up
        // on the next.
        content.AnchoredPosition = new Vector2(0f, middle + (down ? list.Pitch : 0f));
        list.Scroll();
    }
}
