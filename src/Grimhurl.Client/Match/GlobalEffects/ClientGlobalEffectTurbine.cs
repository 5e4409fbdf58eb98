using System.Numerics;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.GlobalEffects;

/// <summary>The turbine: a visual placed for the side, mirrored across the arena's middle for side One; it plays "Off" when the effect ends.</summary>
#pragma warning disable IDE1006 // field named as the effect kinds are specified
public sealed class ClientGlobalEffectTurbine : ClientGlobalEffectController
{
    private SceneObject? _turbineVisual;

    /// <summary>The visual of the running turbine.</summary>
    public SceneObject? TurbineVisual => _turbineVisual;

    public override void InitEffect(
        TeamId teamId, float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffect(teamId, wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        var name = SceneObject.Name;
        var template = AssetBundleService.LoadAsset<SceneObject>("effects/Effects/" + name + "/Visual/" + name + "Visual", EffectPoolService.EffectAssetBundle.Name);
        if (template is null || SceneObject.Scene is not { } scene)
        {
            Log.Warning("Turbine " + name + ": no visual " + name + "Visual", this);
            return;
        }

        var (position, euler) = Placement(teamId, template.LocalPosition, ToEuler(template.LocalRotation));
        _turbineVisual = SceneObject.Instantiate(template, scene);
        _turbineVisual.Name = template.Name;
        _turbineVisual.Position = position;
        _turbineVisual.Rotation = ClientUnitRotationSyncController.FromEuler(euler);
        SceneObject.Position = position;
    }

    public override void DestroyEffect()
    {
        if (SceneObject.IsAlive(_turbineVisual))
        {
            _turbineVisual!.GetComponent<Animator>()?.SetTrigger("Off");
        }

        base.DestroyEffect();
    }

    /// <summary>
    /// Where the visual stands: side One mirrored across the middle (z negated, yaw turned to 180° − yaw, so that it
    /// faces the field as the other side's does); any other side as the template, with its roll negated.
    /// </summary>
    public static (Vector3 Position, Vector3 Euler) Placement(TeamId team, Vector3 p, Vector3 e) =>
        team == TeamId.One
            ? (new Vector3(p.X, p.Y, -p.Z), new Vector3(e.X, 180f - e.Y, e.Z))
            : (p, new Vector3(e.X, e.Y, -e.Z));

    /// <summary>Degrees about x, y and z of a rotation that turns about z, then x, then y.</summary>
    private static Vector3 ToEuler(Quaternion rotation)
    {
        const float degrees = 180f / MathF.PI;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Vector3(
            MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * degrees,
            MathF.Atan2(forward.X, forward.Z) * degrees,
            MathF.Atan2(right.Y, up.Y) * degrees);
    }
}
#pragma warning restore IDE1006
