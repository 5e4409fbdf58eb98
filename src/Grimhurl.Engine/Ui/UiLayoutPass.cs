using System.Numerics;
using System.Runtime.InteropServices;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Lays a canvas's tree out top-down: fitters size an object, its rectangle is placed in the
/// parent's, grids place its children, masks narrow the clip, and graphics learn their rectangle.
/// A subtree in which nothing the pass reads has changed (see <see cref="SceneObject.MarkLayoutChanged"/>)
/// and whose parent hands down the same frame keeps the nodes of the last run; moved as a whole,
/// its rectangles move with it. Works in reused storage: a steady tree lays out without allocating.
/// </summary>
internal sealed class UiLayoutPass
{
    private static int epoch;

    private readonly List<Component> scratch = [];
    private List<UiNode> nodes = [];
    private List<UiNode> previous = [];
    private List<Graphic> graphics = [];
    private List<Graphic> previousGraphics = [];
    private int run;
    private int lastRun = -1;
    private bool keep;
    private bool lastKeepable;
    private int laidOutEpoch = -1;
    private Vector2 laidOutScreen;

    public List<UiNode> Nodes => nodes;

    /// <summary>The graphics of the nodes, in drawing order.</summary>
    public List<Graphic> Graphics => graphics;

    /// <summary>Every pass lays its whole tree out again at its next run (something all layouts read has changed).</summary>
    public static void ForgetAll() => Interlocked.Increment(ref epoch);

    /// <summary>Empties the nodes; nothing of them is kept for the next run.</summary>
    public void Clear()
    {
        nodes.Clear();
        graphics.Clear();
        run++;
    }

    /// <param name="screenSize">The scene's screen, which rect transforms measure from above the canvas.</param>
    /// <param name="keepUnchanged">Whether unchanged subtrees may keep their last layout.</param>
    public void Run(Canvas canvas, Rect rootRect, Vector2 screenSize, bool keepUnchanged = true)
    {
        (previous, nodes) = (nodes, previous);
        (previousGraphics, graphics) = (graphics, previousGraphics);
        nodes.Clear();
        graphics.Clear();
        var currentEpoch = Volatile.Read(ref epoch);
        // A run that kept nothing may have left rectangles the layout did not make (a projected world canvas).
        keep = keepUnchanged && lastKeepable && laidOutEpoch == currentEpoch && laidOutScreen == screenSize;
        lastKeepable = keepUnchanged;
        laidOutEpoch = currentEpoch;
        laidOutScreen = screenSize;
        lastRun = run;
        run++;
        var root = canvas.SceneObject;
        // The canvas object fills the root rectangle whatever its own rect transform says.
        var frame = new Frame(rootRect.Min, rootRect.Size, Vector2.Zero, Vector2.One);
        Visit(canvas, root, frame, rootRect, default, 1f, 0, isRoot: true);
    }

