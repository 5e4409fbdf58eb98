namespace Grimhurl.Client.Match.Units;

/// <summary>How big what hit a unit was; picks the damage layer's peak weight and length.</summary>
public enum DamageObjectSizeType
{
    None = 1,
    Small = 2,
    Medium = 3,
    Large = 4,
    ExtraLarge = 5,
}
