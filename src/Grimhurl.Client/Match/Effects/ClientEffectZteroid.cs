using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit's full and current hit points rise by <c>valuePlus</c> percent of its full hit points, and its bar widens.</summary>
public sealed class ClientEffectZteroid : ClientEffectController
{
    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        EffectUnitParts.RaiseHealth(Unit, _valuePlus);
    }
}
