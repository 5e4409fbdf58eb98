/*
 * Applies the freeze through the unit's animation controller, which is looked up at the start and
 * kept so that the end clears the bool and withdraws the speed factor on the same one. This effect
 * object is the key for adding and removing the factor.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit is frozen: slower attacks by <c>valueMinus</c> percent, the "Frozen" skin and the animator bool "Freeze".</summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectFreeze : ClientEffectController
{
    private ClientUnitAnimationController? _unitAnimation;
    private float _speedFactor;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        // Influencers are appended without a duplicate check, so a repeated start would multiply
        // the factor in twice; the old entry goes before the controller is replaced.
        _unitAnimation?.RemoveAttackSpeedInfluencer(this);
        _unitAnimation = EffectUnitParts.AnimationNearEffect(SceneObject, Unit);
        SecondSkin.Fit(Unit, _unitAnimation, "Frozen", this);
        _unitAnimation?.SetBoolParameter("Freeze", true);
        // A _valueMinus of 30 gives 0.7, and 100 gives 0, which brings the attack speed product to
        // 0.
        _speedFactor = (100f - _valueMinus) / 100f;
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.AddAttackSpeedInfluencer(this, _speedFactor);
        }
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        _unitAnimation?.SetBoolParameter("Freeze", false);
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.RemoveAttackSpeedInfluencer(this);
        }

        base.DestroyEffect(forceDestroy);
    }
}
#pragma warning restore IDE1006
