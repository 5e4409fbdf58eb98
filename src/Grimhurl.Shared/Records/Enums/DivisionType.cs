/*
 * Orders the club divisions by rising value, with NoClub numbered above Diamond.
 */
namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Club division.</summary>
public enum DivisionType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
    Emerald = 3,
    Ruby = 4,
    Diamond = 5,
    NoClub = 6,
}
