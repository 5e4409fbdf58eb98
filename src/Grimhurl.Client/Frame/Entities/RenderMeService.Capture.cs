using System.Collections;
using System.Numerics;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>The capture routine: one object photographed by the end of the frame, its place restored afterwards.</summary>
public sealed partial class RenderMeService
{
    private readonly List<Graphic> hidden = [];
    private RenderMe? current;
    private bool currentPlaced;

    private IEnumerator DoCapture(RenderMe renderMe)
    {
        // A target destroyed while it waited is skipped, so that the queue goes on.
        if (renderMe.IsDestroyed || !SceneObject.IsAlive(renderMe.SceneObject))
        {
            SkipCapture();
            yield break;
        }

        if (RenderMeCamera is not { } camera || RenderMeCanvas is not { } canvas)
        {
            Log.Error($"{CameraName} and {CanvasName} must be top-level objects of the scene", this);
            SkipCapture();
            yield break;
        }

        if (!camera.SceneObject.ActiveSelf || !canvas.ActiveSelf)
        {
            SetRenderObjectsActive(true);
        }

        var sceneObject = renderMe.SceneObject;
        var objectsBefore = writeLog ? CountObjects(sceneObject) : 0;
        var activated = false;
        if (renderMe.includedGraphics.Count == 0)
        {
            Log.Warning($"{sceneObject.Name} - no object to render found!", this);
        }
        else
        {
            activated = Place(renderMe, canvas);
            var rect = sceneObject.GetComponent<RectTransform>();
            var size = rect?.Size ?? Vector2.Zero;
            if (size.X > 0f && size.Y > 0f)
            {
                // Below one pixel the truncated size holds no texture.
                var (width, height) = ((int)size.X, (int)size.Y);
                camera.TargetTexture = width > 0 && height > 0 ? new RenderTexture(width, height) : null;
                if (camera.TargetTexture is null)
                {
                    Log.Error($"{sceneObject} - could not create targetTexture", this);
                }
            }
            else
            {
                Log.Error($"{sceneObject} - with or height is 0", this);
            }

            yield return Wait.EndOfFrame;

            var texture = camera.TargetTexture;
            camera.TargetTexture = null;
            if (renderMe.IsDestroyed || !SceneObject.IsAlive(sceneObject))
            {
                // Destroyed while it was photographed: nothing is left to show the picture.
                texture?.Release();
                current = null;
                currentPlaced = false;
                hidden.Clear();
                SkipCapture();
                yield break;
            }

            renderMe.Target.RenderTexture = texture;
            Restore(renderMe, removeIncluded: true);
        }

        renderMe.Baked = true;
        var emptied = FinishCapture();
        if (activated)
        {
            sceneObject.SetActive(renderMe.Active);
        }

        if (writeLog)
        {
            yield return Wait.EndOfFrame;
            removedObjectsCount += objectsBefore - (SceneObject.IsAlive(sceneObject) ? CountObjects(sceneObject) : 0);
            if (Captures.Count == 0)
            {
                Log.Info($"RenderMe removed objects: {removedObjectsCount}", this);
            }
        }

        renderMe.Destroy();

        // A next capture that ended at once (nothing to bake) has announced the empty queue itself.
        if (emptied && Captures.Count == 0)
        {
            GameEvent.RaiseByType(GameEventType.RenderMeFinished);
        }
    }

