using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit's "Paralyzed" (and "GlueFeet") layers rise to 1 over a second while the effect runs and fall when it ends.</summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectParalysis : ClientEffectController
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
        _weightTarget = 1f;
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        _weightTarget = 0f;
        base.DestroyEffect(forceDestroy);
    }

    protected override void OnTick()
    {
        if (_unitAnimator is not { } animator || _layerIndexParalized < 0)
        {
            return;
        }

        var weight = animator.GetLayerWeight(_layerIndexParalized);
        if (weight == _weightTarget)
        {
            return;
        }

        var step = Clock.DeltaTime;
        weight = weight < _weightTarget ? MathF.Min(1f, weight + step) : MathF.Max(0f, weight - step);
        if (_layerIndexGlueFeet >= 0)
        {
            animator.SetLayerWeight(_layerIndexGlueFeet, weight);
        }

        animator.SetLayerWeight(_layerIndexParalized, weight);
    }
}
#pragma warning restore IDE1006
