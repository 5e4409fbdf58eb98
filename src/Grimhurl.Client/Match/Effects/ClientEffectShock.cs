/*
 * Keeps a list of shock start times and turns it into one animator layer weight on each tick. The
 * start and each parameter event add a time; the tick drops the expired ones and writes the
 * strongest remaining pulse. The animation trigger fires only at the start, while later shocks
 * only add a pulse.
 */
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>Each shock plays the effect's trigger once and pulses the unit's shock layer up and down over the wear-off time; overlapping pulses do not add up.</summary>
#pragma warning disable CA1002, CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectShock : ClientEffectController
{
    public List<float> shockStartTimes = [];
    public ClientUnitAnimationController? unitAnimation;
    public Animator? unitAnimator;
    public string layerName = "Shock";
    /// <summary>
    /// Stays -1 when the unit has no animator, and the tick then writes no weight.
    /// </summary>
    public int layerIndex = -1;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        unitAnimation = EffectUnitParts.Animation(Unit);
        if (_animationTrigger.Length > 0)
        {
            unitAnimation?.SetTriggerParameter(_animationTrigger);
        }

        unitAnimator = unitAnimation?.GetComponent<Animator>();
        shockStartTimes = [];
        layerIndex = unitAnimator?.GetLayerIndex(layerName) ?? -1;
        shockStartTimes.Add((float)Clock.Time);
    }

    /// <summary>Another shock; reads nothing.</summary>
    public override void SetEffectParameter(Serializer content) => shockStartTimes.Add((float)Clock.Time);

    protected override void OnTick()
    {
        var now = (float)Clock.Time;
        var weight = 0f;
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = shockStartTimes.Count - 1; i >= 0; i--)
        {
            var start = shockStartTimes[i];
            // A wear-off time of zero or less removes the entry here, before the division below.
            if (now > start + _wearOffInSec || _wearOffInSec <= 0f)
            {
                shockStartTimes.RemoveAt(i);
                continue;
            }

            // r is the share of the pulse still left, from 1 down to 0, and the weight peaks at r
            // = 0.5. With a wear-off of 2 and a start at 10, time 10.5 gives r 0.75 and weight
            // 0.5, time 11 gives weight 1, and time 11.5 gives 0.5 again.
            var r = (start + _wearOffInSec - now) / _wearOffInSec;
            weight = MathF.Max(weight, r < 0.5f ? 2f * r : 1f - (2f * (r - 0.5f)));
        }

        if (unitAnimator is not null && layerIndex >= 0)
        {
            // Written with an empty list too, so the layer returns to 0 once the last pulse has
            // expired.
            unitAnimator.SetLayerWeight(layerIndex, weight);
        }
    }
}
#pragma warning restore CA1002, CA1051, IDE1006
