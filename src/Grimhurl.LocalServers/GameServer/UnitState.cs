namespace Grimhurl.LocalServers.GameServer;

/// <summary>What a unit is doing: arriving after its spawn, acting, or dying.</summary>
public enum UnitState
{
    Arriving,
    Acting,
    Dying,
}
