namespace Grimhurl.Client.Match.Effects;

/// <summary>
/// A gated boost: the server's <see cref="Activate"/> raises the unit's "GlueFeet" and "Paralyzed" layers over a
/// second, <see cref="Boost"/> lowers them again and gives the attack-speed and health boost.
/// </summary>
public sealed class ClientEffectDestroyer() : ClientEffectParalysisLayers("GlueFeet")
{
    /// <summary>Called by the Game Server by name.</summary>
    public void Activate() => WeightTarget = 1f;

    /// <summary>Called by the Game Server by name.</summary>
    public void Boost()
    {
        WeightTarget = 0f;
        if (EffectUnitParts.HasAttackSpeed(UnitAnimation))
        {
            UnitAnimation!.AddAttackSpeedInfluencer(this, (_valuePlus + 100f) / 100f);
        }

        EffectUnitParts.RaiseHealth(Unit, _valuePlus);
    }

    public override void DestroyEffect(bool forceDestroy)
    {
        if (EffectUnitParts.HasAttackSpeed(UnitAnimation))
        {
            UnitAnimation!.RemoveAttackSpeedInfluencer(this);
        }

        base.DestroyEffect(forceDestroy);
    }
}
