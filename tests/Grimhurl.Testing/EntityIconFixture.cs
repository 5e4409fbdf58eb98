using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Testing;

/// <summary>
/// The 40-zombie, 120-accessory record of <see cref="CompactedPlayerFixture"/> for the entity icons: the kinds that
/// fixture adds are named after the kinds that have configuration content (goalkeepers after the keeper, field
/// zombies after the four field zombies, accessories after the four effects), so that every kind gets an icon.
/// Plain code, so the benchmarks can build the same record.
/// </summary>
public static class EntityIconFixture
{
    public const int KindCount = CompactedPlayerFixture.ZombieCount + (4 * CompactedPlayerFixture.AccessoriesPerType);

    private static readonly string[] FieldUnitNames = ["Sprinter", "Grabber", "Brute", "Stinker"];
    private static readonly string[] Effects = ["Speed", "Shield", "Rage", "Stun"];

    public static StaticData BuildStaticData()
    {
        var data = CompactedPlayerFixture.BuildStaticData();
        var zombies = data.ZombieDataInfo!;
        for (var i = 0; i < zombies.Count; i++)
        {
            var zombie = zombies[i];
            if (zombie.UnitName?.StartsWith("Zombie", StringComparison.Ordinal) == true)
            {
                zombie.UnitName = zombie.UnitType == UnitType.Goalkeeper ? "Keeper" : FieldUnitNames[i % FieldUnitNames.Length];
            }
        }

        var accessories = data.AccessoryDataInfo!;
        for (var i = 0; i < accessories.Count; i++)
        {
            var accessory = accessories[i];
            if (string.IsNullOrEmpty(accessory.Effect) && string.IsNullOrEmpty(accessory.Projectile) && string.IsNullOrEmpty(accessory.Entity))
            {
                accessory.Effect = Effects[i % Effects.Length];
            }
        }

        return data;
    }

    public static PlayerData BuildPlayer() => CompactedPlayerFixture.BuildPlayer();
}
