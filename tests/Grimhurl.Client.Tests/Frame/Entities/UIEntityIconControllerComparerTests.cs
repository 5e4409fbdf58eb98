/*
 * Pins down the order in which the comparer sorts entity icons. Reading the expected lists from
 * the strongest rule down, selectable icons precede the others, owned kinds precede unowned ones,
 * zombies precede accessories, and then the unlock league and the key decide. The tests make bare
 * icons around LocalEntities handles, so the fixture with its static and player data must exist
 * before the first icon is made.
 */
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

[Collection(ContentServicesCollection.Name)]
public sealed class UIEntityIconControllerComparerTests
{
    private readonly UIEntityIconControllerComparer comparer = new();

    [Fact]
    public void Owned_kinds_come_first_then_zombies_by_unlock_league_then_accessories()
    {
        var player = PlayerDataFixture.Build();
        // Owned: the goalkeeper (league 1), the stinker (league 3) and gear A01; the runner (league 1) is not owned.
        player.Zombies = [new(StaticDataFixture.LureId, 1, 0), new(StaticDataFixture.GoalkeeperId, 1, 0)];
        player.Accessories = [new(StaticDataFixture.RunnerGearKey, 1, 0)];
        using var fixture = new EntityFixture(playerData: player);
        var notOwnedLeague1 = Icon(LocalEntities.BuildEntity(StaticDataFixture.RunnerId)!);
        var ownedAccessory = Icon(LocalEntities.BuildEntity(StaticDataFixture.RunnerGearKey)!);
        var ownedLeague3 = Icon(LocalEntities.BuildEntity(StaticDataFixture.LureId)!);
        var ownedLeague1 = Icon(LocalEntities.BuildEntity(StaticDataFixture.GoalkeeperId)!);
        // The list starts out of order, so a comparer that returned 0 throughout could not pass.
        var list = new List<UIEntityIconController> { notOwnedLeague1, ownedAccessory, ownedLeague3, ownedLeague1 };

        list.Sort(comparer);

        // The owned accessory stands before the unowned zombie of league 1, so ownership outweighs
        // both kind and league.
        Assert.Equal([ownedLeague1, ownedLeague3, ownedAccessory, notOwnedLeague1], list);
    }

    [Fact]
    public void Selectable_icons_come_before_the_others_and_accessories_sort_by_league_type_and_id()
    {
        var player = PlayerDataFixture.Build();
        // Without owned accessories the ownership rule ties for all keys, leaving league, type and
        // id to decide.
        player.Accessories = [];
        using var fixture = new EntityFixture(playerData: player);
        var data = StaticDataHandler.StaticData!;
        // A10 gets a league row and A11 does not. Both have to be in the static data before
        // BuildEntity looks them up below.
        data.AccessoryPerLeagueInfo!.Add(new AccessoryPerLeague { LeagueId = 1, AccessoryType = 'A', AccessoryId = "10" });
        data.AccessoryDataInfo!.Add(new AccessoryData { Type = 'A', Id = "10", Effect = "Speed" });
        data.AccessoryDataInfo!.Add(new AccessoryData { Type = 'A', Id = "11", Effect = "Speed" });
        var icons = new[] { "D01", "A11", "C01", "A10", "B01", "A01", "A02" }.Select(key => Icon(LocalEntities.BuildEntity(key)!)).ToList();
        // Index 6 is A02, the last key in the array. Making it unselectable must move it behind
        // even A11, which has no league.
        var shield = icons[6];
        shield.Active = false;

        icons.Sort(comparer);

        // League 1: A01, A10 (by id), then B01 (by type); league 2: C01; league 3: D01; no league row: A11; not selectable last.
        Assert.Equal(["A01", "A10", "B01", "C01", "D01", "A11", "A02"], icons.Select(EntityFixture.KeyOf));
    }

    [Fact]
    public void The_order_is_antisymmetric_and_an_icon_equals_itself_and_its_twin()
    {
        using var fixture = new EntityFixture();
        var icons = StaticDataHandler.StaticData!.ZombieDataInfo!.Select(z => z.ZombieId!)
            .Concat(["A01", "A02", "B01", "C01", "D01"])
            .Select(id => Icon(LocalEntities.BuildEntity(id)!))
            .ToList();
        // The twin is a different icon and handle for the same kind, and icons[2] has to be the
        // catcher, the third zombie row.
        var twin = Icon(LocalEntities.BuildEntity(StaticDataFixture.CatcherId)!);

        foreach (var x in icons)
        {
            Assert.Equal(0, comparer.Compare(x, x));
            foreach (var y in icons)
            {
                // Sorting needs Compare(x, y) and Compare(y, x) to disagree in sign; this check is
                // stricter and demands exact negation for each pair.
                Assert.Equal(-comparer.Compare(y, x), comparer.Compare(x, y));
            }
        }

        Assert.Equal(0, comparer.Compare(icons[2], twin));
    }

    private static UIEntityIconController Icon(object entity)
    {
        // A bare icon: the comparer reads only the handle and the selectable flag.
        var icon = new SceneObject("Icon").AddComponent<UIEntityIconController>();
        icon.Entity = entity;
        icon.Active = true;
        return icon;
    }
}
