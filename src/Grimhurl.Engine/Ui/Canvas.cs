using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// The root of a UI tree. A screen-space canvas fills the screen and draws over the 3D scene in
/// the order of <see cref="SortingOrder"/>; a world-space canvas is a rectangle in the world
/// (its rect transform's size in canvas units, mapped by the object's transform) drawn with the
/// 3D pass. A canvas whose <see cref="RenderCamera"/> has a target texture draws into that texture
/// instead, its tree laid out at the texture's size. Within a canvas the tree draws in pre-order.
/// </summary>
public sealed class Canvas : Component
{
    private bool overrideSorting;

    /// <summary>Layers below every screen-space canvas, for the world-space canvases of the 3D pass.</summary>
    internal const int WorldLayerBase = int.MinValue / 2;

    private readonly UiLayoutPass layoutPass = new();

    public int SortingOrder { get; set; }

    /// <summary>
    /// For a canvas inside another: draw and pick with its own sorting order, placed where the outer
    /// canvas lays its object out. Without it an inner canvas is simply part of the outer tree.
    /// </summary>
    public bool OverrideSorting { get => overrideSorting; set => SetLayoutValue(ref overrideSorting, value); }

    /// <summary>The nearest enabled canvas above this one, if any.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { Enabled: true } outer)
                {
                    return outer;
                }
            }

            return null;
        }
    }

    /// <summary>Where the outer canvas placed this nested canvas in its last layout pass.</summary>
    internal Rect? NestedRect { get; set; }

    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    /// <summary>The camera this canvas is shown through; with a target texture the canvas is baked into it.</summary>
    public Camera? RenderCamera { get; set; }

    /// <summary>The layer its commands were drawn at last (the sorting order, or a world-space depth layer).</summary>
    public int DrawLayer { get; private set; }

    /// <summary>Distance from the main camera as of the last draw (world-space canvases).</summary>
    public float CameraDistance { get; private set; }

    /// <summary>The objects of the tree in drawing order as of the last layout.</summary>
    public IReadOnlyList<UiNode> Nodes => layoutPass.Nodes;

    /// <summary>Whether this canvas draws into a texture rather than on the screen.</summary>
    public bool IsOffscreen => RenderCamera is { TargetTexture: not null };

    /// <summary>
    /// Whether the canvas was drawn on the screen in the last frame; the pick looks only at such
    /// canvases. A canvas with a render camera is shown only while that camera is active.
    /// </summary>
    public bool IsShownOnScreen { get; private set; }

    /// <summary>Lays the tree out now (also done every frame before drawing); what has not changed since is kept.</summary>
    public void UpdateLayout()
    {
        var scene = Scene;
        var screenSize = scene?.ScreenSize ?? new Vector2(540f, 960f);
        if (ParentCanvas is { } outer)
        {
            if (!OverrideSorting || NestedRect is null)
            {
                outer.UpdateLayout();
            }

            if (OverrideSorting && NestedRect is { } placed)
            {
                layoutPass.Run(this, placed, screenSize);
            }
            else
            {
                layoutPass.Clear();
            }
        }
        else if (RenderCamera?.TargetTexture is { } target)
        {
            layoutPass.Run(this, new Rect(0f, 0f, target.Width, target.Height), screenSize);
        }
        else if (Mode == CanvasMode.WorldSpace)
        {
            var size = SceneObject.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(100f, 100f);
            // Projection rewrites the graphics' rectangles after the layout, so nothing of it is kept.
            layoutPass.Run(this, new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y), screenSize, keepUnchanged: false);
            if (scene is not null && SceneRendering.Of(scene).MainCamera is { } camera)
            {
                ProjectNodes(camera, scene.ScreenSize);
            }
        }
        else
        {
            // A screen canvas spans the screen; its rect transform says so for code that reads it.
            if (SceneObject.GetComponent<RectTransform>() is { } own)
            {
                own.AnchorMin = Vector2.Zero;
                own.AnchorMax = Vector2.One;
                own.SizeDelta = Vector2.Zero;
                own.AnchoredPosition = Vector2.Zero;
            }

            layoutPass.Run(this, scene?.ScreenRect ?? new Rect(0f, 0f, 540f, 960f), screenSize);
        }

    }

    /// <summary>Maps a canvas point of a world-space canvas to the screen through <paramref name="camera"/>.</summary>
    public Vector2 WorldCanvasToScreen(Vector2 canvasPoint, Camera camera, Vector2 screenSize) =>
        camera.WorldToScreenPoint(Vector3.Transform(new Vector3(canvasPoint, 0f), SceneObject.LocalToWorldMatrix), screenSize);

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).Canvases.Add(this);

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).Canvases.Remove(this);

    protected internal override void OnDraw(DrawList drawList)
    {
        IsShownOnScreen = false;
        var outer = ParentCanvas;
        if (RenderCamera is { IsActiveAndEnabled: false } || (outer is not null && !OverrideSorting))
        {
            return;
        }

        UpdateLayout();
        var rendering = SceneRendering.Of(Scene!);
        if (RenderCamera?.TargetTexture is { } target)
        {
            var pass = OffscreenPasses.For(drawList).Begin(Scene!.Clock.FrameCount, target, RenderCamera.ClearColor, new Vector2(target.Width, target.Height));
            DrawNodes(pass.Commands, 0);
            return;
        }

        IsShownOnScreen = true;
        if (Mode == CanvasMode.ScreenSpace || outer is not null)
        {
            DrawLayer = SortingOrder;
            DrawNodes(drawList, SortingOrder);
            return;
        }

        var camera = rendering.MainCamera;
        if (camera is null)
        {
            IsShownOnScreen = false;
            return;
        }

        // Farther canvases take lower layers, so they draw first and nearer ones over them.
        CameraDistance = Vector3.Distance(camera.SceneObject.Position, SceneObject.Position);
        DrawLayer = WorldLayerBase + (int)Math.Clamp(1_000_000f - CameraDistance * 1000f, 0f, 2_000_000f);
        DrawNodes(drawList, DrawLayer);
    }

    /// <summary>Moves the graphics' canvas rectangles of a world-space canvas to their place on the screen.</summary>
    private void ProjectNodes(Camera camera, Vector2 screenSize)
    {
        foreach (var node in layoutPass.Nodes)
        {
            var components = node.Object.Components;
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component is Graphic graphic)
                {
                    var a = WorldCanvasToScreen(graphic.ScreenRect.Min, camera, screenSize);
                    var b = WorldCanvasToScreen(graphic.ScreenRect.Max, camera, screenSize);
                    var projected = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
                    var ratio = graphic.ScreenRect.Width > 0f ? projected.Width / graphic.ScreenRect.Width : 1f;
                    graphic.ScreenRect = projected;
                    graphic.LayoutScale *= ratio;
                    if (!graphic.Clip.IsEmpty)
                    {
                        var low = WorldCanvasToScreen(graphic.Clip.Min, camera, screenSize);
                        var high = WorldCanvasToScreen(graphic.Clip.Max, camera, screenSize);
                        graphic.Clip = Rect.FromMinMax(Vector2.Min(low, high), Vector2.Max(low, high));
                    }
                }
            }
        }
    }

    private void DrawNodes(DrawList drawList, int layer)
    {
        // The graphics of the laid-out objects in tree order; an enabled one is on an object active in the hierarchy.
        var graphics = layoutPass.Graphics;
        for (var i = 0; i < graphics.Count; i++)
        {
            var graphic = graphics[i];
            if (graphic.IsActiveAndEnabled)
            {
                graphic.Draw(drawList, layer);
            }
        }
    }
}