    /// <summary>Lays the object and its subtree out; whether the result may be kept when only the parent's place moves.</summary>
    private bool Visit(Canvas canvas, SceneObject obj, Frame parent, Rect screen, Rect clip, float alpha, int depth, bool isRoot)
    {
        var parentScreen = screen;
        var parentClip = clip;
        var parentAlpha = alpha;
        // One walk over the components finds the first of each kind the pass needs, as the lookups by kind would.
        var components = obj.ComponentList;
        RectTransform? rect = null;
        Canvas? nested = null;
        FadeGroup? group = null;
        Mask? mask = null;
        ILayoutGroup? layoutGroup = null;
        var all = 0;
        for (var c = 0; c < components.Count; c++)
        {
            var component = components[c];
            var roles = LayoutRoles.Of(component);
            if (roles == 0)
            {
                continue;
            }

            all |= roles;
            if ((roles & LayoutRoles.Rect) != 0)
            {
                rect ??= (RectTransform)component;
            }

            if ((roles & LayoutRoles.Canvas) != 0)
            {
                nested ??= (Canvas)component;
            }

            if ((roles & LayoutRoles.FadeGroup) != 0)
            {
                group ??= (FadeGroup)component;
            }

            if ((roles & LayoutRoles.Mask) != 0)
            {
                mask ??= (Mask)component;
            }

            if ((roles & LayoutRoles.LayoutGroup) != 0)
            {
                layoutGroup ??= (ILayoutGroup)component;
            }
        }

        var own = parent;
        if (!isRoot && rect is not null)
        {
            if ((all & LayoutRoles.Sizer) != 0)
            {
                RunSizers(obj, rect, parent.Size);
            }

            own = Place(rect, parent, obj);
            screen = new Rect(own.Origin.X, own.Origin.Y, own.Size.X * own.Scale.X, own.Size.Y * own.Scale.Y);
        }

        // A nested canvas with its own sorting lays out and draws itself, in the place found here.
        if (!isRoot && nested is { Enabled: true, OverrideSorting: true })
        {
            nested.NestedRect = screen;
            return false;
        }

        if (group is { Enabled: true })
        {
            alpha *= group.Alpha;
        }

        var nodeClip = clip;
        var index = nodes.Count;
        var firstGraphic = graphics.Count;
        nodes.Add(new UiNode(obj, rect, screen, own.Scale, clip, alpha, depth));
        if ((all & LayoutRoles.Graphic) != 0)
        {
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if ((LayoutRoles.Of(component) & LayoutRoles.Graphic) != 0)
                {
                    var graphic = (Graphic)component;
                    graphic.ScreenRect = screen;
                    graphic.LayoutScale = own.Scale;
                    graphic.Clip = nodeClip;
                    graphic.GroupAlpha = alpha;
                    graphic.Canvas = canvas;
                    graphics.Add(graphic);
                }
            }
        }

        var movable = true;
        if (mask is { Enabled: true })
        {
            movable = false;
            clip = clip.IsEmpty ? screen : clip.Intersect(screen);
            if (clip.IsEmpty)
            {
                clip = new Rect(screen.X, screen.Y, 0.0001f, 0.0001f);
            }
        }

        if (rect is not null && layoutGroup is Component { Enabled: true })
        {
            layoutGroup.PlaceChildren(rect, own.Size);
        }

        for (var i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (child.ActiveSelf && !TryKeep(child, own, screen, clip, alpha, depth + 1, ref movable)
                && !Visit(canvas, child, own, screen, clip, alpha, depth + 1, isRoot: false))
            {
                movable = false;
            }
        }

