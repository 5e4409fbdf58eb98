using System.Numerics;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>
/// One list of the leaderboard screen: as many row objects as fit in the view plus one, moved from one end to the
/// other while the content scrolls and rebound to the entries that come into view.
/// </summary>
public sealed class LeaderboardList
{
    private readonly List<ILeaderboardRow> rows = [];
    private RectTransform? content;
    private Leaderboard? board;
    private float spacing;
    private float paddingLeft;
    private int lastTopIndex;

    public IReadOnlyList<ILeaderboardRow> Rows => rows;

    public float ViewHeight { get; private set; }

    /// <summary>The row template's height plus the layout group's spacing.</summary>
    public float Pitch { get; private set; }

    /// <summary>The layout group's top padding.</summary>
    public float Padding { get; private set; }

    public int RowsOnScreen { get; private set; }

    public int LastTopIndex => lastTopIndex;

    public RectTransform? Content => content;

    /// <summary>Measures the list from its view, content and row template, and switches the content's layout group off.</summary>
    public void Measure(SceneObject? view, SceneObject? contentObject, SceneObject? template)
    {
        ViewHeight = view?.GetComponent<RectTransform>()?.Size.Y ?? 0f;
        content = contentObject?.GetComponent<RectTransform>();
        var layout = contentObject?.GetComponent<VerticalLayoutGroup>();
        if (layout is not null)
        {
            layout.Enabled = false;
        }

        spacing = layout?.Spacing ?? 0f;
        paddingLeft = layout?.PaddingLeft ?? 0f;
        Padding = layout?.PaddingTop ?? 0f;
        Pitch = (template?.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f) + spacing;
        RowsOnScreen = Pitch > 0f ? (int)MathF.Ceiling(ViewHeight / Pitch) : 0;
        if (Pitch <= 0f)
        {
            Log.Warning("A leaderboard list has a row pitch of 0: it stays empty");
        }
    }

    /// <summary>Rebuilds the rows for <paramref name="shown"/> (none: an empty list) and scrolls the content to the top.</summary>
    public void Setup(Leaderboard? shown, SceneObject? template, Func<SceneObject, ILeaderboardRow?> rowOf)
    {
        ArgumentNullException.ThrowIfNull(rowOf);
        board = shown;
        Clear();
        var entries = shown?.Items.Count ?? 0;
        lastTopIndex = 0;
        if (content is null)
        {
            return;
        }

        content.SizeDelta = new Vector2(content.SizeDelta.X, Pitch * entries + Padding);
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        if (template is null || Pitch <= 0f)
        {
            return;
        }

        var width = content.Size.X;
        for (var j = 1; j <= entries && j - 1 <= RowsOnScreen; j++)
        {
            var row = rowOf(SceneObject.Instantiate(template, content.SceneObject));
            if (row is null)
            {
                continue;
            }

            if (row.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.SizeDelta = new Vector2(width, Pitch - spacing);
                rect.AnchoredPosition = new Vector2((width / 2f) + paddingLeft, -(j - 1) * Pitch - Padding);
            }

            row.Position = j;
            row.LBItem = shown!.Items[j - 1];
            rows.Add(row);
        }
    }

    /// <summary>Destroys every row, last first.</summary>
    public void Clear()
    {
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            rows[i].SceneObject.Destroy();
        }

        rows.Clear();
    }

    /// <summary>
    /// The frame's walk: nothing while the top index stays; rows that left the window move to the other end. A move
    /// of more than the rows on screen (a fling, a jump to the top) rebinds every row from the new top index instead,
    /// since the walk would send rows to the wrong end without end.
    /// </summary>
    public void Scroll()
    {
        if (content is null || Pitch <= 0f || rows.Count == 0)
        {
            return;
        }

        // Not below 0: at rest at the top the rows hold 1, 2, … rather than one hidden row above the first.
        var top = Math.Max(0, (int)MathF.Floor((content.AnchoredPosition.Y - Padding) / Pitch));
        if (top == lastTopIndex)
        {
            return;
        }

        if (Math.Abs(top - lastTopIndex) > RowsOnScreen)
        {
            for (var i = 0; i < rows.Count; i++)
            {
                Place(rows[i], top + 1 + i, -(top + i) * Pitch - Padding);
            }

            lastTopIndex = top;
            return;
        }

        // Rows form one run of positions and the window is as long as the run, so a move within the rows on screen
        // settles after at most that many recycles; the bound only guards against a run broken from outside.
        var index = 0;
        var recycles = 0;
        while (index < rows.Count && recycles <= rows.Count + RowsOnScreen)
        {
            var row = rows[index];
            var place = row.Position - 1;
            if (place >= top && place <= top + RowsOnScreen)
            {
                index++;
                continue;
            }

            recycles++;
            if (index == 0)
            {
                var last = rows[^1];
                rows.RemoveAt(0);
                rows.Add(row);
                Place(row, last.Position + 1, Y(last) - Pitch);
            }
            else
            {
                var first = rows[0];
                rows.RemoveAt(index);
                rows.Insert(0, row);
                Place(row, first.Position - 1, Y(first) + Pitch);
            }
        }

        lastTopIndex = top;
    }

    private static float Y(ILeaderboardRow row) => row.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition.Y ?? 0f;

    private void Place(ILeaderboardRow row, int position, float y)
    {
        if (row.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
        }

        var entries = board?.Items.Count ?? 0;
        var shown = position >= 1 && position <= entries;
        row.SceneObject.SetActive(shown);
        row.Position = position;
        if (shown)
        {
            row.LBItem = board!.Items[position - 1];
        }
    }
}
