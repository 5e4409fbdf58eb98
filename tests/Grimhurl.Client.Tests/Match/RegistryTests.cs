/*
 * Checks the static registries that map network indexes to scene objects for units, effects and
 * projectiles. Entries are kept in the order of registration, and lookups and removals act on the
 * first that fits. Because the registries are static, Init is called on all three before and after
 * each test to empty them.
 */
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The three network registries: first match wins, duplicates are kept, absent entries change nothing.</summary>
public sealed class RegistryTests : IDisposable
{
    private readonly SceneObject first = new("First");
    private readonly SceneObject second = new("Second");
    /// <summary>
    /// Never registered in any test; it stands for the object that a lookup or removal can't find.
    /// </summary>
    private readonly SceneObject stranger = new("Stranger");

    public RegistryTests()
    {
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        NetworkProjectileService.Init();
    }

    /// <summary>
    /// Empties the registries again so that tests of other classes don't meet these objects.
    /// </summary>
    public void Dispose()
    {
        NetworkUnitService.Init();
        NetworkEffectService.Init();
        NetworkProjectileService.Init();
    }

    /// <summary>
    /// Index 4 holds first and then second, so removing by index uncovers second instead of
    /// clearing the index. An unknown index gives null, and an unknown object gives index 0.
    /// </summary>
    [Fact]
    public void Units_registered_twice_under_one_index_keep_both_entries_and_the_first_answers()
    {
        NetworkUnitService.RegisterNetworkUnit(4, first);
        NetworkUnitService.RegisterNetworkUnit(4, second);

        Assert.Equal(2, NetworkUnitService.NetworkUnitList.Count);
        Assert.Same(first, NetworkUnitService.GetNetworkUnitByIndex(4));
        NetworkUnitService.UnRegisterNetworkUnitByIndex(4);
        Assert.Same(second, NetworkUnitService.GetNetworkUnitByIndex(4));
        Assert.Equal(4, NetworkUnitService.GetIndexBySceneObject(second));
        Assert.Equal(0, NetworkUnitService.GetIndexBySceneObject(stranger));
        Assert.Null(NetworkUnitService.GetNetworkUnitByIndex(5));

        // Removing an absent index or object must neither throw nor touch the remaining entry.
        NetworkUnitService.UnRegisterNetworkUnitByIndex(6);
        NetworkUnitService.UnRegisterNetworkUnit(stranger);
        Assert.Equal([new NetworkUnitDataType(4, second)], NetworkUnitService.NetworkUnitList);

        NetworkUnitService.UnRegisterNetworkUnit(second);
        Assert.Empty(NetworkUnitService.NetworkUnitList);
    }

    /// <summary>
    /// The object first is registered under 1 and 3. Removal takes only the entry under 1, leaving
    /// 2 and 3 in their order.
    /// </summary>
    [Fact]
    public void Removing_by_object_takes_the_first_entry_holding_it_and_keeps_the_order()
    {
        NetworkUnitService.RegisterNetworkUnit(1, first);
        NetworkUnitService.RegisterNetworkUnit(2, second);
        NetworkUnitService.RegisterNetworkUnit(3, first);

        NetworkUnitService.UnRegisterNetworkUnit(first);

        Assert.Equal([new NetworkUnitDataType(2, second), new NetworkUnitDataType(3, first)], NetworkUnitService.NetworkUnitList);
    }

    [Fact]
    public void Effects_and_projectiles_follow_the_same_rules()
    {
        NetworkEffectService.RegisterNetworkUnit(4, first);
        NetworkEffectService.RegisterNetworkUnit(4, second);
        Assert.Same(first, NetworkEffectService.GetNetworkEffectByIndex(4));
        NetworkEffectService.UnRegisterNetworkEffectByIndex(7);
        NetworkEffectService.UnRegisterNetworkEffectByIndex(4);
        Assert.Same(second, NetworkEffectService.GetNetworkEffectByIndex(4));
        Assert.Equal(1, NetworkEffectService.Count);

        // 70000 is above 65535, so the projectile lookups would fail if the index were cut to 16
        // bits.
        NetworkProjectileService.RegisterNetworkProjectile(70000, first);
        NetworkProjectileService.RegisterNetworkProjectile(70000, second);
        Assert.Same(first, NetworkProjectileService.GetNetworkProjectileByIndex(70000));
        Assert.Equal(0, NetworkProjectileService.GetIndexBySceneObject(stranger));
        NetworkProjectileService.UnRegisterNetworkProjectile(first);
        Assert.Equal(70000, NetworkProjectileService.GetIndexBySceneObject(second));
        NetworkProjectileService.UnRegisterNetworkProjectileByIndex(1);
        Assert.Equal(1, NetworkProjectileService.Count);
        NetworkProjectileService.UnRegisterNetworkProjectileByIndex(70000);
        Assert.Null(NetworkProjectileService.GetNetworkProjectileByIndex(70000));
    }
}
