namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// Which optional blocks of a unit record a unit's template asks for: the decoder reads a block only when the
/// unit carries the component behind it. Every unit template of the content carries all of them but weapons;
/// only goalkeepers carry the goalkeeper targeting.
/// </summary>
public sealed record UnitRecordShape(
    bool Type = true,
    bool TransformSync = true,
    bool Movement = true,
    bool Attributes = true,
    int Weapons = 0,
    bool GoalkeeperTargeting = false,
    bool Animation = true)
{
    public static readonly UnitRecordShape FieldUnit = new();

    public static readonly UnitRecordShape Goalkeeper = new(GoalkeeperTargeting: true);
}
