using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>An effect on a unit (or arena-wide, target 0) until its removal time; it changes nothing in the simulation.</summary>
public sealed class MatchEffect
{
    public required short Index { get; init; }

    public required short Target { get; init; }

    public required TeamId Team { get; init; }

    public required EffectAttributes Attributes { get; init; }

    public long StartTicks { get; init; }

    public int RemoveAt { get; init; }
}
