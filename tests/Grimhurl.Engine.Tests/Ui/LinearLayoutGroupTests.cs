/*
 * Checks how vertical and horizontal groups place rows of different sizes, by a canvas layout or
 * by a direct LayoutNow call, and that the component registry creates both by name. The generic
 * List helper builds the same list and rows for either kind of group, and the caller's action sets
 * the group up. Expected values use a screen 960 high with y pointing up, so a row's top edge is
 * its Y plus its height.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

public sealed class LinearLayoutGroupTests
{
    /// <summary>A 300 × 400 list at the screen's upper left (y of its top edge: 960) with rows of 100 × 40, 60 × 20 and 80 × 30.</summary>
    private static (Canvas Canvas, RectTransform List, Image[] Rows) List<T>(Action<T> setUp) where T : LinearLayoutGroup, new()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var list = UiFixture.AddElement(canvas.SceneObject, "List", new Vector2(300f, 400f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 1f));
        // The set-up runs before the rows exist and before the first layout, so a group switched
        // off here has not touched them.
        setUp(list.SceneObject.AddComponent<T>());
        Vector2[] sizes = [new(100f, 40f), new(60f, 20f), new(80f, 30f)];
        var rows = sizes.Select((size, i) => UiFixture.AddElement(list.SceneObject, "Row" + i, size, new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>()).ToArray();
        return (canvas, list, rows);
    }

    /// <summary>
    /// The rows and two gaps of 4 take 98 of the 388 units between the paddings, leaving 290. The
    /// first top edge is 960 - 10 = 950 when aligned to the top, 950 - 145 = 805 in the middle and
    /// 950 - 290 = 660 at the bottom. Each next top lies a row height plus 4 lower: 950, 906, 882.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 10f, 10f, 10f, 950f, 906f, 882f)]
    [InlineData(TextAlignment.MiddleCenter, 105f, 125f, 115f, 805f, 761f, 737f)]
    [InlineData(TextAlignment.LowerRight, 200f, 240f, 220f, 660f, 616f, 592f)]
    public void A_vertical_group_stacks_the_rows_inside_the_padding_aligned_by_the_child_alignment(
        TextAlignment alignment, float x0, float x1, float x2, float top0, float top1, float top2)
    {
        var (canvas, _, rows) = List<VerticalLayoutGroup>(group =>
        {
            (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (10f, 0f, 10f, 2f);
            group.Spacing = 4f;
            group.ChildAlignment = alignment;
        });

        canvas.UpdateLayout();

        // Each row is aligned by its own width: centred between 10 and 300, the row of 100 starts
        // at 155 - 50 = 105 and the row of 60 at 125.
        Assert.Equal([x0, x1, x2], rows.Select(r => r.ScreenRect.X));
        Assert.Equal([top0, top1, top2], rows.Select(r => r.ScreenRect.Y + r.ScreenRect.Height));
        // The group moves the rows but leaves their sizes alone.
        Assert.Equal([new Vector2(100f, 40f), new Vector2(60f, 20f), new Vector2(80f, 30f)], rows.Select(r => r.ScreenRect.Size));
    }

    [Fact]
    public void A_horizontal_group_lines_the_rows_up_and_a_fitter_sizes_the_list_to_them()
    {
        var (canvas, list, rows) = List<HorizontalLayoutGroup>(group =>
        {
            (group.PaddingLeft, group.PaddingRight, group.PaddingTop, group.PaddingBottom) = (5f, 7f, 3f, 1f);
            group.Spacing = 10f;
            group.ChildAlignment = TextAlignment.MiddleLeft;
        });
        var fitter = list.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;

        canvas.UpdateLayout();

        // Along the row the widths, gaps and paddings add up to 272; across it only the tallest
        // row counts, giving 44.
        Assert.Equal(new Vector2(5f + 100f + 10f + 60f + 10f + 80f + 7f, 3f + 40f + 1f), list.SizeDelta);
        Assert.Equal([5f, 115f, 185f], rows.Select(r => r.ScreenRect.X));
        // Centred across the 40 px row height below the 3 px top padding.
        Assert.Equal([957f, 947f, 952f], rows.Select(r => r.ScreenRect.Y + r.ScreenRect.Height));
    }

    [Fact]
    public void Switched_off_the_group_leaves_the_children_and_LayoutNow_places_them_without_a_pass()
    {
        var (canvas, _, rows) = List<VerticalLayoutGroup>(group => group.Enabled = false);
        canvas.UpdateLayout();
        // The anchors are still those the helper gave; a group at work would have set them to its
        // upper left corner.
        Assert.All(rows, r => Assert.Equal(new Vector2(0.5f, 0.5f), r.SceneObject.GetComponent<RectTransform>()!.AnchorMin));

        var group = rows[0].SceneObject.Parent!.GetComponent<VerticalLayoutGroup>()!;
        group.Enabled = true;
        // An inactive row takes up no space, so the third row moves up to directly below the
        // first.
        rows[1].SceneObject.SetActive(false);
        group.LayoutNow();

        var third = rows[2].SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(0f, 1f), third.AnchorMin);
        // Half the row's width of 80 gives x = 40; y is the first row's height of 40 plus half of
        // this row's 30, counted down from the top.
        Assert.Equal(new Vector2(40f, -40f - 15f), third.AnchoredPosition);
    }

    [Fact]
    public void Both_groups_are_registered_kinds_that_templates_name()
    {
        var registry = ComponentRegistry.Default;
        // Templates refer to components by these strings, so renaming a kind would break the
        // templates that use it.
        Assert.True(registry.TryCreate("VerticalLayoutGroup", out var vertical));
        Assert.IsType<VerticalLayoutGroup>(vertical);
        Assert.True(registry.TryCreate("HorizontalLayoutGroup", out var horizontal));
        Assert.IsType<HorizontalLayoutGroup>(horizontal);
    }
}
