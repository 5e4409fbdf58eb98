using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

// The profile's lineup: the i-th slot shows the record's i-th entry.
public sealed partial class PlayerDetailsController
{
    /// <summary>
    /// The entity of a lineup entry: a zombie for an id of two characters, an accessory for any other key;
    /// null, logged, when this client's static data or configuration lacks it.
    /// </summary>
    public static object? EntityOf(LineupItemInfo item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var id = item.LineupEntityId ?? string.Empty;
        try
        {
            if (id.Length == 2)
            {
                if (StaticDataHandler.GetZombieData(id) is { } zombie && ConfigurationService.GetZombieConfiguration(zombie) is { } configuration)
                {
                    return new ZombieEntity(zombie, configuration, new PlayerZombieData(id, item.LineupEntityLevel));
                }
            }
            else if (StaticDataHandler.GetAccessoryData(id) is { } accessory && ConfigurationService.GetAccessoryConfiguration(accessory) is { } configuration)
            {
                return new AccessoryEntity(accessory, configuration, new PlayerAccessoryData(accessory.Id ?? string.Empty, item.LineupEntityLevel));
            }
        }
        catch (InvalidOperationException)
        {
        }

        Log.Warning("The profile's lineup names " + id + ", which this client does not know; its slot is hidden", nameof(PlayerDetailsController));
        return null;
    }

    // Slots beyond the record's entries, and entries this client cannot show, are hidden; the rest still fill.
    private void FillLineup(PlayerLookupData shown)
    {
        var lineup = shown.LineupInfo ?? [];
        for (var i = 0; i < slots.Length; i++)
        {
            var entity = i < lineup.Length && lineup[i] is { } item ? EntityOf(item) : null;
            if (entity is not null)
            {
                slots[i].LineupEntity = entity;
            }

            slots[i].SceneObject.SetActive(entity is not null);
        }
    }
}
