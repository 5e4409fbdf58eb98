/*
 * Tests a scrolling list that shows a long leaderboard with a handful of reused rows. Build makes
 * a view, its content and a layout group by hand, then calls Measure for the geometry and Setup
 * for the entries. The tests move the content, call Scroll themselves and check which positions
 * the rows took, where they sit and which entry they hold. Positions count from 1, while
 * LastTopIndex counts from 0. The class belongs to a shared xUnit collection, so it does not run
 * in parallel with other classes in it.
 */
using System.Numerics;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The recycled rows of a leaderboard list: a view of 600, rows of 70, spacing 10 and top padding 10.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LeaderboardListTests
{
    [Fact]
    public void Sixty_entries_keep_nine_rows_that_follow_the_scroll_down_and_back_up_a_row_at_a_time()
    {
        using var scope = new CommandsScope();
        var (list, content, layout) = Build(scope, Board(60));

        // A row of 70 and a spacing of 10 make a pitch of 80; 600 / 80 is 7.5, rounded up to 8.
        Assert.Equal((8, 80f, 10f), (list.RowsOnScreen, list.Pitch, list.Padding));
        // The list places its rows itself once it has taken spacing and padding from the layout
        // group, which would otherwise arrange them again.
        Assert.False(layout.Enabled);
        // One row more than fits, so that a partly scrolled view is still covered at its lower
        // edge.
        Assert.Equal(9, list.Rows.Count);
        // The content is as tall as if it held 60 rows: 60 * 80 plus the top padding of 10.
        Assert.Equal(4810f, content.SizeDelta.Y);
        Assert.Equal(Enumerable.Range(1, 9), Positions(list));

        content.AnchoredPosition = new Vector2(0f, 1000f);
        list.Scroll();
        // Scrolled by 1000, the view starts inside the row at index 12, since 1000 / 80 is 12.5;
        // that is position 13, placed at -10 - 12 * 80 = -970.
        Assert.Equal(12, list.LastTopIndex);
        Assert.Equal(Enumerable.Range(13, 9), Positions(list));
        Assert.Equal(-970f, Y(list.Rows[0]));
        Assert.Equal(-970f - (8 * 80f), Y(list.Rows[^1]));
        AssertBound(list);

        // Starting from 920, the loop last runs at 40, not at 0; the first row is still partly in
        // view there, so positions 1 to 9 are expected.
        for (var y = 1000f - 80f; y >= 0f; y -= 80f)
        {
            content.AnchoredPosition = new Vector2(0f, y);
            list.Scroll();
            AssertBound(list);
        }

        Assert.Equal(Enumerable.Range(1, 9), Positions(list));
        Assert.Equal(-10f, Y(list.Rows[0]));
    }

    [Fact]
    public void A_jump_from_the_end_to_the_top_rebinds_the_first_rows_within_the_frame()
    {
        using var scope = new CommandsScope();
        var (list, content, _) = Build(scope, Board(60));
        // The furthest scroll is 4210, with index 52 on top. Nine rows then reach position 61, one
        // past the last entry, so the last row stays in the list but is hidden.
        content.AnchoredPosition = new Vector2(0f, 4810f - 600f);
        list.Scroll();
        Assert.Equal(Enumerable.Range(53, 9), Positions(list));
        Assert.False(list.Rows[^1].SceneObject.ActiveSelf); // position 61 holds no entry

        content.AnchoredPosition = Vector2.Zero;
        // A single call has to move the rows back by 52 positions and show the hidden one again.
        list.Scroll();

        Assert.Equal(Enumerable.Range(1, 9), Positions(list));
        Assert.All(list.Rows, row => Assert.True(row.SceneObject.ActiveSelf));
        AssertBound(list);
        Assert.Equal(-10f - 80f, Y(list.Rows[1]));
    }

    [Fact]
    public void A_short_board_makes_one_row_per_entry_and_none_at_all_makes_an_empty_list()
    {
        using var scope = new CommandsScope();
        var (list, content, _) = Build(scope, Board(5));
        Assert.Equal(Enumerable.Range(1, 5), Positions(list));
        var rows = list.Rows.ToArray();
        // Five rows need 410, less than the view's 600, so there is nothing to scroll and the
        // offset stays at 0.
        content.SceneObject.Parent!.GetComponent<ScrollView>()!.ScrollBy(new Vector2(0f, 200f));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        list.Scroll();
        Assert.Equal(rows, list.Rows);
        Assert.Equal(Enumerable.Range(1, 5), Positions(list));

        // A null board removes the rows and leaves only the padding of 10 as content height. A
        // frame is run before the old row objects are checked to be gone.
        list.Setup(null, LeaderboardController.PlayerItemTemplate, row => row.GetComponent<PlayerLeaderboardItemController>());
        scope.Frame(0.02);
        Assert.Empty(list.Rows);
        Assert.Equal(10f, content.SizeDelta.Y);
        Assert.All(rows, row => Assert.False(SceneObject.IsAlive(row.SceneObject)));
    }

    /// <summary>
    /// The name carries the entry's position, P1 for the first, which lets AssertBound match a row
    /// to its entry without the board.
    /// </summary>
    internal static Leaderboard Board(int entries) => new("GLOBAL")
    {
        Items = [.. Enumerable.Range(1, entries).Select(i => new LeaderboardItem { Id = 500 + i, Name = "P" + i, Azp = 10000 - i, DailyStartPosition = i, ClubAzp = -1 })],
    };

    private static (LeaderboardList List, RectTransform Content, VerticalLayoutGroup Layout) Build(CommandsScope scope, Leaderboard board)
    {
        var view = scope.Scene.CreateObject("PlayerLeaderboard");
        view.AddComponent<RectTransform>().SizeDelta = new Vector2(470f, 600f);
        var contentObject = new SceneObject("PlayerList");
        contentObject.SetParent(view, keepWorldPosition: false);
        var content = contentObject.AddComponent<RectTransform>();
        // Anchored and pivoted at the top edge, so a growing Y in AnchoredPosition scrolls down,
        // and SizeDelta.Y is the content's full height.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var scroll = view.AddComponent<ScrollView>();
        scroll.Viewport = view.GetComponent<RectTransform>();
        scroll.Content = content;
        var layout = contentObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.PaddingTop = 10f;
        var list = new LeaderboardList();
        var template = LeaderboardController.PlayerItemTemplate;
        Assert.NotNull(template);
        // The expected offsets and counts in this class are worked out from a row height of 70, so
        // a changed template fails here first.
        Assert.Equal(70f, template.GetComponent<RectTransform>()!.SizeDelta.Y);
        list.Measure(view, contentObject, template);
        list.Setup(board, template, row => row.GetComponent<PlayerLeaderboardItemController>());
        return (list, content, layout);
    }

    private static IEnumerable<int> Positions(LeaderboardList list) => list.Rows.Select(r => r.Position);

    private static float Y(ILeaderboardRow row) => row.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    /// <summary>Each shown row holds the entry of its position and sits one pitch below the one before.</summary>
    private static void AssertBound(LeaderboardList list)
    {
        for (var i = 0; i < list.Rows.Count; i++)
        {
            var row = list.Rows[i];
            Assert.Equal(-10f - ((row.Position - 1) * 80f), Y(row));
            // A hidden row has a position beyond the last entry, so only its place is checked and
            // not its name.
            if (row.SceneObject.ActiveSelf)
            {
                Assert.Equal("P" + row.Position, row.LBItem?.Name);
            }
        }
    }
}
