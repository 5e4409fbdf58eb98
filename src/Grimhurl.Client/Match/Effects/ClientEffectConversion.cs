/*
 * Calls FlipTeam on the unit's team controller at the start and again at the end, relying on the
 * second call to undo the first. A start therefore needs exactly one matching end.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit wears the other side's marking while the effect runs.</summary>
#pragma warning disable CA1051, IDE1006 // field named as the effect kinds are specified
public sealed class ClientEffectConversion : ClientEffectController
{
    public UnitTeamController? unitTeam;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        unitTeam = Unit?.GetComponent<UnitTeamController>();
        EffectUnitParts.FlipTeam(unitTeam);
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        // Uses the controller stored at the start instead of looking it up again, so both flips
        // act on the same one.
        EffectUnitParts.FlipTeam(unitTeam);
        base.DestroyEffect(forceDestroy);
    }
}
#pragma warning restore CA1051, IDE1006
