/*
 * Compares snapshots of a sample canvas tree to show that reusing layout between frames gives the
 * same result as working it out anew. Tree builds the canvas and holds the named edits, the
 * fixture's loop steps the frames, and Snapshot copies the outcome into labels and numbers. One
 * theory checks a single edit against a forced full layout of the same tree, another checks
 * repeated moves against a newly built tree, and a fact checks that an untouched tree stays
 * steady. A snapshot has to be taken before the next step, since it reads the current state of the
 * canvases and draw list.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

/// <summary>
/// A canvas keeps the layout of what did not change between frames. Each case changes one thing on a tree
/// laid out for a few frames, and the next frame must show what laying the whole tree out again shows (the
/// text measurer's setter makes every canvas do that): the same nodes, graphic rectangles and draw commands.
/// </summary>
public sealed class KeptLayoutTests
{
    /// <summary>
    /// Only the names are handed to xUnit, which can show each as its own case; the test looks the
    /// action up again by name.
    /// </summary>
    public static TheoryData<string> Changes => [.. Tree.Changes.Keys];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_next_frame_as_in_a_full_layout(string change)
    {
        var kept = new Tree();
        // These frames give the canvas a finished layout to keep; without them the edit would meet
        // a first layout and reuse would not be tested.
        kept.Ui.Loop.Step(3);
        var before = Snapshot.Of(kept);

        Tree.Changes[change](kept);
        // One step only, because the edit must show in the very next frame; a second step would
        // hide a layout that catches up a frame late.
        kept.Ui.Loop.Step(1);
        var after = Snapshot.Of(kept);

        // This assignment matters though the value stays the same: it runs the setter. Without it
        // the last snapshot could come from the kept layout too, and the test would compare that
        // with itself.
        UiText.Measurer = UiText.Measurer;
        kept.Ui.Loop.Step(1);

        Snapshot.AssertSame(Snapshot.Of(kept), after, change);
        // Guards against an empty case: if the edit showed nowhere, the comparison above would
        // pass without proving anything. An entry added to the changes must therefore alter a
        // label, a count, or some number by more than the tolerance.
        Assert.False(Snapshot.Same(before, after), change + " changed nothing the test can see");
    }

    public static TheoryData<string> Movers => [.. Tree.Movers.Keys];

    [Theory]
    [MemberData(nameof(Movers))]
    public void Something_moved_every_frame_draws_each_frame_where_a_tree_built_there_does(string mover)
    {
        // This tree lives through all the frames, so an error that builds up from one move to the
        // next would show in a later frame.
        var kept = new Tree();
        kept.Ui.Loop.Step(3);
        for (var frame = 1; frame <= 4; frame++)
        {
            Tree.Movers[mover](kept, frame);
            kept.Ui.Loop.Step(1);

            // Built anew for each frame and moved before its first step, so it never holds a
            // layout of the old place. That works because the movers assign a position worked out
            // from the frame number instead of adding to the current one.
            var fresh = new Tree();
            Tree.Movers[mover](fresh, frame);
            fresh.Ui.Loop.Step(3);
            Snapshot.AssertSame(Snapshot.Of(fresh), Snapshot.Of(kept), mover + ", frame " + frame);
        }
    }

    [Fact]
    public void A_tree_left_alone_keeps_drawing_the_same_commands()
    {
        var tree = new Tree();
        tree.Ui.Loop.Step(3);
        var first = Snapshot.Of(tree);

        tree.Ui.Loop.Step(2);

        Snapshot.AssertSame(first, Snapshot.Of(tree), "a steady frame");
        // Two empty command lists would also compare equal, so this makes sure that something was
        // drawn.
        Assert.NotEmpty(first.Commands);
    }

    /// <summary>
    /// A canvas with most kinds the layout reads: a faded panel, a stacked list of fitted labels, a masked scroll
    /// view, a kept-square image, a grid, an inactive object and a nested canvas with its own sorting.
    /// </summary>
    private sealed class Tree
    {
        /// <summary>
        /// Each key is both the name of the test case and the start of its failure message. An
        /// action runs once on a tree already laid out, so it may add to the current value, which
        /// the movers below must not do.
        /// </summary>
        public static readonly Dictionary<string, Action<Tree>> Changes = new()
        {
            ["panel moved"] = t => t.Panel.AnchoredPosition += new Vector2(12f, -8f),
            ["panel resized"] = t => t.Panel.SizeDelta += new Vector2(-40f, 30f),
            ["panel anchors"] = t => (t.Panel.AnchorMin, t.Panel.AnchorMax) = (new Vector2(0.4f, 0.4f), new Vector2(0.6f, 0.6f)),
            ["panel pivot"] = t => t.Panel.Pivot = new Vector2(0f, 1f),
            ["panel scaled"] = t => t.Panel.SceneObject.LocalScale = new Vector3(0.5f, 0.75f, 1f),
            ["row hidden"] = t => t.Rows[1].SceneObject.SetActive(false),
            ["hidden shown"] = t => t.Hidden.SceneObject.SetActive(true),
            ["row moved first"] = t => t.Rows[2].SceneObject.SetAsFirstSibling(),
            ["row moved to the grid"] = t => t.Rows[0].SceneObject.SetParent(t.Grid.SceneObject, keepWorldPosition: false),
            ["row destroyed"] = t => t.Rows[1].SceneObject.DestroyNow(),
            ["row added"] = t => t.AddRow(t.List.SceneObject, "Added", "fourth"),
            ["image added"] = t => t.Square.SceneObject.AddComponent<Image>().Color = Color.White,
            ["image removed"] = t => t.Square.SceneObject.GetComponent<Image>()!.DestroyNow(),
            ["list group off, a row moved"] = t =>
            {
                // Switching the group off leaves the rows where they are, which would not show.
                // The move on the next line does, and it also proves that the group no longer puts
                // the row back.
                t.List.SceneObject.GetComponent<VerticalLayoutGroup>()!.Enabled = false;
                t.Rows[0].AnchoredPosition += new Vector2(20f, 0f);
            },
            ["list spacing"] = t => t.List.SceneObject.GetComponent<VerticalLayoutGroup>()!.Spacing = 20f,
            ["list padding"] = t => t.List.SceneObject.GetComponent<VerticalLayoutGroup>()!.PaddingTop = 30f,
            ["list alignment"] = t => t.List.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildAlignment = TextAlignment.UpperRight,
            ["label text"] = t => t.Labels[0].Text = "a much longer first row",
            ["label size"] = t => t.Labels[1].FontSize = 40f,
            ["label fitter mode"] = t => t.Labels[2].SceneObject.GetComponent<ContentSizeFitter>()!.VerticalFit = FitMode.PreferredSize,
            ["mask off"] = t => t.Viewport.SceneObject.GetComponent<Mask>()!.Enabled = false,
            ["viewport moved"] = t => t.Viewport.AnchoredPosition += new Vector2(0f, 25f),
            ["content scrolled"] = t => t.Content.AnchoredPosition += new Vector2(0f, 40f),
            ["content scrolled, an item resized"] = t =>
            {
                // Scrolling alone can be handled by shifting the whole subtree. The item resized
                // with it must still be laid out again, or it would be shifted with its old size
                // of 360 by 60.
                t.Content.AnchoredPosition += new Vector2(0f, 40f);
                t.Content.SceneObject.GetChild(1).GetComponent<RectTransform>()!.SizeDelta = new Vector2(200f, 90f);
            },
            ["item moved"] = t => t.Content.SceneObject.GetChild(2).GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(-15f, 12f),
            ["fitted label moved"] = t => t.Labels[0].GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(7f, 3f),
            ["square moved"] = t => t.Square.AnchoredPosition += new Vector2(10f, 0f),
            ["fade"] = t => t.Panel.SceneObject.GetComponent<FadeGroup>()!.Alpha = 0.5f,
            ["square ratio"] = t => t.Square.SceneObject.GetComponent<AspectRatioFitter>()!.AspectRatio = 2f,
            ["square mode"] = t => t.Square.SceneObject.GetComponent<AspectRatioFitter>()!.Mode = AspectMode.FitInParent,
            ["grid cells"] = t => t.Grid.SceneObject.GetComponent<GridLayout>()!.CellSize = new Vector2(30f, 20f),
            ["grid columns"] = t => t.Grid.SceneObject.GetComponent<GridLayout>()!.ColumnCount = 1,
            ["grid padding"] = t => t.Grid.SceneObject.GetComponent<GridLayout>()!.PaddingLeft = 15f,
            ["nested canvas joins"] = t => t.Inner.OverrideSorting = false,
            ["nested canvas moved"] = t => t.Inner.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(-30f, 10f),
            ["screen resized"] = t => t.Ui.Scene.ScreenSize = new Vector2(600f, 800f),
        };

        /// <summary>Things moved to a place that depends on the frame only, so that a tree built there can be compared.</summary>
        public static readonly Dictionary<string, Action<Tree, int>> Movers = new()
        {
            ["content scrolled"] = (t, k) => t.Content.AnchoredPosition = new Vector2(0f, 7.5f * k),
            ["item moved"] = (t, k) => t.Content.SceneObject.GetChild(2).GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-5f * k, -175f + (3f * k)),
            ["rows moved by their group"] = (t, k) => t.List.SceneObject.GetComponent<VerticalLayoutGroup>()!.PaddingTop = 6f + (4f * k),
            ["fitted label moved"] = (t, k) => t.Labels[0].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(5f + (2f * k), 0f),
            ["panel moved"] = (t, k) => t.Panel.AnchoredPosition = new Vector2(3f * k, -2f * k),
            ["square moved"] = (t, k) => t.Square.AnchoredPosition = new Vector2(60f + (4f * k), 60f),
        };

        /// <summary>
        /// Parents are created before their children, and the children of the panel in the order
        /// list, viewport, square, grid, hidden, inner. Property initialisers run before this body,
        /// so the fixture and the empty row and label lists already exist here.
        /// </summary>
        public Tree()
        {
            Canvas = Ui.AddCanvas("Canvas");
            Panel = UiFixture.AddElement(Canvas.SceneObject, "Panel", new Vector2(400f, 700f), new Vector2(0.5f, 0.5f));
            Panel.SceneObject.AddComponent<Image>().Color = Color.FromBytes(20, 20, 30);
            // Sits on the panel so that the fade case, which sets its alpha to 0.5, concerns
            // everything below it.
            Panel.SceneObject.AddComponent<FadeGroup>();

            // The arguments after the name are size, anchor, position and pivot: the list hangs by
            // its top centre, 10 units below the panel's top edge.
            List = UiFixture.AddElement(Panel.SceneObject, "List", new Vector2(380f, 200f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
            var group = List.SceneObject.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 4f;
            // The padding mover counts up from this 6, so its frame 1 gives 10. With spacing 4 and
            // rows 30 high, the rows start 6, 40 and 74 units below the top of the list.
            group.PaddingTop = 6f;
            group.PaddingLeft = 8f;
            foreach (var (name, text) in new[] { ("Row0", "first"), ("Row1", "second row"), ("Row2", "third") })
            {
                AddRow(List.SceneObject, name, text);
            }

            Viewport = UiFixture.AddElement(Panel.SceneObject, "Viewport", new Vector2(380f, 150f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f));
            Viewport.SceneObject.AddComponent<Image>().Color = Color.FromBytes(40, 40, 40);
            Viewport.SceneObject.AddComponent<Mask>();
            // The content is 400 high in a viewport of 150 and hangs from its top edge, so a part
            // is always cut off by the mask and scrolling brings other items into view.
            Content = UiFixture.AddElement(Viewport.SceneObject, "Content", new Vector2(380f, 400f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0.5f, 1f));
            for (var i = 0; i < 4; i++)
            {
                // Items are 60 high and 70 apart. Item 2 has its centre at -35 - 140 = -175 and
                // covers 145 to 205 below the top, so the viewport's edge at 150 cuts through it.
                // Its mover starts from the same -175.
                var item = UiFixture.AddElement(Content.SceneObject, "Item" + i, new Vector2(360f, 60f), new Vector2(0.5f, 1f), new Vector2(0f, -35f - 70f * i));
                item.SceneObject.AddComponent<Image>().Color = Color.FromBytes(90, 60, 60);
                var label = UiFixture.AddElement(item.SceneObject, "Text", new Vector2(300f, 40f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Label>();
                label.Text = "item " + i;
            }

            Square = UiFixture.AddElement(Panel.SceneObject, "Square", new Vector2(80f, 50f), new Vector2(0f, 0f), new Vector2(60f, 60f));
            // The height follows from the width of 80 and the ratio, not from the 50 given above;
            // the case that sets the ratio to 2 makes it 40.
            Square.SceneObject.AddComponent<AspectRatioFitter>().Mode = AspectMode.WidthControlsHeight;
            Square.SceneObject.AddComponent<Image>().Color = Color.FromBytes(0, 200, 0);

            Grid = UiFixture.AddElement(Panel.SceneObject, "Grid", new Vector2(200f, 100f), new Vector2(1f, 0f), new Vector2(-110f, 60f));
            var grid = Grid.SceneObject.AddComponent<GridLayout>();
            grid.CellSize = new Vector2(40f, 40f);
            grid.Spacing = new Vector2(5f, 5f);
            for (var i = 0; i < 3; i++)
            {
                // The size of one unit is only a placeholder, because the grid gives each child
                // its cell size.
                UiFixture.AddElement(Grid.SceneObject, "Cell" + i, Vector2.One, new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>();
            }

            Hidden = UiFixture.AddElement(Panel.SceneObject, "Hidden", new Vector2(50f, 50f), new Vector2(0.5f, 0f), new Vector2(0f, 30f));
            Hidden.SceneObject.AddComponent<Image>().Color = Color.FromBytes(255, 0, 0);
            // Switched off before the first frame, so the case that shows it brings in an object
            // that has not been laid out yet.
            Hidden.SceneObject.SetActive(false);

            var inner = UiFixture.AddElement(Panel.SceneObject, "Inner", new Vector2(120f, 60f), new Vector2(0f, 1f), new Vector2(80f, -260f));
            Inner = inner.SceneObject.AddComponent<Canvas>();
            // Gives the nested canvas its own place in the sorting; the case "nested canvas joins"
            // clears this flag.
            Inner.OverrideSorting = true;
            Inner.SortingOrder = 5;
            UiFixture.AddElement(inner.SceneObject, "Badge", new Vector2(100f, 40f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>().Color = Color.FromBytes(0, 0, 255);
        }

        /// <summary>
        /// Each tree owns its fixture, so the kept and the fresh tree step their own loops.
        /// </summary>
        public UiFixture Ui { get; } = new();

        public Canvas Canvas { get; }

        public RectTransform Panel { get; }

        public RectTransform List { get; }

        /// <summary>
        /// Holds rows in the order they were added, not in sibling order, and keeps a row that has
        /// been destroyed or moved to another parent. Labels runs parallel to it: the same index
        /// means the same row.
        /// </summary>
        public List<RectTransform> Rows { get; } = [];

        public List<Label> Labels { get; } = [];

        public RectTransform Viewport { get; }

        public RectTransform Content { get; }

        public RectTransform Square { get; }

        public RectTransform Grid { get; }

        public RectTransform Hidden { get; }

        public Canvas Inner { get; }

        /// <summary>
        /// Used by the constructor and again by the "row added" case on a tree already laid out.
        /// Under a layout group the centre anchor given here is replaced by the group's placement.
        /// </summary>
        public void AddRow(SceneObject parent, string name, string text)
        {
            var row = UiFixture.AddElement(parent, name, new Vector2(360f, 30f), new Vector2(0.5f, 0.5f));
            row.SceneObject.AddComponent<Image>().Color = Color.FromBytes(60, 60, 90);
            // Only 10 wide at first and held by its left edge, so the fitter makes it grow to the
            // right from a fixed start.
            var label = UiFixture.AddElement(row.SceneObject, "Label", new Vector2(10f, 30f), new Vector2(0f, 0.5f), new Vector2(5f, 0f), new Vector2(0f, 0.5f))
                .SceneObject.AddComponent<Label>();
            label.Text = text;
            // Wrapping is off so that the narrow starting width cannot break the text before the
            // fitter has widened it.
            label.Wrap = false;
            label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            Rows.Add(row);
            Labels.Add(label);
        }
    }

    /// <summary>What a frame shows of a tree: each canvas's nodes, each shown graphic's placement, the draw commands.</summary>
    private sealed record Snapshot(List<(string What, float[] Values)> Nodes, List<(string What, float[] Values)> Graphics, List<(string What, float[] Values)> Commands)
    {
        /// <summary>
        /// Copies the current state into pairs of a label and numbers. Names, kinds, depth, layer
        /// and colour go into the label, which must match exactly; rectangles, scales, alphas and
        /// font sizes go into the numbers, which may differ by the tolerance. A new field belongs
        /// on the side that suits its comparison.
        /// </summary>
        public static Snapshot Of(Tree tree)
        {
            var nodes = new List<(string, float[])>();
            // Both canvases are read separately and each label starts with the canvas name, so a
            // node that passes from one canvas to the other shows as a difference.
            foreach (var canvas in new[] { tree.Canvas, tree.Inner })
            {
                foreach (var node in canvas.Nodes)
                {
                    nodes.Add(($"{canvas.Name}: {Path(node.Object)} depth {node.Depth}",
                        [.. Values(node.ScreenRect), node.Scale.X, node.Scale.Y, .. Values(node.Clip), node.Alpha]));
                }
            }

            var graphics = new List<(string, float[])>();
            // Inactive objects are left out, so hiding or showing one changes the count.
            foreach (var graphic in tree.Canvas.SceneObject.GetComponentsInChildren<Graphic>(includeInactive: false))
            {
                graphics.Add(($"{Path(graphic.SceneObject)} {graphic.GetType().Name}",
                    [.. Values(graphic.ScreenRect), .. Values(graphic.Clip), graphic.LayoutScale.X, graphic.LayoutScale.Y, graphic.GroupAlpha]));
            }

            var commands = new List<(string, float[])>();
            // The commands keep their order in the list and are compared by index, so the same
            // commands drawn in another order count as a difference.
            foreach (var command in tree.Ui.Loop.DrawList.Commands)
            {
                commands.Add(($"{command.Kind} {command.Text} {command.Resource} layer {command.Layer} colour {command.Color}",
                    [.. Values(command.Rect), .. Values(command.Clip), command.FontSize]));
            }

            return new Snapshot(nodes, graphics, commands);
        }

        /// <summary>
        /// Answers yes or no for the check that a change was visible; AssertSame makes the same
        /// comparison but names the first entry that differs.
        /// </summary>
        public static bool Same(Snapshot a, Snapshot b) => Same(a.Nodes, b.Nodes) && Same(a.Graphics, b.Graphics) && Same(a.Commands, b.Commands);

        public static void AssertSame(Snapshot expected, Snapshot actual, string what)
        {
            AssertSame(expected.Nodes, actual.Nodes, what + ", nodes");
            AssertSame(expected.Graphics, actual.Graphics, what + ", graphics");
            AssertSame(expected.Commands, actual.Commands, what + ", draw commands");
        }

        private static void AssertSame(List<(string What, float[] Values)> expected, List<(string What, float[] Values)> actual, string what)
        {
            // Counts are compared first, so that the loop below cannot run past the end of the
            // shorter list.
            Assert.True(expected.Count == actual.Count, $"{what}: {actual.Count} where a full layout has {expected.Count}");
            for (var i = 0; i < expected.Count; i++)
            {
                Assert.True(Same(expected[i], actual[i]),
                    $"{what} #{i}: {actual[i].What} [{string.Join(", ", actual[i].Values)}] where a full layout has {expected[i].What} [{string.Join(", ", expected[i].Values)}]");
            }
        }

        /// <summary>
        /// The count has to be checked separately because Zip stops at the shorter list and would
        /// overlook extra entries.
        /// </summary>
        private static bool Same(List<(string What, float[] Values)> a, List<(string What, float[] Values)> b) =>
            a.Count == b.Count && a.Zip(b).All(p => Same(p.First, p.Second));

        // A moved subtree is shifted rather than placed again, which may differ from a fresh placement in the last bits.
        private static bool Same((string What, float[] Values) a, (string What, float[] Values) b) =>
            a.What == b.What && a.Values.Length == b.Values.Length && a.Values.Zip(b.Values).All(p => MathF.Abs(p.First - p.Second) <= 1e-3f);

        private static float[] Values(Rect rect) => [rect.X, rect.Y, rect.Width, rect.Height];

        /// <summary>
        /// Walks up to the root, giving paths that end like "Panel/List/Row0/Label". The parents
        /// tell objects of the same name apart, such as the "Text" in each item, and a row moved to
        /// the grid gets a different path.
        /// </summary>
        private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
    }
}
