using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>One unit on the field, on the ground plane: where it stands, what it does and until when.</summary>
public sealed class MatchUnit
{
    public required short Index { get; init; }

    public required string Name { get; init; }

    public required TeamId Team { get; init; }

    public required UnitType Type { get; init; }

    public UnitPosition Position { get; init; }

    public UnitSize Size { get; init; }

    public float Speed { get; init; }

    public byte Level { get; init; } = 1;

    public int MaxHp { get; init; }

    public int Hp { get; set; }

    public int Variant { get; init; } = 1;

    public float X { get; set; }

    public float Z { get; set; }

    public UnitState State { get; set; }

    /// <summary>Match time the unit's state began.</summary>
    public int StateSince { get; set; }

    /// <summary>The index of its current target (0 none), as last sent.</summary>
    public short Target { get; set; }

    /// <summary>No tackle before this match time.</summary>
    public int TackleAfter { get; set; }

    public bool Moved { get; set; }

    public bool IsKeeper => Type == UnitType.Goalkeeper;

    public bool IsRunner => Type is UnitType.Runner or UnitType.LureRunner;

    public bool IsCatcher => Type == UnitType.Catcher;

    public bool Acting => State == UnitState.Acting;

    public void MoveTowards(float x, float z, float step)
    {
        var dx = x - X;
        var dz = z - Z;
        var distance = MathF.Sqrt((dx * dx) + (dz * dz));
        if (distance < 1e-4f)
        {
            return;
        }

        if (distance <= step)
        {
            (X, Z) = (x, z);
        }
        else
        {
            X += dx / distance * step;
            Z += dz / distance * step;
        }

        Moved = true;
    }

    public float DistanceTo(float x, float z) => MathF.Sqrt(((X - x) * (X - x)) + ((Z - z) * (Z - z)));
}
