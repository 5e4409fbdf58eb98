/*
 * Brings the ball's components, animators and rays into line with the status in BallModel, then
 * moves the carried-ball marker on the holder's status bar. SetBallStatus picks the look and
 * leaves the switching to SetEnabled, which walks the ball's whole tree. Status and ballholderId
 * are read from the model, so both must be set before the call.
 */
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

// The ball's look by its status, and the carried-ball marker.
public sealed partial class InGameService
{
    public static void SetBallStatus()
    {
        var model = BallModel;
        // Without a live ball the marker step is skipped too, and ballholderId keeps its value.
        if (model.ballObject is not { IsDestroyed: false } ball)
        {
            return;
        }

        var rays = BallRays;
        switch (model.status)
        {
            case BallStatus.OnTheGround or BallStatus.InTheAir:
                ball.GetComponent<Animator>()?.SetTrigger("Reset");
                SetEnabled(ball, true, true);
                break;
            case BallStatus.InHand:
                // The false spares only the ball's own animator the "NULL" trigger; animators on
                // its children still get it, because SetEnabled passes true down.
                SetEnabled(ball, false, false);
                break;
            case BallStatus.Out:
                SetEnabled(ball, true, true);
                break;
            case BallStatus.Inactive or BallStatus.Goal:
                SetEnabled(ball, false, true);
                break;
            // Components stay as the previous status left them; only the animations start, with
            // the rays moved to the ball.
            case BallStatus.Lift:
                ball.GetComponent<Animator>()?.SetTrigger("Lift");
                if (rays is not null)
                {
                    rays.Position = ball.Position;
                    rays.GetComponent<Animator>()?.SetTrigger("Lift");
                }

                break;
            case BallStatus.Arrive:
                // Comes before the trigger below, so that "NULL" is sent first and "Arrive" last.
                SetEnabled(ball, false, true);
                ball.GetComponent<Animator>()?.SetTrigger("Arrive");
                if (rays is not null)
                {
                    rays.Position = System.Numerics.Vector3.Zero;
                    // OnArenaReady leaves the rays inactive, so they are switched on before their
                    // trigger.
                    rays.SetActive(true);
                    rays.GetComponent<Animator>()?.SetTrigger("Arrive");
                }

                break;
            default:
                break;
        }

        if (model.status == BallStatus.InHand)
        {
            NetworkUnitService.GetNetworkUnitByIndex(model.ballholderId)?.GetComponent<ClientUnitStatusBarController>()?.AddCarryBall();
        }
        else if (model.ballholderId > 0)
        {
            NetworkUnitService.GetNetworkUnitByIndex(model.ballholderId)?.GetComponent<ClientUnitStatusBarController>()?.RemoveCarryBall();
            // 0 stands for no holder. Clearing it keeps the next status change from removing the
            // marker again.
            model.ballholderId = 0;
        }
    }

    /// <summary>Depth first: children (always with animators), then the node's components; the transform sync stays on, animators are never disabled.</summary>
    public static void SetEnabled(SceneObject node, bool active, bool setAnimator)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Walks a copy, so a change to the list during the walk cannot break the loop.
        foreach (var child in node.Children.ToArray())
        {
            SetEnabled(child, active, true);
        }

        foreach (var component in node.Components.ToArray())
        {
            switch (component)
            {
                case ClientUnitTransformSyncController:
                    break;
                case Animator animator:
                    // Fires only when switching off, and only on animators that have the
                    // parameter; switching on sends them nothing.
                    if (setAnimator && !active && animator.HasParameter("NULL"))
                    {
                        animator.SetTrigger("NULL");
                    }

                    break;
                default:
                    component.Enabled = active;
                    break;
            }
        }
    }
}
