/*
 * Plays a named trigger on a unit and tidies up what the new animation must not share the screen
 * with. ProcessEvent sets the trigger first, then ResetLayers, DeactivateStatusbarObjects and Lift
 * follow as the trigger name requires. The unit index is kept in a field, because
 * HandleLatePackage needs it for its request and does not read the content itself.
 */
using System.Globalization;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// A trigger on a unit's animation: "ThrowBall" and "DropBall" drop the carry-ball layer; "Die" and "Lift" reset
/// the other layers and hide the status bar's health and charges, and "Lift" brings the lift of the unit's size.
/// Arriving late, it asks the server for the unit's full record.
/// </summary>
public sealed class NetworkEventSetAnimationTrigger : NetworkInboundEventObject
{
    /// <summary>
    /// Filled by ProcessEvent and 0 until then, so HandleLatePackage names the right unit only
    /// after ProcessEvent has run.
    /// </summary>
    private short _networkUnitIndex;

    public NetworkEventSetAnimationTrigger(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        _networkUnitIndex = Content.GetShort();
        var trigger = Content.GetString();
        if (NetworkUnitService.GetNetworkUnitByIndex(_networkUnitIndex) is not { } unit)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1}", _networkUnitIndex, trigger), nameof(GameServerService));
            return;
        }

        // Inactive children are searched too, so a unit whose animated model is switched off still
        // gets the trigger.
        if (unit.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true) is not { } animation)
        {
            return;
        }

        animation.SetTriggerParameter(trigger);
        var animator = animation.GetComponent<Animator>();
        // The names are matched exactly, case included; a trigger not listed has been set above
        // and needs no further step.
        switch (trigger)
        {
            case "ThrowBall" or "DropBall":
                ResetLayers(animator, carryBallOnly: true, keepLift: false);
                break;
            case "Die":
                ResetLayers(animator, carryBallOnly: false, keepLift: false);
                DeactivateStatusbarObjects(unit);
                break;
            case "Lift":
                ResetLayers(animator, carryBallOnly: false, keepLift: true);
                DeactivateStatusbarObjects(unit);
                Lift(unit);
                break;
        }
    }

    public override void HandleLatePackage() => GameServerService.SendPackage(new NetworkEventSyncUnitRequest(_networkUnitIndex));

    /// <summary>Hides "Healthbar" and "Charges" below the unit's status bar.</summary>
    public static void DeactivateStatusbarObjects(SceneObject unit)
    {
        // The method is public and can be called from outside this event, so it checks its
        // argument itself.
        ArgumentNullException.ThrowIfNull(unit);
        if (unit.GetComponentInChildren<ClientUnitStatusBarController>(includeInactive: true) is not { } bar)
        {
            return;
        }

        // Each object is looked up on its own, so a bar that lacks one of them still has the other
        // hidden.
        PoolSwitch.FindDescendant(bar.SceneObject, "Healthbar")?.SetActive(false);
        PoolSwitch.FindDescendant(bar.SceneObject, "Charges")?.SetActive(false);
    }

    /// <summary>
    /// Silences "CarryBall" by weight on every call, and unless carryBallOnly is set sends other
    /// layers to their "Default" state. With layers Base, CarryBall, Lift and Arms, the last two
    /// having "Default", "Die" replays Lift and Arms, "Lift" replays only Arms, and "DropBall"
    /// replays neither. Base is left alone throughout.
    /// </summary>
    private static void ResetLayers(Animator? animator, bool carryBallOnly, bool keepLift)
    {
        // Only the layer reset is skipped without an animator; the caller still hides the status
        // bar objects and brings the lift.
        if (animator is null)
        {
            return;
        }

        for (var layer = 0; layer < animator.LayerCount; layer++)
        {
            var name = animator.GetLayerName(layer);
            if (name == "CarryBall")
            {
                animator.SetLayerWeight(layer, 0f);
            }
            else if (!carryBallOnly && name != "Base" && !(keepLift && name == "Lift") && HasState(animator, layer, "Default"))
            {
                animator.Play("Default", layer);
            }
        }
    }

    /// <summary>
    /// Tells whether a layer defines the state, so that ResetLayers plays "Default" only where it
    /// exists. A missing definition, or a layer index beyond its list, counts as no such state.
    /// </summary>
    private static bool HasState(Animator animator, int layer, string state)
    {
        if (animator.Definition is not { } definition || layer >= definition.Layers.Count)
        {
            return false;
        }

        foreach (var candidate in definition.Layers[layer].States)
        {
            if (candidate.Name == state)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Brings the separate lift object that matches the unit's size, placed at the unit's current
    /// position and rotation. A unit without a UnitTypeController gets none.
    /// </summary>
    private static void Lift(SceneObject unit)
    {
        if (unit.GetComponent<UnitTypeController>() is not { } type)
        {
            return;
        }

        var liftName = type.unitSize switch
        {
            UnitSize.Small => "LiftSmall",
            UnitSize.Medium => "LiftMedium",
            UnitSize.Large => "LiftLarge",
            _ => null,
        };
        // A size outside the three cases is logged and skipped, since there is no pool name to ask
        // for.
        if (liftName is null)
        {
            Log.Warning(unit.Name + " of size " + type.unitSize + " has no lift", nameof(GameServerService));
            return;
        }

        // The null checks let a missing pool object or a missing Animator end the chain without an
        // error.
        ObjectPoolService.GetFromPool(liftName, unit.Position, unit.Rotation)?.GetComponent<Animator>()?.Play("Lift", 0, 0f);
    }
}
