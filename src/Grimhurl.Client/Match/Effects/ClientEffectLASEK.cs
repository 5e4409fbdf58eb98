/*
 * Runs a two-phase effect on one timer: the start sets the moment of change, and the first tick
 * past it ends the pieces and the current icon and hangs the negative icon in the unit's small
 * icon slot. A flag keeps the change to once per start.
 */
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>A boost that turns into a penalty after <c>duration</c> seconds: pieces and icon end, the negative icon shows.</summary>
#pragma warning disable CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectLASEK : ClientEffectController
{
    public string iconNegative = string.Empty;
    public float timer;
    public bool effectChanged;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        // An absolute clock time: a start at 10 with a duration of 5 gives 15, and the change
        // comes on the first tick later than 15.
        timer = (float)Clock.Time + _duration;
        effectChanged = false;
    }

    protected override void OnTick()
    {
        if (effectChanged || timer >= (float)Clock.Time)
        {
            return;
        }

        // Set before the lookups below, so a missing template or slot logs one warning instead of
        // one per tick.
        effectChanged = true;
        SetTriggerOnVisuals("Destroy");
        if (SceneObject.IsAlive(iconGO))
        {
            iconGO!.GetComponent<Engine.Animation.Animator>()?.SetTrigger("Destroy");
        }

        if (Unit is not { } unit || EffectPoolService.GetIconTemplate(EffectName, iconNegative) is not { } template
            || PoolSwitch.FindDescendant(unit, "SmallIconSlot") is not { } slot)
        {
            Log.Warning("Effect " + EffectName + ": no negative icon " + iconNegative, this);
            return;
        }

        // The field now holds the negative icon; the old one removes itself when its "Destroy"
        // animation reaches HandleOnDestroyed.
        iconGO = Instantiate(template, slot);
    }
}
#pragma warning restore CA1051, IDE1006
