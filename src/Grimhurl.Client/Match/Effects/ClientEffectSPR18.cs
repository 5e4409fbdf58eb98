/*
 * Registers an attack-speed factor on the unit's animation controller under this effect as the
 * key, and takes it off again when the effect ends. Units whose animator lacks the attack-speed
 * parameter get no factor.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>A unit with the attack-speed parameter attacks faster by <c>valuePlus</c> percent while the effect runs.</summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectSPR18 : ClientEffectController
{
    private ClientUnitAnimationController? _unitAnimation;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        // A resynchronisation starts the effect again: its factor counts once.
        _unitAnimation?.RemoveAttackSpeedInfluencer(this);
        // Reassigned only after the removal above, which must reach the controller that holds the
        // old factor; a new start may find another one.
        _unitAnimation = EffectUnitParts.Animation(Unit);
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            // Turns a percentage gain into a multiplier: 25 gives 1.25, and 0 gives 1, which
            // leaves the speed as it was.
            _unitAnimation!.AddAttackSpeedInfluencer(this, (_valuePlus + 100f) / 100f);
        }
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.RemoveAttackSpeedInfluencer(this);
        }

        base.DestroyEffect(forceDestroy);
    }
}
#pragma warning restore IDE1006
