using System.Numerics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// Marks a UI subtree to be baked once into a texture: the included graphics make up the picture and are removed
/// after the capture, the other visible graphics (the live parts) stay. The baked texture is shown by
/// <see cref="Target"/>, a raw image on the marked object itself. The transform fields hold the object's place while
/// it is photographed on the render canvas.
/// </summary>
public sealed class RenderMe : Component
{
    /// <summary>The graphics that make up the picture.</summary>
    public List<Graphic> includedGraphics = [];

    /// <summary>After the capture, destroy the included graphics' objects (true) or only deactivate them.</summary>
    public bool deleteRenderedObjects = true;

    private RawImage? target;

    /// <summary>Parent before the capture.</summary>
    public SceneObject? Parent { get; set; }

    /// <summary>Position among its siblings, recorded by <see cref="RenderMeService.RenderObjects"/>.</summary>
    public int SiblingIndex { get; set; }

    /// <summary>Place before the capture: the rect's anchored position (x, y) and the object's local depth (z).</summary>
    public Vector3 LocalPosition { get; set; }

    public Vector2 AnchorMin { get; set; }

    public Vector2 AnchorMax { get; set; }

    /// <summary>Whether the object was active before the capture.</summary>
    public bool Active { get; set; }

    /// <summary>Set once the capture has handed its texture over; the component goes soon after.</summary>
    public bool Baked { get; internal set; }

    /// <summary>
    /// The raw image that shows the baked texture: the object's own; an object with a plain image instead has it
    /// replaced by a raw image that keeps its raycast-target flag.
    /// </summary>
    public RawImage Target
    {
        get
        {
            if (target is { IsDestroyed: false })
            {
                return target;
            }

            target = GetComponent<RawImage>();
            if (target is null)
            {
                var raycastTarget = true;
                if (GetComponent<Image>() is { } image)
                {
                    raycastTarget = image.RaycastTarget;
                    image.DestroyNow();
                }

                target = SceneObject.AddComponent<RawImage>();
                target.RaycastTarget = raycastTarget;
            }

            return target;
        }
    }

    /// <summary>
    /// Adds to <paramref name="result"/> the visible graphics below <paramref name="trans"/> that are not part of the
    /// picture: per active child, its own active graphic unless included (the child is not descended into either
    /// way), else the same rule one level down.
    /// </summary>
    public void CollectObjectToDisable(SceneObject trans, List<Graphic> result)
    {
        ArgumentNullException.ThrowIfNull(trans);
        ArgumentNullException.ThrowIfNull(result);
        foreach (var child in trans.Children)
        {
            if (!child.ActiveSelf)
            {
                continue;
            }

            var graphic = ActiveGraphic(child);
            if (graphic is null)
            {
                CollectObjectToDisable(child, result);
            }
            else if (!includedGraphics.Contains(graphic))
            {
                result.Add(graphic);
            }
        }
    }

    private static Graphic? ActiveGraphic(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.Components)
        {
            if (component is Graphic { IsActiveAndEnabled: true } graphic)
            {
                return graphic;
            }
        }

        return null;
    }
}
