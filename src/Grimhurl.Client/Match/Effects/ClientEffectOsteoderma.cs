/*
 * Fits a second skin on the unit and switches an animator bool on at the start and off at the end.
 * One constant names both the skin and the bool, and the controller found at the start is kept so
 * that the end clears the bool where it was set.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit wears the "Osteoderma" skin and the animator bool "Osteoderma" while the effect runs.</summary>
#pragma warning disable CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectOsteoderma : ClientEffectController
{
    public const string effectName = "Osteoderma";

    public ClientUnitAnimationController? unitAnimation;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        // Looks on the effect's ancestors before the unit's subtree; if neither has a controller,
        // the bool calls do nothing.
        unitAnimation = EffectUnitParts.AnimationNearEffect(SceneObject, Unit);
        SecondSkin.Fit(Unit, unitAnimation, effectName, this);
        unitAnimation?.SetBoolParameter(effectName, true);
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        unitAnimation?.SetBoolParameter(effectName, false);
        base.DestroyEffect(forceDestroy);
    }
}
#pragma warning restore CA1051, IDE1006
