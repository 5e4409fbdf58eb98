/*
 * Mirrors the armour the server reports onto the unit's attribute controller. The start sets both
 * the full and the remaining armour, each parameter event overwrites the remaining points, and the
 * end sets them to zero. The controller found at the start serves the later calls; on a unit
 * without one the armour calls are skipped.
 */
using Grimhurl.Client.Match.Units;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Effects;

/// <summary>A helmet: armour of <c>valuePlus</c> points on the unit's bar; the server sends what is left of it.</summary>
#pragma warning disable CA1051, IDE1006 // fields named as the effect kinds are specified
public sealed class ClientEffectHelmet : ClientEffectController
{
    public int HP;
    public ClientUnitAttributesController? unitAttributes;

    public override void InitEffectOnUnit(
        float wearOffInSec, long startTimeInTicks, float radius, float duration, float loadTime,
        float valuePlus, float valueMinus, float maxValue, string animationTrigger, Serializer content)
    {
        base.InitEffectOnUnit(wearOffInSec, startTimeInTicks, radius, duration, loadTime, valuePlus, valueMinus, maxValue, animationTrigger, content);
        unitAttributes = Unit?.GetComponent<ClientUnitAttributesController>();
        // The cast drops any fraction, so 49.9 gives 49 points.
        HP = (int)_valuePlus;
        unitAttributes?.SetArmorDefaultHP(HP);
        unitAttributes?.SetArmorHP(HP);
    }

    /// <summary>The armour's remaining points, an int32.</summary>
    public override void SetEffectParameter(Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        // The value replaces the remaining points rather than being subtracted. Without a
        // controller the argument is not evaluated, so the int stays unread.
        unitAttributes?.SetArmorHP(content.GetInt());
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        unitAttributes?.SetArmorHP(0);
        base.DestroyEffect(forceDestroy);
    }
}
#pragma warning restore CA1051, IDE1006
