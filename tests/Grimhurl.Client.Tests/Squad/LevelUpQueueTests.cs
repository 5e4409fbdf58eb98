/*
 * Checks how queued level-ups are stored, played back and kept. EntityLevelUpNotices.Queue fills
 * Model.entityIds and switches the mode to LevelUp, and raising OpenEntityDetails shows the first
 * entry. Closing a details popup in that mode removes its entry and opens the next, until an empty
 * queue returns the mode to Normal. In Normal mode a close leaves the queue as it is. The tests
 * run two frames after each raise or close so that the popups can appear.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using static Grimhurl.Client.Tests.Squad.DetailsScene;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The level-up queue played back through the details popups, each under its notice.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class LevelUpQueueTests
{
    [Fact]
    public void Three_queued_level_ups_open_three_popups_in_order_each_under_its_notice_and_the_last_close_ends_the_playback()
    {
        using var scene = new DetailsScene();
        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerId, 1);
        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerGearKey, 2);
        EntityLevelUpNotices.Queue(StaticDataFixture.CatcherId, 1);
        // A second call for a queued id adds nothing: the entry keeps its first old level, 1, and
        // the queue stays at three.
        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerId, 3);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.LevelUp, Model.mode);
        Assert.Equal([(StaticDataFixture.RunnerId, 1), (StaticDataFixture.RunnerGearKey, 2), (StaticDataFixture.CatcherId, 1)], Model.entityIds.Select(e => (e.id, e.oldLevel)));

        GameEvent.OpenEntityDetails.Raise();
        scene.Idle(2);

        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Exactly two popups are open in each round: the details first and the notice second,
            // so index 1 is the one on top.
            Assert.Equal(2, scene.Open().Count);
            Assert.Equal("PopupEntityLevelUp", scene.Open()[1]);
            shown.Add(Shown(scene));
            Assert.Equal(EntityDetailsModel.EntityDetailsMode.LevelUp, Model.mode);
            scene.CloseAll();
            scene.Idle(2);
        }

        // A01 is owned at level 2, its old level: nothing grew.
        Assert.Equal(["zombie 02 with gains", "accessory A01 without gains", "zombie 03 with gains"], shown);
        Assert.Empty(scene.Open());
        Assert.Empty(Model.entityIds);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, Model.mode);
    }

    [Fact]
    public void The_notice_closes_itself_at_the_end_of_its_animation_and_leaves_the_popup_open()
    {
        using var scene = new DetailsScene();
        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerId, 1);
        GameEvent.OpenEntityDetails.Raise();
        scene.Idle(2);
        Assert.Equal(["PopupZombieDetails", "PopupEntityLevelUp"], scene.Open());
        // The bold tags are stripped so that only the wording is compared.
        Assert.Equal("Level up!", Text(scene.Popups.Find("PopupEntityLevelUp")!, "#LevelUp").Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal));

        // 120 frames are 2 seconds of scene time, enough for the notice to run out by itself.
        scene.Idle(120);

        Assert.Equal(["PopupZombieDetails"], scene.Open());
        // The end of the notice does not use up the entry; that happens when the details popup
        // closes.
        Assert.Single(Model.entityIds);
    }

    [Fact]
    public void Nothing_is_queued_while_the_tutorial_overlay_exists()
    {
        using var scene = new DetailsScene();
        SceneService.Tutorial = scene.Scene.CreateObject("Tutorial");

        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerId, 1);

        Assert.Empty(Model.entityIds);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, Model.mode);
    }

    [Fact]
    public void A_popup_opened_for_one_entity_leaves_a_waiting_queue_alone_when_it_closes()
    {
        using var scene = new DetailsScene();
        // Added by hand rather than through Queue, which would also switch the mode to LevelUp and
        // make the close below play the queue.
        Model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.RunnerId, 1));
        Model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        Model.entity = null;

        scene.Zombie(StaticDataFixture.CatcherId);
        Assert.Equal(["PopupZombieDetails"], scene.Open());
        scene.CloseAll();
        scene.Idle(2);

        Assert.Single(Model.entityIds);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, Model.mode);
        Assert.Empty(scene.Open());
    }

    [Fact]
    public void Player_data_applied_during_the_playback_keeps_the_shown_entry_for_a_later_playback()
    {
        using var scene = new DetailsScene();
        EntityLevelUpNotices.Queue(StaticDataFixture.RunnerId, 1);
        EntityLevelUpNotices.Queue(StaticDataFixture.CatcherId, 1);
        GameEvent.OpenEntityDetails.Raise();
        scene.Idle(2);

        // Stands for the effect of new player data: the mode falls back to Normal while a popup is
        // up. The close then neither removes the shown entry nor opens the next, so both ids are
        // still queued.
        Model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        scene.CloseAll();
        scene.Idle(2);

        Assert.Equal([StaticDataFixture.RunnerId, StaticDataFixture.CatcherId], Model.entityIds.Select(e => e.id));
        Assert.Empty(scene.Open());
    }

    /// <summary>
    /// Sums up the open details popup as one line, such as "accessory A01 without gains". A gain is
    /// recognised by its colour tag, as in "260 &lt;#39EE00&gt;(+60)&lt;/color&gt;", and one row
    /// with it is enough. If no zombie popup is open, an accessory popup must be, or the lookup
    /// fails on null.
    /// </summary>
    private static string Shown(DetailsScene scene)
    {
        var gains = false;
        string what;
        if (scene.Popups.GetComponentInChildren<ZombieDetailController>() is { } zombie)
        {
            what = "zombie " + zombie.ZombieEntity!.ZombieData.ZombieId;
            gains = zombie.Attributes.Any(row => row.Value!.Text.Contains("<#39EE00>", StringComparison.Ordinal));
        }
        else
        {
            var accessory = scene.Popups.GetComponentInChildren<AccessoryDetailController>()!;
            what = "accessory " + accessory.AccessoryEntity!.PlayerAccessory!.Id;
            gains = accessory.Attributes.Any(row => row.Value!.Text.Contains("<#39EE00>", StringComparison.Ordinal));
        }

        return what + (gains ? " with gains" : " without gains");
    }
}
