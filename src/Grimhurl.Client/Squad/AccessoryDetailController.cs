using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>The component of the accessory details popup; the conductor hands it the accessory to show right after instantiating the popup.</summary>
public sealed class AccessoryDetailController : Component
{
    /// <summary>The accessory the popup shows.</summary>
    public AccessoryEntity? AccessoryEntity { get; set; }
}
