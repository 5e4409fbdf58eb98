/*
 * Resolves a screen position to the scene object there and raises the press, hold and press-end
 * events with it. ResolvePress runs while the frame's touches are being walked, ResolveHold when
 * the hold timer crosses its threshold, and ResolvePressEnd only after the ended fingers have left
 * the active list. The three share uiHits as a scratch list, which is cleared before each pick and
 * read out before an event is raised.
 */
using System.Numerics;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Input;

// What lies under a finger: the UI first (front-most first, the highest sorting order wins for
// presses), else the first collider on the ray from the main camera.
public sealed partial class TouchService
{
    private readonly List<UiHit> uiHits = [];
    private readonly List<SceneObject> stillPressed = [];

    private void ResolvePress(Vector2 position)
    {
        if (FindTarget(position, out var target, out var coordinate))
        {
            onObjectPressed?.Invoke(target);
            onObjectPressedWithCoordinate?.Invoke(target, coordinate);
        }
    }

    private void ResolveHold(Vector2 position)
    {
        var scene = Scene!;
        uiHits.Clear();
        UiPicker.PickAll(scene, position, uiHits);
        if (uiHits.Count > 0)
        {
            onHoldActive?.Invoke(uiHits[0].Object);
        }
        else if (Raycaster.RaycastFromScreen(scene, position, out var hit))
        {
            onHoldActive?.Invoke(hit.Object);
        }
    }

    private void ResolvePressEnd(Vector2 position)
    {
        var scene = Scene!;
        // Listeners receive this very list and the next press end refills it, so one that keeps
        // the objects has to copy them.
        stillPressed.Clear();
        // The stored positions are where each finger went down. UI and collider hits are both
        // added, so one finger can give two entries and an object can appear twice.
        foreach (var active in _activeActions)
        {
            uiHits.Clear();
            UiPicker.PickAll(scene, active.position, uiHits);
            if (uiHits.Count > 0)
            {
                stillPressed.Add(uiHits[0].Object);
            }

            if (Raycaster.RaycastFromScreen(scene, active.position, out var hit))
            {
                stillPressed.Add(hit.Object);
            }
        }

        if (FindTarget(position, out var target, out var coordinate))
        {
            onPressEnded?.Invoke(stillPressed, target);
            onObjectPressEndedWithCoordinate?.Invoke(stillPressed, target, coordinate);
        }
    }

    private bool FindTarget(Vector2 position, out SceneObject target, out Vector3 coordinate)
    {
        var scene = Scene!;
        uiHits.Clear();
        UiPicker.PickAll(scene, position, uiHits);
        if (uiHits.Count > 0)
        {
            var best = 0;
            for (var i = 0; i < uiHits.Count; i++)
            {
                if (writeLog)
                {
                    LogInfo($"{uiHits[i].Object.Name} / sorting order: {uiHits[i].SortingOrder}");
                }

                // Strictly greater, so a tie keeps the earlier hit: orders 2, 5, 5 pick index 1.
                if (uiHits[i].SortingOrder > uiHits[best].SortingOrder)
                {
                    best = i;
                }
            }

            target = uiHits[best].Object;
            // A UI hit gives screen coordinates with z 0, while a collider gives the ray's hit
            // point.
            coordinate = new Vector3(uiHits[best].ScreenPosition, 0f);
            return true;
        }

        if (Raycaster.RaycastFromScreen(scene, position, out var hit))
        {
            LogInfo(hit.Object.Name);
            target = hit.Object;
            coordinate = hit.Point;
            return true;
        }

        target = null!;
        coordinate = default;
        return false;
    }
}
