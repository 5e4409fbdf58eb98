/*
 * Fills a component registry with the types that match templates refer to, passing each as a type
 * argument in one flat list without conditions.
 */
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Match.Units;

/// <summary>The component kinds of the match content (units, status bars, arena objects) that templates may name.</summary>
public static class MatchComponentKinds
{
    /// <summary>
    /// Has to run before a template that names one of these kinds is built, because the registry
    /// learns of them here. A null registry is refused before the first registration, so no partial
    /// list results. Each call adds one type and uses nothing from the calls before it.
    /// </summary>
    public static void Register(ComponentRegistry kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        kinds.Register<UnitTeamController>();
        kinds.Register<UnitTypeController>();
        kinds.Register<ClientUnitMovementController>();
        kinds.Register<ClientUnitTargetingController>();
        kinds.Register<ClientGoalkeeperTargeting>();
        kinds.Register<ClientUnitAttributesController>();
        kinds.Register<ClientUnitAnimationController>();
        kinds.Register<ClientUnitStatusBarController>();
        kinds.Register<CarryBallController>();
        kinds.Register<ClientModelPlacementController>();
        kinds.Register<ClientWeaponSlotController>();
        kinds.Register<LiftController>();
        kinds.Register<BatteryController>();
        kinds.Register<ParticleEmitter>();
        kinds.Register<ClientYCoordinateFixer>();
        kinds.Register<ClientDamageController>();
        kinds.Register<ClientEffectController>();
        kinds.Register<ClientUnitTransformSyncController>();
    }
}
