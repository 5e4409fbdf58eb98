using Grimhurl.Client.Frame.Configuration;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// An accessory kind as the screens see it: its static-data row, its designer configuration and how far a player
/// has it (no record: not owned). It holds references only, so changes made in place to the record show through.
/// </summary>
public class AccessoryEntity
{
    public AccessoryEntity(AccessoryData accessory, AccessoryConfiguration configuration, PlayerAccessoryData? playerAccessory)
    {
        Accessory = accessory;
        Configuration = configuration;
        PlayerAccessory = playerAccessory;
    }

    public AccessoryData Accessory { get; set; }

    public AccessoryConfiguration Configuration { get; set; }

    public PlayerAccessoryData? PlayerAccessory { get; set; }
}
