/*
 * Lays out small trees by calling UpdateLayout directly, without stepping frames, and compares
 * screen rectangles with values worked out by hand. The fixture's screen is 540 by 960 with y
 * pointing up, and a rectangle's X and Y are its lower left corner. Most tests attach an image to
 * the element under test, since its ScreenRect shows the outcome, and set everything before the
 * layout call.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

public class LayoutTests
{
    [Fact]
    public void Stretched_child_follows_its_parent_when_the_parent_resizes()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var parent = UiFixture.AddElement(canvas.SceneObject, "Panel", new Vector2(200f, 100f), new Vector2(0.5f, 0.5f));
        var child = new SceneObject("Fill");
        child.SetParent(parent.SceneObject, keepWorldPosition: false);
        var childRect = child.AddComponent<RectTransform>();
        // The offsets count from the parent's lower left and upper right corners, so the child
        // stays 10 units inside on each side.
        childRect.Stretch(new Vector2(10f, 10f), new Vector2(-10f, -10f));
        var image = child.AddComponent<Image>();

        canvas.UpdateLayout();
        // The panel is centred on (270, 480) and starts at (170, 430); 10 units further in gives
        // (180, 440), and the size shrinks by 20 each way.
        Assert.Equal(new Rect(180f, 440f, 180f, 80f), image.ScreenRect);

        parent.SizeDelta = new Vector2(400f, 300f);
        canvas.UpdateLayout();
        // The panel now starts at (70, 330), and the child follows without having been touched
        // itself.
        Assert.Equal(new Rect(80f, 340f, 380f, 280f), image.ScreenRect);
    }

    [Fact]
    public void Pivot_at_the_top_right_places_the_rectangle_from_its_top_right_corner()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        // Anchor and pivot are both the upper right corner, so that corner lands at (540 - 5, 960
        // - 5) = (535, 955). Taking off the size of 50 by 30 gives (485, 925).
        var rect = UiFixture.AddElement(canvas.SceneObject, "Badge", new Vector2(50f, 30f), Vector2.One, new Vector2(-5f, -5f), Vector2.One);
        var image = rect.SceneObject.AddComponent<Image>();

        canvas.UpdateLayout();

        Assert.Equal(new Rect(485f, 925f, 50f, 30f), image.ScreenRect);
    }

    [Fact]
    public void Grid_of_five_per_row_aligned_upper_left_puts_three_icons_at_the_upper_left()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var list = UiFixture.AddElement(canvas.SceneObject, "List", new Vector2(540f, 400f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 1f));
        var grid = list.SceneObject.AddComponent<GridLayout>();
        grid.ColumnCount = 5;
        grid.CellSize = new Vector2(100f, 120f);
        grid.Spacing = new Vector2(5f, 5f);
        grid.PaddingLeft = 10f;
        grid.PaddingTop = 20f;
        grid.ChildAlignment = TextAlignment.UpperLeft;
        var icons = Enumerable.Range(0, 3)
            .Select(i => UiFixture.AddElement(list.SceneObject, "Icon" + i, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>())
            .ToArray();

        canvas.UpdateLayout();

        // The list's top edge is the screen's top (960); cells go right from x = 10, down from y = 960 - 20.
        Assert.Equal(new Rect(10f, 820f, 100f, 120f), icons[0].ScreenRect);
        // One step to the right is the cell width plus the spacing: 10 + 100 + 5 = 115.
        Assert.Equal(new Rect(115f, 820f, 100f, 120f), icons[1].ScreenRect);
        Assert.Equal(new Rect(220f, 820f, 100f, 120f), icons[2].ScreenRect);
    }

    [Fact]
    public void Centred_grid_aligns_the_used_block_and_a_fitter_sizes_to_the_rows()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        // The height of 10 is too small for any row, so the expected 200 can only come from the
        // fitter.
        var list = UiFixture.AddElement(canvas.SceneObject, "List", new Vector2(540f, 10f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(0f, 1f));
        var grid = list.SceneObject.AddComponent<GridLayout>();
        grid.ColumnCount = 4;
        grid.CellSize = new Vector2(100f, 100f);
        grid.ChildAlignment = TextAlignment.UpperCenter;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var icons = Enumerable.Range(0, 6)
            .Select(i => UiFixture.AddElement(list.SceneObject, "Icon" + i, Vector2.One, Vector2.Zero).SceneObject.AddComponent<Image>())
            .ToArray();

        canvas.UpdateLayout();

        // Six icons in four columns need two rows of 100; the width keeps its 540 because only the
        // vertical fit is set.
        Assert.Equal(new Vector2(540f, 200f), list.SizeDelta);
        // Four columns take 400 of the 540, which leaves (540 - 400) / 2 = 70 on the left.
        Assert.Equal(new Rect(70f, 860f, 100f, 100f), icons[0].ScreenRect);
        // The second row holds only two icons yet also starts at 70: the block is centred as a
        // whole, not row by row.
        Assert.Equal(new Rect(70f, 760f, 100f, 100f), icons[4].ScreenRect);
    }

    /// <summary>
    /// The ratio is width divided by height, and the element starts at 200 by 50. Width 200 at
    /// ratio 2 gives height 100, and height 50 gives width 100. At ratio 1 in the 540 by 960
    /// parent, fitting takes the shorter side and enveloping the longer one.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 100f, 50f)]
    [InlineData(AspectMode.FitInParent, 1f, 540f, 540f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 960f, 960f)]
    public void Aspect_ratio_fitter_sizes_by_its_mode(AspectMode mode, float ratio, float width, float height)
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var rect = UiFixture.AddElement(canvas.SceneObject, "Picture", new Vector2(200f, 50f), new Vector2(0.5f, 0.5f));
        var fitter = rect.SceneObject.AddComponent<AspectRatioFitter>();
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;
        var image = rect.SceneObject.AddComponent<Image>();

        canvas.UpdateLayout();

        Assert.Equal(new Vector2(width, height), image.ScreenRect.Size);
    }

    [Fact]
    public void Scale_of_a_parent_scales_its_children_about_its_pivot()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var panel = UiFixture.AddElement(canvas.SceneObject, "Panel", new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        panel.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var child = UiFixture.AddElement(panel.SceneObject, "Corner", new Vector2(20f, 20f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var image = child.SceneObject.AddComponent<Image>();

        canvas.UpdateLayout();

        // Scaled by half about its centre (270, 480), the panel covers 100 by 100 from (220, 430).
        // The child sits in that corner, and its 20 units shrink to 10.
        Assert.Equal(new Rect(220f, 430f, 10f, 10f), image.ScreenRect);
    }
}
