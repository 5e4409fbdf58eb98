namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>A unit's role on the field.</summary>
public enum UnitPosition
{
    Goalkeeper = 1,
    Playmaker = 2,
    Runner = 4,
    Forward = 8,
    Middlefield = 16,
    Back = 32,
    All = 255,
}
