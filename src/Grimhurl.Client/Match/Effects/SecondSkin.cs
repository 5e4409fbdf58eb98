using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Effects;

/// <summary>A skin node of the unit ("Frozen", "Osteoderma") that takes the shape of the unit's active model.</summary>
internal static class SecondSkin
{
    /// <summary>Gives the skin node the model's mesh; a unit without the node is logged with its model's name.</summary>
    public static void Fit(SceneObject? unit, ClientUnitAnimationController? animation, string skinName, object context)
    {
        var skin = unit is null ? null : PoolSwitch.FindDescendant(unit, skinName);
        if (skin is null)
        {
            Log.Error("No " + skinName + " skin on " + (animation?.UnitModel?.Name ?? unit?.Name ?? "a unit without a model"), context);
            return;
        }

        if (skin.GetComponent<SkinnedMeshRenderer>() is { } renderer
            && animation?.UnitModel?.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is { } model)
        {
            renderer.SharedMesh = model.SharedMesh;
        }
    }
}
