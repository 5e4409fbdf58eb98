using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One zombie kind.</summary>
public class ZombieData
{
    /// <summary>Type of the effect rows of the unit's attack.</summary>
    public string? AttackEffect;
    public float AttackRange;
    public float AttackSpeed;

    /// <summary>Unit name of the kind whose attack this unit uses.</summary>
    public string? AttackUnit;
    public byte Count;

    /// <summary>Juice one deployment costs.</summary>
    public byte JuiceCost;
    public float MovementSpeed;
    public float ThrowDistance;

    /// <summary>Key of the kind's translations, assets and configuration.</summary>
    public string? UnitName;
    public UnitPosition UnitPosition;
    public UnitSize UnitSize;
    public UnitType UnitType;
    public WeaponType WeaponType;

    /// <summary>Two-digit id; the key of the table.</summary>
    public string? ZombieId;
}
