namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of a unit's attack.</summary>
public enum WeaponType
{
    Melee = 1,
    Ranged = 2,
    Unit = 3,
    MeleeArea = 4,
}
