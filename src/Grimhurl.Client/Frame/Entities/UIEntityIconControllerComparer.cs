using System.Globalization;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// The one sort order of entity lists: owned before not owned, selectable before not selectable, zombies before
/// accessories, then by unlock league, type letter and id. Icons of the same kind compare equal.
/// </summary>
public class UIEntityIconControllerComparer : IComparer<UIEntityIconController>
{
    public virtual int Compare(UIEntityIconController? x, UIEntityIconController? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x is null || y is null)
        {
            return x is null ? 1 : -1;
        }

        var xOwned = Available(x.Entity);
        if (xOwned != Available(y.Entity))
        {
            return xOwned ? -1 : 1;
        }

        if (x.Active != y.Active)
        {
            return x.Active ? -1 : 1;
        }

        return (x.Entity, y.Entity) switch
        {
            (ZombieEntity a, ZombieEntity b) => CompareZombieEntities(a, b),
            (AccessoryEntity a, AccessoryEntity b) => CompareAccessoryEntities(a, b),
            (ZombieEntity, _) => -1,
            (_, ZombieEntity) => 1,
            (AccessoryEntity, _) => -1,
            (_, AccessoryEntity) => 1,
            _ => 0,
        };
    }

    /// <summary>Whether the handle carries a player record.</summary>
    public static bool Available(object? entity) => EntityReadings.IsOwned(entity);

    /// <summary>By unlock league, then by id as a number.</summary>
    public static int CompareZombieEntities(ZombieEntity entity1, ZombieEntity entity2)
    {
        ArgumentNullException.ThrowIfNull(entity1);
        ArgumentNullException.ThrowIfNull(entity2);
        var byLeague = EntityReadings.UnlockLeague(entity1).CompareTo(EntityReadings.UnlockLeague(entity2));
        return byLeague != 0 ? Math.Sign(byLeague) : Math.Sign(Number(entity1.ZombieData.ZombieId).CompareTo(Number(entity2.ZombieData.ZombieId)));
    }

    /// <summary>By unlock league, then by type letter, then by id as a number.</summary>
    public static int CompareAccessoryEntities(AccessoryEntity entity1, AccessoryEntity entity2)
    {
        ArgumentNullException.ThrowIfNull(entity1);
        ArgumentNullException.ThrowIfNull(entity2);
        var byLeague = EntityReadings.UnlockLeague(entity1).CompareTo(EntityReadings.UnlockLeague(entity2));
        if (byLeague != 0)
        {
            return Math.Sign(byLeague);
        }

        var byType = entity1.Accessory.Type.CompareTo(entity2.Accessory.Type);
        return byType != 0 ? Math.Sign(byType) : Math.Sign(Number(entity1.Accessory.Id).CompareTo(Number(entity2.Accessory.Id)));
    }

    // Static-data ids are decimal texts; one that is not sorts after every number.
    private static long Number(string? id) =>
        long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : long.MaxValue;
}
