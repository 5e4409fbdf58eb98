/*
 * Brings the icon cache in line with one static-data row at a time, as SetupEntities walks the
 * zombies and then the accessories. A row without an icon gets a new one at the end of the list, a
 * row whose icon is gone gets a replacement in the same slot, and otherwise the icon is bound to a
 * fresh entity holding the current player record. New icons and unbaked ones are queued with
 * RenderMeService, whose queue SetupEntities checks afterwards to decide when to announce the
 * icons.
 */
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>Building, replacing and rebinding the cached icons.</summary>
public sealed partial class UIService
{
    private void SetupZombie(ZombieData zombieData)
    {
        var index = _entities.FindIndex(icon => icon.Entity is ZombieEntity cached
            && string.Equals(cached.ZombieData.ZombieId, zombieData.ZombieId, StringComparison.Ordinal));
        // When no entity or icon can be built nothing is cached, so the next set-up tries this row
        // again.
        if (index < 0)
        {
            if (LocalEntities.BuildZombieEntity(zombieData) is { } entity && CreateIcon(entity) is { } icon)
            {
                _entities.Add(icon);
            }

            return;
        }

        var old = _entities[index];
        var cachedEntity = (ZombieEntity)old.Entity!;
        // Only the player's record is looked up afresh; the cached zombie data and configuration
        // are carried over.
        var playerZombie = LocalEntities.FindPlayerZombie(zombieData.ZombieId);
        var lost = old.IsDestroyed || !SceneObject.IsAlive(old.SceneObject);
        // Unowned to owned needs a new picture. The reverse, a cached PlayerZombie with none found
        // now, falls through to the rebind below and keeps its picture.
        if (lost || (playerZombie is not null && cachedEntity.PlayerZombie is null))
        {
            // The picture was baked as not owned (or the icon is gone): a new icon takes the old one's place.
            var replacement = CreateIcon(new ZombieEntity(cachedEntity.ZombieData, cachedEntity.Configuration, playerZombie));
            // On failure the old icon stays both in the list and in the scene, which is why it is
            // destroyed only after this check.
            if (replacement is null)
            {
                return;
            }

            if (!lost)
            {
                old.SceneObject.Destroy();
            }

            // Keeping the index matters because lists sort stably, so icons that compare equal
            // appear in cache order.
            _entities[index] = replacement;
            return;
        }

        old.Entity = new ZombieEntity(cachedEntity.ZombieData, cachedEntity.Configuration, playerZombie);
        CaptureIfPending(old);
    }

    private void SetupAccessory(AccessoryData accessory)
    {
        // Type and Id together identify an accessory: the same Id under two types gives two icons.
        var index = _entities.FindIndex(icon => icon.Entity is AccessoryEntity cached
            && cached.Accessory.Type == accessory.Type
            && string.Equals(cached.Accessory.Id, accessory.Id, StringComparison.Ordinal));
        if (index < 0)
        {
            if (LocalEntities.BuildAccessoryEntity(accessory) is { } built && CreateIcon(built) is { } icon)
            {
                _entities.Add(icon);
            }

            return;
        }

        var old = _entities[index];
        var cachedEntity = (AccessoryEntity)old.Entity!;
        var playerAccessory = LocalEntities.FindPlayerAccessory(EntityReadings.AccessoryKey(accessory));
        var entity = new AccessoryEntity(cachedEntity.Accessory, cachedEntity.Configuration, playerAccessory);
        if (old.IsDestroyed || !SceneObject.IsAlive(old.SceneObject))
        {
            if (CreateIcon(entity) is { } replacement)
            {
                _entities[index] = replacement;
            }

            return;
        }

        // An accessory's picture does not depend on ownership, so a newly owned accessory keeps its icon.
        old.Entity = entity;
        CaptureIfPending(old);
    }

    /// <summary>A new icon under the service's object, bound, selectable, and queued for its bake.</summary>
    private UIEntityIconController? CreateIcon(object entity)
    {
        if (UIEntityTemplate is not { } template)
        {
            Log.Error($"Icon template {UIEntityTemplatePath} is missing", this);
            return null;
        }

        var instance = SceneObject.Instantiate(template, SceneObject);
        var icon = instance.GetComponent<UIEntityIconController>();
        if (icon is null)
        {
            Log.Error($"Icon template {UIEntityTemplatePath} has no {nameof(UIEntityIconController)}", this);
            // The instance already hangs under the service's object, so it must be removed before
            // giving up.
            instance.Destroy();
            return null;
        }

        // The entity is bound before the capture is queued, so the bake has something to show.
        icon.Entity = entity;
        icon.Active = true;
        if (instance.GetComponent<RenderMe>() is { } renderMe)
        {
            RenderMeService.Capture(renderMe);
        }

        return icon;
    }

    /// <summary>An icon whose bake was dropped by a scene reset is queued again.</summary>
    private static void CaptureIfPending(UIEntityIconController icon)
    {
        // Skips baked pictures and those still queued, so repeated set-ups do not queue an icon
        // twice.
        if (icon.GetComponent<RenderMe>() is { IsDestroyed: false, Enabled: true, Baked: false } renderMe
            && !RenderMeService.IsQueued(renderMe))
        {
            RenderMeService.Capture(renderMe);
        }
    }
}
