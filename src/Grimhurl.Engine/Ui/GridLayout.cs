/*
 * Arranges child rect transforms in a grid and reports the size such a grid needs. Placing and
 * measuring share the same column count and child count, so a rectangle sized by the measurement
 * has room for the cells. Children that are inactive or lack a rect transform take no cell.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Places the active children in cells, row by row from the upper left, inside the padding; the
/// block of used cells is aligned in the free space by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class GridLayout : Component, ILayoutGroup
{
    private float paddingLeft;
    private float paddingRight;
    private float paddingTop;
    private float paddingBottom;
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private int columnCount;
    private TextAlignment childAlignment = TextAlignment.UpperLeft;

    /// <summary>Left, right, top, bottom insets in pixels.</summary>
    public float PaddingLeft { get => paddingLeft; set => SetLayoutValue(ref paddingLeft, value); }

    public float PaddingRight { get => paddingRight; set => SetLayoutValue(ref paddingRight, value); }

    public float PaddingTop { get => paddingTop; set => SetLayoutValue(ref paddingTop, value); }

    public float PaddingBottom { get => paddingBottom; set => SetLayoutValue(ref paddingBottom, value); }

    public Vector2 CellSize { get => cellSize; set => SetLayoutValue(ref cellSize, value); }

    public Vector2 Spacing { get => spacing; set => SetLayoutValue(ref spacing, value); }

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get => columnCount; set => SetLayoutValue(ref columnCount, value); }

    public TextAlignment ChildAlignment { get => childAlignment; set => SetLayoutValue(ref childAlignment, value); }

    /// <summary>
    /// Overwrites each placed child's anchors, size and position but keeps its pivot.
    /// </summary>
    public void PlaceChildren(RectTransform rect, Vector2 size)
    {
        var obj = rect.SceneObject;
        var count = ActiveChildren(obj);
        if (count == 0)
        {
            return;
        }

        var columns = Columns(size.X);
        // With fewer children than columns the block shrinks to the cells in use, so alignment
        // centres what is there.
        var usedColumns = Math.Min(columns, count);
        // Rounds up so a partial row counts: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        var rows = (count + columns - 1) / columns;
        var block = new Vector2(usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        // Negative when the block is larger than the padded area; centred alignment then spills
        // over both sides equally.
        var free = new Vector2(size.X - PaddingLeft - PaddingRight, size.Y - PaddingTop - PaddingBottom) - block;
        // The alignment value is read as a cell of a 3 by 3 table, row by row: 5 gives 5 % 3 * 0.5
        // = 1 across and 5 / 3 * 0.5 = 0.5 down.
        var horizontal = (int)ChildAlignment % 3 * 0.5f;
        var vertical = (int)ChildAlignment / 3 * 0.5f;
        var left = PaddingLeft + free.X * horizontal;
        var top = PaddingTop + free.Y * vertical;

        var index = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<RectTransform>() is not { } cell)
            {
                continue;
            }

            // The index advances only for placed children, so skipped ones leave no gap.
            var x = left + index % columns * (CellSize.X + Spacing.X);
            var y = top + index / columns * (CellSize.Y + Spacing.Y);
            cell.AnchorMin = new Vector2(0f, 1f);
            cell.AnchorMax = new Vector2(0f, 1f);
            cell.SizeDelta = CellSize;
            // Offsets run from the parent's upper left corner with y pointing up, hence the
            // negated y. With a centred pivot, a 100x100 cell at x 110, y 0 gets position (160,
            // -50).
            cell.AnchoredPosition = new Vector2(x + CellSize.X * cell.Pivot.X, -y - CellSize.Y * (1f - cell.Pivot.Y));
            index++;
        }
    }

    public Vector2 PreferredSize(RectTransform rect, float width)
    {
        var count = ActiveChildren(rect.SceneObject);
        var columns = Columns(width);
        // Without children the size is still that of one cell plus padding.
        var usedColumns = Math.Max(1, Math.Min(columns, count));
        var rows = Math.Max(1, (count + columns - 1) / columns);
        return new Vector2(
            PaddingLeft + PaddingRight + usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X,
            PaddingTop + PaddingBottom + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    /// <summary>
    /// The result is at least 1, which the callers rely on when dividing by it. A fixed column
    /// count ignores the width.
    /// </summary>
    private int Columns(float width)
    {
        if (ColumnCount > 0)
        {
            return ColumnCount;
        }

        // One extra spacing is added because n cells have only n - 1 gaps: width 320, cells of 100
        // and spacing 10 give 330 / 110 = 3 columns.
        var inner = width - PaddingLeft - PaddingRight + Spacing.X;
        return Math.Max(1, (int)MathF.Floor(inner / (CellSize.X + Spacing.X)));
    }

    /// <summary>
    /// Its test must match the skip in PlaceChildren, or the block size and the cells filled would
    /// disagree.
    /// </summary>
    private static int ActiveChildren(SceneObject obj)
    {
        var count = 0;
        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is not null)
            {
                count++;
            }
        }

        return count;
    }
}
