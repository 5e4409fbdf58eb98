using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Finds the UI elements under a screen point, front-most first: the reverse of drawing order.
/// Screen-space canvases come first, the highest sorting order first, then world-space canvases
/// nearest first; inside a canvas later objects in the tree come before earlier ones. Only
/// graphics with the raycast-target flag on are found, and only inside their masks.
/// </summary>
public static class UiPicker
{
    [ThreadStatic] private static List<(Canvas Canvas, int Index)>? order;

    public static void PickAll(Scene scene, Vector2 screenPoint, List<UiHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var canvases = SceneRendering.Of(scene).Canvases;
        var sorted = order ??= [];
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsShownOnScreen && !canvases[i].IsOffscreen)
            {
                sorted.Add((canvases[i], i));
            }
        }

        sorted.Sort(static (a, b) =>
        {
            var byLayer = b.Canvas.DrawLayer.CompareTo(a.Canvas.DrawLayer);
            return byLayer != 0 ? byLayer : b.Index.CompareTo(a.Index);
        });

        foreach (var (canvas, _) in sorted)
        {
            var nodes = canvas.Nodes;
            for (var n = nodes.Count - 1; n >= 0; n--)
            {
                var obj = nodes[n].Object;
                if (!obj.ActiveInHierarchy)
                {
                    continue;
                }

                var components = obj.Components;
                for (var c = components.Count - 1; c >= 0; c--)
                {
                    if (components[c] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic && graphic.Hits(screenPoint))
                    {
                        results.Add(new UiHit(obj, graphic, canvas, canvas.SortingOrder, screenPoint));
                    }
                }
            }
        }
    }

    public static List<UiHit> PickAll(Scene scene, Vector2 screenPoint)
    {
        var results = new List<UiHit>();
        PickAll(scene, screenPoint, results);
        return results;
    }
}
