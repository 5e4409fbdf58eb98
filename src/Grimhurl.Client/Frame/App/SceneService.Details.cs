/*
 * Opens the details popup for a zombie or an accessory. OpenEntityDetails takes the entity
 * straight from EntityDetailsModel in normal mode, and otherwise builds one from the first queued
 * id, using static data, configuration and the player's record. Both ways end in ShowZombie or
 * ShowAccessory, which create the popup and hand it the entity.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.App;

// The zombie and accessory details popups, opened for one entity or for the head of the level-up queue.
public sealed partial class SceneService
{
    /// <summary>Handler of <c>OpenEntityDetails</c>.</summary>
    public static void OpenEntityDetails()
    {
        var model = EntityDetailsModel;
        // Normal mode without an entity falls through to the queue as well.
        if (model.mode == EntityDetailsModel.EntityDetailsMode.Normal && model.entity is not null)
        {
            if (model.entity is ZombieEntity zombie)
            {
                ShowZombie(zombie);
            }
            else if (model.entity is AccessoryEntity accessory)
            {
                ShowAccessory(accessory);
            }

            // Returns even when the entity is of neither kind, so a normal request never opens
            // something from the queue instead.
            return;
        }

        if (model.entityIds.Count == 0)
        {
            return;
        }

        // The popups advance the queue themselves; the head stays until its popup is closed.
        var id = model.entityIds[0].id;
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The id's length picks the kind: two characters mean a zombie, any other length an
        // accessory.
        if (id.Length == 2)
        {
            var data = StaticDataHandler.GetZombieData(id);
            var configuration = data is null ? null : ConfigurationService.GetZombieConfiguration(data);
            // Configuration is looked up only when static data exist, so the warning names static
            // data first when both are missing.
            if (data is null || configuration is null)
            {
                Log.Warning("Zombie " + id + " has no " + (data is null ? "static data" : "configuration") + "; its details are not shown", _singleton);
                return;
            }

            // Find gives null when the player has no record of this zombie; the entity is then
            // built without one.
            ShowZombie(new ZombieEntity(data, configuration, player.Zombies.Find(z => z.ZombieId == id)));
        }
        else
        {
            var data = StaticDataHandler.GetAccessoryData(id);
            var configuration = data is null ? null : ConfigurationService.GetAccessoryConfiguration(data);
            if (data is null || configuration is null)
            {
                Log.Warning("Accessory " + id + " has no " + (data is null ? "static data" : "configuration") + "; its details are not shown", _singleton);
                return;
            }

            ShowAccessory(new AccessoryEntity(data, configuration, player.Accessories.Find(a => a.Id == id)));
        }
    }

    private static void ShowZombie(ZombieEntity zombie)
    {
        var popup = InstantiateUnder(PopupZombieDetailsTemplate, PopupsUI, "the zombie details");
        // Without a popup or a controller inside it, the entity is silently not handed over.
        if (popup?.GetComponentInChildren<ZombieDetailController>() is { } details)
        {
            details.ZombieEntity = zombie;
        }
    }

    /// <summary>
    /// Works like ShowZombie, with the accessory template and its own controller.
    /// </summary>
    private static void ShowAccessory(AccessoryEntity accessory)
    {
        var popup = InstantiateUnder(PopupAccDetailsTemplate, PopupsUI, "the accessory details");
        if (popup?.GetComponentInChildren<AccessoryDetailController>() is { } details)
        {
            details.AccessoryEntity = accessory;
        }
    }
}
