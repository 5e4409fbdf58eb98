/*
 * Cuts a unit's hit points once, at the start, and shrinks its status bar to match; a unit without
 * an attribute controller keeps its values and its bar.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>The unit's full and current hit points drop to <c>valueMinus</c> percent of its full hit points; nothing is given back.</summary>
public sealed class ClientEffectWeakling : ClientEffectController
{
    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        if (Unit?.GetComponent<ClientUnitAttributesController>() is not { } attributes)
        {
            return;
        }

        var defaultHP = attributes.GetDefaultHP();
        // Truncated to whole points: 30 percent of 205 is 61.5 and becomes 61. The current points
        // are set to the same number, whatever they were before.
        var cut = (int)(_valueMinus * defaultHP / 100f);
        attributes.SetDefaultHP(cut);
        attributes.SetHP(cut);
        // Guards the division; with 200 full points cut to 60 the width is 0.3.
        if (defaultHP > 0)
        {
            EffectUnitParts.StatusBar(Unit)?.SetWidth(cut / (float)defaultHP);
        }
    }
}
