namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Unit kinds: a unit's kind and the kinds that an accessory or a lure applies to.</summary>
public enum UnitType
{
    Goalkeeper = 1,
    Runner = 2,
    Catcher = 4,
    LureRunner = 8,
    LureEverything = 16,
    UnitWithBall = 32,
    Unit = 64,
    EveryUnit = 127,
    Ball = 128,
    Object = 256,
}
