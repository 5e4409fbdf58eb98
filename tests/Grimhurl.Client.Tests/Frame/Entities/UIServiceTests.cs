/*
 * Covers how entity icons are created, baked and announced. SetupEntities, called directly or
 * through a game event, fills UIService.Entities and queues a capture for each icon that needs
 * one; running frames drains the queue, and readiness is announced only once it is empty.
 * EntityFixture supplies the loop and counts the announcements and logged problems. The icon list
 * and capture queue are static, so the class shares the collection of the other content tests.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Frame.Entities;

[Collection(ContentServicesCollection.Name)]
public sealed class UIServiceTests
{
    /// <summary>
    /// Expected order of the icons: zombie ids first, then accessories in static data order. An
    /// accessory key is its type letter followed by its id, so type 'A' with id "30" becomes "A30".
    /// </summary>
    private static readonly string[] FixtureKeys = [.. StaticDataFixture.ZombieIds, .. StaticDataFixture.Build().AccessoryDataInfo!.Select(a => a.Type + a.Id)];

    [Fact]
    public void Set_up_creates_one_icon_per_kind_zombies_first_and_announces_them_once_every_bake_is_done()
    {
        using var fixture = new EntityFixture();

        fixture.Icons.SetupEntities();

        Assert.Equal(FixtureKeys, UIService.Entities.Select(EntityFixture.KeyOf));
        Assert.Equal(FixtureKeys.Length, RenderMeService.Captures.Count);
        Assert.Equal(0, fixture.ReadyCount);
        // RunUntilCaptured returns the number of frames it needed; equality with the number of
        // icons shows that one bake is finished per frame.
        var frames = fixture.RunUntilCaptured();

        Assert.Equal(FixtureKeys.Length, frames);
        Assert.Equal(1, fixture.ReadyCount);
        Assert.Equal(1, fixture.FinishedCount);
        Assert.Empty(fixture.Problems);
        Assert.All(UIService.Entities, icon =>
        {
            // The RenderMe component exists only while a bake is outstanding, so its absence
            // together with a render texture marks a finished icon.
            Assert.Null(icon.GetComponent<RenderMe>());
            Assert.NotNull(icon.GetComponent<Grimhurl.Engine.Ui.RawImage>()!.RenderTexture);
            Assert.Same(fixture.Icons.SceneObject, icon.SceneObject.Parent);
            Assert.False(icon.SceneObject.ActiveSelf);
            Assert.True(icon.Active);
        });
    }

    [Fact]
    public void The_squad_of_forty_zombies_and_a_hundred_and_twenty_accessories_bakes_one_icon_per_frame()
    {
        using var fixture = new EntityFixture(EntityIconFixture.BuildStaticData(), EntityIconFixture.BuildPlayer());

        // The event stands in for the direct SetupEntities call and so checks that the service
        // listens to it.
        GameEvent.PlayerDataReceived.Raise();
        var frames = fixture.RunUntilCaptured();

        Assert.Equal(EntityIconFixture.KindCount, UIService.Entities.Count);
        Assert.Equal(EntityIconFixture.KindCount, frames);
        // TakeWhile stops at the first icon that is not a zombie, so the count matches only if all
        // zombies precede the accessories.
        Assert.Equal(CompactedPlayerFixture.ZombieCount, UIService.Entities.TakeWhile(icon => icon.Entity is ZombieEntity).Count());
        Assert.Equal(1, fixture.ReadyCount);
        Assert.Empty(fixture.Problems);
    }

    [Fact]
    public void A_repeat_with_nothing_new_announces_at_once_and_a_newly_owned_zombie_gets_a_fresh_icon_in_its_place()
    {
        var player = PlayerDataFixture.Build();
        // The player starts without the lure and the foul, yet both still get icons; owning them
        // later is what the second half tests.
        player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.LureId);
        player.Accessories.RemoveAll(a => a.Id == StaticDataFixture.FoulKey);
        using var fixture = new EntityFixture(playerData: player);
        fixture.Icons.SetupEntities();
        fixture.RunUntilCaptured();
        // ToList takes a copy, because the service's own list changes later and could not be
        // compared with itself.
        var before = UIService.Entities.ToList();

        fixture.Icons.SetupEntities();

        // With no capture to wait for, the second set-up announces immediately, without a frame
        // being run.
        Assert.Equal(2, fixture.ReadyCount);
        Assert.Empty(RenderMeService.Captures);
        Assert.Equal(before, UIService.Entities);

        player.Zombies.Add(new PlayerZombieData(StaticDataFixture.LureId, 1, 0));
        player.Accessories.Add(new PlayerAccessoryData(StaticDataFixture.FoulKey, 1, 0));
        GameEvent.ShopPurchaseDone.Raise();

        var lure = Array.IndexOf(FixtureKeys, StaticDataFixture.LureId);
        var foul = Array.IndexOf(FixtureKeys, StaticDataFixture.FoulKey);
        // The two purchases are treated differently: the zombie gets a new icon at the same index
        // and needs a bake, while the accessory keeps its icon and only has its entity pointed at
        // the new player data.
        Assert.Single(RenderMeService.Captures);
        Assert.NotSame(before[lure], UIService.Entities[lure]);
        Assert.Same(before[foul], UIService.Entities[foul]);
        Assert.Same(player.Accessories[^1], ((AccessoryEntity)UIService.Entities[foul].Entity!).PlayerAccessory);
        Assert.Same(player.Zombies[^1], ((ZombieEntity)UIService.Entities[lure].Entity!).PlayerZombie);
        Assert.Equal(FixtureKeys, UIService.Entities.Select(EntityFixture.KeyOf));
        Assert.Equal(1, fixture.RunUntilCaptured());
        // The replaced icon must be destroyed, not merely dropped from the list.
        Assert.True(before[lure].SceneObject.IsDestroyed);
        Assert.Equal(3, fixture.ReadyCount);
    }

    [Fact]
    public void A_kind_without_configuration_is_skipped_with_a_warning_and_the_icons_are_still_announced()
    {
        var data = StaticDataFixture.Build();
        // Inserting at index 1 puts the unconfigured zombie between valid ones, so skipping it
        // must not disturb the order of the rest.
        data.ZombieDataInfo!.Insert(1, new ZombieData { ZombieId = "30", UnitName = "Nobody" });
        data.AccessoryDataInfo!.Add(new AccessoryData { Type = 'A', Id = "30", Effect = "", Projectile = "", Entity = "" });
        using var fixture = new EntityFixture(staticData: data);

        fixture.Icons.SetupEntities();
        fixture.RunUntilCaptured();
        // The second set-up must announce again, which shows that a skipped kind is not mistaken
        // for an icon still waiting to be baked.
        fixture.Icons.SetupEntities();

        Assert.Equal(FixtureKeys, UIService.Entities.Select(EntityFixture.KeyOf));
        Assert.Equal(2, fixture.ReadyCount);
        Assert.Contains("Zombie configuration is missing: 30 Nobody", fixture.Problems);
        Assert.Contains("Accessory configuration is missing: A30 ", fixture.Problems);
    }

    [Fact]
    public void Set_ups_that_wait_for_the_same_drain_announce_it_once()
    {
        var player = PlayerDataFixture.Build();
        player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.LureId);
        using var fixture = new EntityFixture(playerData: player);

        fixture.Icons.SetupEntities();
        // A single frame leaves the queue partly drained, so the two events below arrive while the
        // first set-up is still waiting.
        fixture.Loop.RunFrame(1.0 / 60.0);
        player.Zombies.Add(new PlayerZombieData(StaticDataFixture.LureId, 1, 0));
        GameEvent.RewardReceived.Raise();
        GameEvent.PlayerDataReceived.Raise();
        fixture.RunUntilCaptured();

        Assert.Equal(1, fixture.ReadyCount);
        // Only the fixture's own counter still listens: the service's wait ended with the drain.
        Assert.Equal(1, GameEvent.RenderMeFinished.Count);
        Assert.Equal(FixtureKeys, UIService.Entities.Select(EntityFixture.KeyOf));
        Assert.All(UIService.Entities, icon => Assert.Null(icon.GetComponent<RenderMe>()));
        Assert.Empty(fixture.Problems);
    }

    [Fact]
    public void An_icon_whose_bake_a_scene_reset_dropped_is_baked_at_the_next_set_up()
    {
        using var fixture = new EntityFixture();
        fixture.Icons.SetupEntities();
        fixture.Loop.Step(2);

        // ResetCaptures drops the queued bakes while their icons remain. The next set-up has to
        // notice those icons and queue them again; the single announcement at the end shows that
        // the interrupted drain raised none.
        RenderMeService.ResetCaptures();
        UIService.ResetEntities();
        fixture.Icons.SetupEntities();
        fixture.RunUntilCaptured();

        Assert.All(UIService.Entities, icon =>
        {
            Assert.Null(icon.GetComponent<RenderMe>());
            Assert.NotNull(icon.GetComponent<Grimhurl.Engine.Ui.RawImage>()!.RenderTexture);
        });
        Assert.Equal(1, fixture.ReadyCount);
    }

    [Theory]
    [InlineData("Sprinter", StaticDataFixture.RunnerId)]
    [InlineData("Bone", StaticDataFixture.SupporterKey)]
    [InlineData("Turret", StaticDataFixture.SupporterKey)]
    [InlineData("Stun", StaticDataFixture.FoulKey)]
    [InlineData("Nobody", null)]
    public void An_icon_is_found_by_its_unit_projectile_effect_or_entity_name(string name, string? expected)
    {
        using var fixture = new EntityFixture();
        fixture.Icons.SetupEntities();

        // The lookup runs before any frame, so it does not depend on finished bakes. Different
        // names may lead to the same icon, and an unknown name gives null.
        var icon = UIService.GetEntityByName(name);

        Assert.Equal(expected, icon is null ? null : EntityFixture.KeyOf(icon));
    }

    [Fact]
    public void Reset_entities_brings_every_icon_back_hidden_and_selectable()
    {
        using var fixture = new EntityFixture();
        fixture.Icons.SetupEntities();
        fixture.RunUntilCaptured();
        var list = fixture.Scene.CreateObject("List");
        // Puts the icons in the state an open popup could leave them in: moved to another parent,
        // shown and not selectable.
        foreach (var icon in UIService.Entities)
        {
            icon.SceneObject.SetParent(list);
            icon.SceneObject.SetActive(true);
            icon.Active = false;
        }

        UIService.ResetEntities();

        Assert.Empty(list.Children);
        Assert.All(UIService.Entities, icon => Assert.True(!icon.SceneObject.ActiveSelf && icon.Active));
    }
}
