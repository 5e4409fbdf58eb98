using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// A gated boost: the server's <see cref="Activate"/> raises the unit's "GlueFeet" and "Paralyzed" layers over a
/// second, <see cref="Boost"/> lowers them again and gives the attack-speed and health boost.
/// </summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectDestroyer : ClientEffectController
{
    private ClientUnitAnimationController? _unitAnimation;
    private Animator? _unitAnimator;
    private int _layerIndexGlueFeet = -1;
    private int _layerIndexParalized = -1;
    private float _weightTarget;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        _unitAnimation = EffectUnitParts.Animation(Unit);
        _unitAnimator = _unitAnimation?.GetComponent<Animator>();
        _layerIndexGlueFeet = _unitAnimator?.GetLayerIndex("GlueFeet") ?? -1;
        _layerIndexParalized = _unitAnimator?.GetLayerIndex("Paralyzed") ?? -1;
    }

    /// <summary>Called by the Game Server by name.</summary>
    public void Activate() => _weightTarget = 1f;

    /// <summary>Called by the Game Server by name.</summary>
    public void Boost()
    {
        _weightTarget = 0f;
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.AddAttackSpeedInfluencer(this, (_valuePlus + 100f) / 100f);
        }

        EffectUnitParts.RaiseHealth(Unit, _valuePlus);
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        if (EffectUnitParts.HasAttackSpeed(_unitAnimation))
        {
            _unitAnimation!.RemoveAttackSpeedInfluencer(this);
        }

        base.DestroyEffect(forceDestroy);
    }

    protected override void OnTick()
    {
        if (_unitAnimator is not { } animator || _layerIndexGlueFeet < 0)
        {
            return;
        }

        var weight = animator.GetLayerWeight(_layerIndexGlueFeet);
        if (weight == _weightTarget)
        {
            return;
        }

        var step = Clock.DeltaTime;
        weight = weight < _weightTarget ? MathF.Min(1f, weight + step) : MathF.Max(0f, weight - step);
        animator.SetLayerWeight(_layerIndexGlueFeet, weight);
        if (_layerIndexParalized >= 0)
        {
            animator.SetLayerWeight(_layerIndexParalized, weight);
        }
    }
}
#pragma warning restore IDE1006
