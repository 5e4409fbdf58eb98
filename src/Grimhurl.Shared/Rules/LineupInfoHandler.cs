using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>Turns a lineup into its entries with the levels the player owns, for the public profile.</summary>
public static class LineupInfoHandler
{
    /// <summary>Level shown for an entity the player does not own.</summary>
    private const byte UnownedLevel = 1;

    public static LineupItemInfo[] CreateLineupItemInfo(PlayerData playerData, List<LineupItemData> lineup)
    {
        var infos = new LineupItemInfo[lineup.Count];
        for (int i = 0; i < lineup.Count; i++)
        {
            LineupItemData item = lineup[i];
            var info = new LineupItemInfo { LineupEntityId = item.Id };

            // Ids of exactly two characters name zombies; any other length is an accessory placed as a card.
            if (RequiredPart.Of(item.Id, nameof(LineupItemData.Id)).Length == 2)
            {
                info.LineupEntityLevel = OwnedItems.FindZombie(playerData, item.Id)?.Level ?? UnownedLevel;
                if (!string.IsNullOrEmpty(item.AppliedAccessory))
                {
                    info.AppliedAccessoryId = item.AppliedAccessory;
                    info.AppliedAccessoryLevel = AccessoryLevel(playerData, item.AppliedAccessory);
                }
            }
            else
            {
                info.LineupEntityLevel = AccessoryLevel(playerData, item.Id);
            }

            infos[i] = info;
        }

        return infos;
    }

    private static byte AccessoryLevel(PlayerData playerData, string? id) =>
        OwnedItems.FindAccessory(playerData, id)?.Level ?? UnownedLevel;
}
