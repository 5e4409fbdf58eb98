using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// An effect that moves the unit's "GlueFeet" and "Paralyzed" layers together toward a target weight at one per
/// second. The lead layer's weight is the one read; a unit without it is left alone.
/// </summary>
public abstract class ClientEffectParalysisLayers(string leadLayer) : ClientEffectController
{
    private ClientUnitAnimationController? _unitAnimation;
    private Animator? _unitAnimator;
    private int _layerIndexGlueFeet = -1;
    private int _layerIndexParalized = -1;
    private int _layerIndexLead = -1;

    /// <summary>The weight both layers move toward.</summary>
    protected float WeightTarget { get; set; }

    /// <summary>The unit's animation controller, found at the effect's start.</summary>
    protected ClientUnitAnimationController? UnitAnimation => _unitAnimation;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        _unitAnimation = EffectUnitParts.Animation(Unit);
        _unitAnimator = _unitAnimation?.GetComponent<Animator>();
        _layerIndexGlueFeet = _unitAnimator?.GetLayerIndex("GlueFeet") ?? -1;
        _layerIndexParalized = _unitAnimator?.GetLayerIndex("Paralyzed") ?? -1;
        _layerIndexLead = _unitAnimator?.GetLayerIndex(leadLayer) ?? -1;
        OnLayersFound();
    }

    /// <summary>Runs at the end of every start, once the layers are found.</summary>
    protected virtual void OnLayersFound()
    {
    }

    protected override void OnTick()
    {
        if (_unitAnimator is not { } animator || _layerIndexLead < 0)
        {
            return;
        }

        var weight = animator.GetLayerWeight(_layerIndexLead);
        if (weight == WeightTarget)
        {
            return;
        }

        var step = Clock.DeltaTime;
        weight = weight < WeightTarget ? MathF.Min(1f, weight + step) : MathF.Max(0f, weight - step);
        if (_layerIndexGlueFeet >= 0)
        {
            animator.SetLayerWeight(_layerIndexGlueFeet, weight);
        }

        if (_layerIndexParalized >= 0)
        {
            animator.SetLayerWeight(_layerIndexParalized, weight);
        }
    }
}