    /// <summary>Moves the object to the centre of the render canvas and hides its live parts; true when it had to be activated.</summary>
    private bool Place(RenderMe renderMe, SceneObject canvas)
    {
        var sceneObject = renderMe.SceneObject;
        var rect = sceneObject.GetComponent<RectTransform>();
        renderMe.LocalPosition = new Vector3(rect?.AnchoredPosition ?? Vector2.Zero, sceneObject.LocalPosition.Z);
        renderMe.Parent = sceneObject.Parent;
        sceneObject.SetParent(canvas, keepWorldPosition: false);
        if (rect is not null)
        {
            renderMe.AnchorMin = rect.AnchorMin;
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            renderMe.AnchorMax = rect.AnchorMax;
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = Vector2.Zero;
        }

        sceneObject.LocalPosition = Vector3.Zero;
        current = renderMe;
        currentPlaced = true;
        renderMe.Active = sceneObject.ActiveSelf;
        var activated = false;
        if (!renderMe.Active)
        {
            sceneObject.SetActive(true);
            activated = true;
        }

        hidden.Clear();
        renderMe.CollectObjectToDisable(sceneObject, hidden);
        foreach (var graphic in hidden)
        {
            graphic.SceneObject.SetActive(false);
        }

        renderMe.Target.Enabled = false;
        return activated;
    }

    /// <summary>Shows the live parts again, removes (or hides) the photographed graphics and puts the object back.</summary>
    private void Restore(RenderMe renderMe, bool removeIncluded)
    {
        var sceneObject = renderMe.SceneObject;
        foreach (var graphic in hidden)
        {
            if (SceneObject.IsAlive(graphic.SceneObject))
            {
                graphic.SceneObject.SetActive(true);
            }
        }

        hidden.Clear();
        if (removeIncluded)
        {
            var included = renderMe.includedGraphics;
            for (var i = included.Count - 1; i >= 0; i--)
            {
                var graphic = included[i];
                if (graphic is null || graphic.IsDestroyed || !SceneObject.IsAlive(graphic.SceneObject))
                {
                    continue;
                }

                if (renderMe.deleteRenderedObjects)
                {
                    graphic.SceneObject.Destroy();
                }
                else
                {
                    graphic.SceneObject.SetActive(false);
                }
            }

            if (renderMe.deleteRenderedObjects)
            {
                included.Clear();
            }
        }

        var parent = SceneObject.IsAlive(renderMe.Parent) ? renderMe.Parent : null;
        if (parent is not null)
        {
            sceneObject.SetParent(parent, keepWorldPosition: false);
        }
        else
        {
            sceneObject.SetParent(null, keepWorldPosition: false);
        }

        sceneObject.SiblingIndex = renderMe.SiblingIndex;
        if (sceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = renderMe.AnchorMin;
            rect.AnchorMax = renderMe.AnchorMax;
            rect.AnchoredPosition = new Vector2(renderMe.LocalPosition.X, renderMe.LocalPosition.Y);
        }

        sceneObject.LocalPosition = sceneObject.LocalPosition with { Z = renderMe.LocalPosition.Z };
        renderMe.Target.Enabled = true;
        current = null;
        currentPlaced = false;
    }

    /// <summary>Puts back the object of a capture stopped half-way, uncaptured: its graphics are kept and it may be queued again.</summary>
    private void AbandonCurrent()
    {
        if (current is { } renderMe && currentPlaced && !renderMe.IsDestroyed && SceneObject.IsAlive(renderMe.SceneObject))
        {
            if (RenderMeCamera is { TargetTexture: { } texture } camera)
            {
                camera.TargetTexture = null;
                texture.Release();
            }

            Restore(renderMe, removeIncluded: false);
            renderMe.SceneObject.SetActive(renderMe.Active);
        }

        current = null;
        currentPlaced = false;
        hidden.Clear();
    }

    /// <summary>Ends a capture that has nothing to bake; a queue it leaves empty is announced like any other.</summary>
    private static void SkipCapture()
    {
        if (FinishCapture())
        {
            GameEvent.RaiseByType(GameEventType.RenderMeFinished);
        }
    }

    /// <summary>
    /// Removes this capture's own head action and starts the next capture, or parks the camera when none is left;
    /// true when this emptied the queue.
    /// </summary>
    private static bool FinishCapture()
    {
        if (Captures.Count > 0)
        {
            Captures.Dequeue();
            QueuedTargets.Dequeue();
        }

        if (Captures.Count == 0)
        {
            SetRenderObjectsActive(false);
            return true;
        }

        Captures.Peek().Invoke();
        return false;
    }
}
