using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Lays a canvas's tree out top-down: fitters size an object, its rectangle is placed in the
/// parent's, grids place its children, masks narrow the clip, and graphics learn their rectangle.
/// Works in reused storage: a steady tree lays out without allocating.
/// </summary>
internal sealed class UiLayoutPass
{
    private readonly List<Component> scratch = [];

    public List<UiNode> Nodes { get; } = [];

    public void Run(Canvas canvas, Rect rootRect)
    {
        Nodes.Clear();
        var root = canvas.SceneObject;
        // The canvas object fills the root rectangle whatever its own rect transform says.
        var frame = new Frame(rootRect.Min, rootRect.Size, Vector2.Zero, Vector2.One);
        Visit(canvas, root, frame, rootRect, default, 1f, 0, isRoot: true);
    }

    private void Visit(Canvas canvas, SceneObject obj, Frame parent, Rect screen, Rect clip, float alpha, int depth, bool isRoot)
    {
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
            return;
        }

        if (group is { Enabled: true })
        {
            alpha *= group.Alpha;
        }

        var nodeClip = clip;
        Nodes.Add(new UiNode(obj, rect, screen, own.Scale, clip, alpha, depth));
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
                }
            }
        }

        if (mask is { Enabled: true })
        {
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
            if (child.ActiveSelf)
            {
                Visit(canvas, child, own, screen, clip, alpha, depth + 1, isRoot: false);
            }
        }
    }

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
