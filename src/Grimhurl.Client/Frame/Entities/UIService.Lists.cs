using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The icon cache's list operations: all icons return under the service, the listed ones move, sorted, under
/// the list's container, and the nearest content-size fitter above it recomputes its size.
/// </summary>
public sealed partial class UIService
{
    private static readonly UIEntityIconControllerComparer ListOrder = new();

    /// <summary>The action of the entity selector opened last.</summary>
    public static UIEntitySelectorModel EntitySelectorModel { get; } = new();

    /// <summary>
    /// Lists the zombies of <paramref name="allowedUnitTypes"/> that have a per-league row and the accessories of
    /// <paramref name="allowedAccTypes"/>, less the excluded keys and, with <paramref name="excludeUnavailable"/>,
    /// less what the player does not own.
    /// </summary>
    public static List<UIEntityIconController> AttachEntities(
        IReadOnlyCollection<UnitType>? allowedUnitTypes,
        IReadOnlyCollection<char>? allowedAccTypes,
        IReadOnlyCollection<string>? excludedEntities,
        bool excludeUnavailable,
        SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var listed = new List<UIEntityIconController>();
        foreach (var icon in LiveIcons())
        {
            Park(icon);
            icon.Active = true;
            var show = icon.Entity switch
            {
                ZombieEntity zombie => allowedUnitTypes is not null
                    && HasPerLeagueRow(zombie.ZombieData.ZombieId)
                    && allowedUnitTypes.Contains(zombie.ZombieData.UnitType)
                    && Listed(zombie.ZombieData.ZombieId, icon.Entity, excludedEntities, excludeUnavailable),
                AccessoryEntity accessory => allowedAccTypes is not null
                    && allowedAccTypes.Contains(accessory.Accessory.Type)
                    && Listed(EntityReadings.AccessoryKey(accessory.Accessory), icon.Entity, excludedEntities, excludeUnavailable),
                _ => false,
            };
            icon.SceneObject.SetActive(show);
            if (show)
            {
                listed.Add(icon);
            }
        }

        return Arrange(listed, parent);
    }

    /// <summary>
    /// Lists the accessories of <paramref name="allowedTypes"/> (' ' for every type) less the excluded keys and,
    /// with <paramref name="excludeUnavailable"/>, less what the player does not own. With a zombie, an accessory
    /// that cannot go on it is listed inactive.
    /// </summary>
    public static List<UIEntityIconController> AttachAccessories(
        IReadOnlyCollection<char> allowedTypes,
        IReadOnlyCollection<string>? excludedAccessories,
        bool excludeUnavailable,
        ZombieEntity? zombieEntity,
        SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(allowedTypes);
        ArgumentNullException.ThrowIfNull(parent);
        var listed = new List<UIEntityIconController>();
        foreach (var icon in LiveIcons())
        {
            Park(icon);
            if (icon.Entity is not AccessoryEntity accessory
                || (excludeUnavailable && accessory.PlayerAccessory is null)
                || !(allowedTypes.Contains(' ') || allowedTypes.Contains(accessory.Accessory.Type))
                || (excludedAccessories?.Contains(EntityReadings.AccessoryKey(accessory.Accessory)) ?? false))
            {
                icon.SceneObject.SetActive(false);
                continue;
            }

            // The one applicability rule that the servers use as well.
            icon.Active = zombieEntity is null || StaticDataHandler.IsAccessoryAppliable(accessory.Accessory, zombieEntity.ZombieData);
            listed.Add(icon);
        }

        var sorted = Arrange(listed, parent);
        foreach (var icon in sorted)
        {
            icon.SceneObject.SetActive(true);
        }

        return sorted;
    }

    /// <summary>Makes the nearest content-size fitter at or above <paramref name="parent"/> recompute its size.</summary>
    public static void UpdateContentSizers(SceneObject? parent)
    {
        for (var current = parent; current is not null; current = current.Parent)
        {
            if (current.GetComponent<ContentSizeFitter>() is { } fitter)
            {
                fitter.Enabled = false;
                fitter.Enabled = true;
                return;
            }
        }
    }

    private static IEnumerable<UIEntityIconController> LiveIcons()
    {
        foreach (var icon in Entities)
        {
            if (!icon.IsDestroyed && SceneObject.IsAlive(icon.SceneObject))
            {
                yield return icon;
            }
        }
    }

    private static void Park(UIEntityIconController icon)
    {
        if (_singleton is { } service)
        {
            icon.SceneObject.SetParent(service.SceneObject, keepWorldPosition: true);
        }
    }

    private static bool HasPerLeagueRow(string? zombieId) =>
        StaticDataHandler.StaticData?.ZombiePerLeagueInfo?.Exists(row => string.Equals(row.ZombieId, zombieId, StringComparison.Ordinal)) ?? false;

    private static bool Listed(string? key, object? entity, IReadOnlyCollection<string>? excluded, bool excludeUnavailable)
    {
        if (excluded is not null && key is not null && excluded.Contains(key))
        {
            return false;
        }

        return !excludeUnavailable || EntityReadings.IsOwned(entity);
    }

    private static List<UIEntityIconController> Arrange(List<UIEntityIconController> listed, SceneObject parent)
    {
        // A stable sort: icons that compare equal keep their cache order.
        var sorted = listed.OrderBy(icon => icon, ListOrder).ToList();
        foreach (var icon in sorted)
        {
            icon.SceneObject.SetParent(parent, keepWorldPosition: true);
            icon.SceneObject.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        }

        if (parent.Scene is { } scene)
        {
            foreach (var canvas in SceneRendering.Of(scene).Canvases.ToArray())
            {
                canvas.UpdateLayout();
            }
        }

        UpdateContentSizers(parent);
        return sorted;
    }
}
