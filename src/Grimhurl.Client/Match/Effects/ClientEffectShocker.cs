/*
 * Alternates the effect's pieces between charging and charged. The start and each discharge set a
 * new load deadline and clear the charged flag; the first tick past the deadline fires "On" and
 * sets the flag, which keeps later ticks quiet until the next discharge.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>Charges for <c>loadTime</c> seconds (pieces "On"), and discharges on each parameter event of the server (pieces "Discharge").</summary>
#pragma warning disable IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectShocker : ClientEffectController
{
    private float _loadTimer;
    private bool _on;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        _on = false;
        _loadTimer = (float)Clock.Time + _loadTime;
    }

    /// <summary>A discharge; reads nothing.</summary>
    public override void SetEffectParameter(Serializer content)
    {
        // Restarts the full load time even when the charge was incomplete: with a load time of 3,
        // discharges at 20 and 22 move the deadline to 23 and then 25.
        _loadTimer = (float)Clock.Time + _loadTime;
        SetTriggerOnVisuals("Discharge");
        _on = false;
    }

    protected override void OnTick()
    {
        var now = (float)Clock.Time;
        // The comparison is strict, so a tick exactly at the deadline still waits.
        if (_on || now <= _loadTimer)
        {
            return;
        }

        _loadTimer = now + _loadTime;
        SetTriggerOnVisuals("On");
        _on = true;
    }
}
#pragma warning restore IDE1006
