namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Size class of a unit.</summary>
public enum UnitSize
{
    NA = 0,
    Small = 1,
    Medium = 2,
    Large = 3,
}
