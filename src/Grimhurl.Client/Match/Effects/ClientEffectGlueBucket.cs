using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The hit explosion of the projectile the server names lasts as long as the effect.</summary>
public sealed class ClientEffectGlueBucket : ClientEffectController
{
    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        ProjectileSplash.Stretch(content.GetInt(), _wearOffInSec, EffectName, this);
    }
}
