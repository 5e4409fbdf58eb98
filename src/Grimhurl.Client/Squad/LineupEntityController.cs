using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>One lineup slot of the roster: the zombie or slot accessory it shows, and the accessory applied to its zombie.</summary>
public sealed class LineupEntityController : Component
{
    /// <summary>A <see cref="ZombieEntity"/>, or an <see cref="AccessoryEntity"/> for supporter and foul slots; none for an empty slot.</summary>
    public object? LineupEntity { get; set; }

    /// <summary>The accessory applied to the slot's zombie, or none.</summary>
    public AccessoryEntity? Accessory { get; set; }
}