        var state = obj.LayoutState ??= new UiLayoutState();
        state.Pass = this;
        state.Run = run;
        state.Index = index;
        state.Count = nodes.Count - index;
        state.GraphicIndex = firstGraphic;
        state.GraphicCount = graphics.Count - firstGraphic;
        state.ParentOrigin = parent.Origin;
        state.ParentSize = parent.Size;
        state.ParentScale = parent.Scale;
        state.Screen = parentScreen;
        state.Clip = parentClip;
        state.Alpha = parentAlpha;
        state.Depth = depth;
        state.Movable = movable;
        // Cleared last: whatever the pass itself wrote below (fitted sizes, placed children) is laid out by now.
        obj.LayoutChanged = false;
        obj.LayoutMoved = false;
        return movable;
    }

    /// <summary>
    /// Takes the child's nodes of the last run when nothing in its subtree changed and its parent hands down the
    /// same frame, or the same frame moved (the nodes and graphics then move alike).
    /// </summary>
    private bool TryKeep(SceneObject child, Frame parent, Rect screen, Rect clip, float alpha, int depth, ref bool movable)
    {
        if (!keep || child.LayoutChanged || child.LayoutState is not { } state || state.Pass != this || state.Run != lastRun
            || state.Depth != depth || state.Alpha != alpha || state.Clip != clip || state.ParentSize != parent.Size
            || state.ParentScale != parent.Scale || state.Screen.Size != screen.Size)
        {
            return false;
        }

        var shift = parent.Origin - state.ParentOrigin;
        var moved = shift != Vector2.Zero;
        Rect? placed = null;
        if (child.LayoutMoved)
        {
            // Only the object's own position changed: its subtree moves with it while it keeps its size and scale.
            ref readonly var last = ref CollectionsMarshal.AsSpan(previous)[state.Index];
            if (!state.Movable || last.Rect is not { } rect || HasSizer(child))
            {
                return false;
            }

            var own = Place(rect, parent, child);
            var now = new Rect(own.Origin.X, own.Origin.Y, own.Size.X * own.Scale.X, own.Size.Y * own.Scale.Y);
            if (now.Size != last.ScreenRect.Size || own.Scale != last.Scale)
            {
                return false;
            }

            shift = now.Min - last.ScreenRect.Min;
            moved = true;
            placed = now;
        }
        else if (moved && (!state.Movable || screen.Min - state.Screen.Min != shift))
        {
            return false;
        }

        // Only the kept subtree's top learns its new place: the states below stay with the run that laid them
        // out, so the pass lays such an object out afresh before it keeps it on its own again.
        var start = nodes.Count;
        var from = CollectionsMarshal.AsSpan(previous).Slice(state.Index, state.Count);
        var firstGraphic = graphics.Count;
        var keptGraphics = CollectionsMarshal.AsSpan(previousGraphics).Slice(state.GraphicIndex, state.GraphicCount);
        graphics.AddRange(keptGraphics);
        if (!moved)
        {
            nodes.AddRange(from);
        }
        else
        {
            CollectionsMarshal.SetCount(nodes, start + from.Length);
            var to = CollectionsMarshal.AsSpan(nodes)[start..];
            for (var i = 0; i < from.Length; i++)
            {
                ref readonly var node = ref from[i];
                to[i] = node with { ScreenRect = Shift(node.ScreenRect, shift) };
            }

            foreach (var graphic in keptGraphics)
            {
                graphic.ScreenRect = Shift(graphic.ScreenRect, shift);
            }

            if (placed is { } exact)
            {
                // The object itself is placed, not shifted, as a full pass would place it.
                to[0] = to[0] with { ScreenRect = exact };
                PlaceGraphics(child, exact);
            }

            state.ParentOrigin = parent.Origin;
            state.Screen = screen;
        }

        state.GraphicIndex = firstGraphic;
        state.Index = start;
        state.Run = run;
        child.LayoutMoved = false;
        movable &= state.Movable;
        return true;
    }

    private static bool HasSizer(SceneObject obj)
    {
        var components = obj.ComponentList;
        for (var c = 0; c < components.Count; c++)
        {
            if ((LayoutRoles.Of(components[c]) & LayoutRoles.Sizer) != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void PlaceGraphics(SceneObject obj, Rect screen)
    {
        var components = obj.ComponentList;
        for (var c = 0; c < components.Count; c++)
        {
            if ((LayoutRoles.Of(components[c]) & LayoutRoles.Graphic) != 0)
            {
                ((Graphic)components[c]).ScreenRect = screen;
            }
        }
    }

    private static Rect Shift(Rect rect, Vector2 by) => new(rect.X + by.X, rect.Y + by.Y, rect.Width, rect.Height);

    private void RunSizers(SceneObject obj, RectTransform rect, Vector2 parentSize)
    {
        scratch.Clear();
        obj.GetComponents(scratch);
        foreach (var component in scratch)
        {
            if ((LayoutRoles.Of(component) & LayoutRoles.Sizer) != 0 && component.Enabled)
            {
                ((ILayoutSizer)component).FitSize(rect, parentSize);
            }
        }
    }

    /// <summary>The rectangle of <paramref name="rect"/> inside its parent's frame.</summary>
    private static Frame Place(RectTransform rect, Frame parent, SceneObject obj)
    {
        var anchorLow = parent.Size * rect.AnchorMin;
        var anchorHigh = parent.Size * rect.AnchorMax;
        var size = anchorHigh - anchorLow + rect.SizeDelta;
        var pivotLocal = Vector2.Lerp(anchorLow, anchorHigh, rect.Pivot) + rect.AnchoredPosition;
        var pivotScreen = parent.Origin + pivotLocal * parent.Scale;
        var scale = parent.Scale * new Vector2(obj.LocalScale.X, obj.LocalScale.Y);
        var origin = pivotScreen - size * rect.Pivot * scale;
        return new Frame(origin, size, rect.Pivot, scale);
    }

    /// <summary>An object's lower-left corner on the screen, its unscaled size, pivot and accumulated scale.</summary>
    private readonly record struct Frame(Vector2 Origin, Vector2 Size, Vector2 Pivot, Vector2 Scale);
}
