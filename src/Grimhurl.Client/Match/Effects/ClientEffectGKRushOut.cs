using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The goalkeeper rushes out: its keeper targeting is off until the unit pool hands the unit out again.</summary>
public sealed class ClientEffectGKRushOut : ClientEffectController
{
    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        if (Unit?.GetComponent<ClientGoalkeeperTargeting>() is { } keeper)
        {
            keeper.Enabled = false;
        }
    }
}
