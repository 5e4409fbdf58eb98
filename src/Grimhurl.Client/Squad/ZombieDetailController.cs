using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>The component of the zombie details popup; the conductor hands it the zombie to show right after instantiating the popup.</summary>
public sealed class ZombieDetailController : Component
{
    /// <summary>The zombie the popup shows.</summary>
    public ZombieEntity? ZombieEntity { get; set; }
}
