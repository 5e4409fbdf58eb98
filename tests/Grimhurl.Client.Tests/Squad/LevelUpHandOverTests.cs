/*
 * Follows one purchase through the running client, from the gain popup to the accessory details
 * and the notice above them. The player data already holds the accessory at level 3, while the
 * gain model describes it at level 1 with 25 pieces to count in. Counting them queues the
 * level-up, and closing the gain popup starts its playback, so the test has to wait for each stage
 * before it goes on.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The gain popup's bought-accessory block hands its level-up to the details popups.</summary>
public sealed class LevelUpHandOverTests
{
    [Fact]
    public async Task A_bought_accessory_that_levels_up_opens_its_details_in_level_up_mode_under_the_notice_once_the_gain_popup_closes()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Accessories.RemoveAll(a => a.Id == StaticDataFixture.RunnerGearKey);
        player.Accessories.Add(new PlayerAccessoryData { Id = StaticDataFixture.RunnerGearKey, Level = 3, Quantity = 0 });
        var details = SceneService.EntityDetailsModel;
        details.entityIds.Clear();
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.Purchase;
        gain.purchasedAccessory.Id = StaticDataFixture.RunnerGearKey;
        gain.purchasedAccessory.Level = 1;
        gain.purchasedAccessory.Quantity = 0;
        gain.purchasedAccessory.Gain = 25;
        GameEvent.RaiseByType(GameEventType.GainActive);
        harness.Step();
        var controller = SceneService.PopupsUI!.Find("PopupGain")!.GetComponent<GainController>()!;

        harness.StepUntil(() => controller.canBeClosed, "the bought accessory to be counted in");
        // The queued entry keeps level 1, the level before the purchase, from which the details
        // popup can work out the gains.
        var notice = Assert.Single(details.entityIds);
        Assert.Equal((StaticDataFixture.RunnerGearKey, 1), (notice.id, notice.oldLevel));
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.LevelUp, details.mode);
        controller.OnClose();

        harness.StepUntil(
            () => SceneService.PopupsUI!.GetComponentInChildren<AccessoryDetailController>() is not null,
            "the accessory details after the gain popup");
        var popup = SceneService.PopupsUI!.GetComponentInChildren<AccessoryDetailController>()!;
        Assert.Equal(StaticDataFixture.RunnerGearKey, popup.AccessoryEntity!.PlayerAccessory!.Id);
        // The wait above ends as soon as the details popup exists; one more step gives the notice
        // time to open.
        harness.Step();
        Assert.NotNull(SceneService.PopupsUI!.Find("PopupEntityLevelUp"));
        // A later sibling lies on top, so the notice needs the higher index.
        Assert.True(
            SceneService.PopupsUI.Find("PopupEntityLevelUp")!.SiblingIndex > popup.SceneObject.SiblingIndex,
            "the notice lies over the details popup");
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.LevelUp, details.mode);
    }
}
