/*
 * Opens one of two details popups over prepared static and player data. Build works in a fixed
 * order: it fills the static handlers, adds the services and a popup canvas, then loads the
 * bundles and sets the language. The popup itself waits for OnFirstFrame, which fills the shared
 * details model and then hands the opened controller its entity. The sizes flag chooses between
 * the zombie and the accessory popup.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Desktop.Demo;

/// <summary>
/// The details popups from their content templates over the fixture's tables: "details-levelup" shows Sprinter
/// (level 2, 10 XP) played back from the level-up queue with its old level 1, under its notice; "details-sizes"
/// shows the gear Shield (level 2, old level 1) whose radius is defined per unit size, its sizes row flipped open.
/// </summary>
internal sealed class DetailsDemoScene : Component
{
    private static readonly string[] Bundles = ["languages", "audio", "ui", "zombies", "accessories", "units", "effects"];

    private bool sizes;
    private SceneObject popups = null!;

    public static void Build(Scene scene, bool sizesView)
    {
        var data = StaticDataFixture.Build();
        // The fixture's own Shield rows go first, so that the six added below, two levels by three
        // sizes, are the only ones.
        data.EffectAttributesInfo!.RemoveAll(row => row.Type == "Shield");
        for (byte level = 1; level <= 2; level++)
        {
            for (byte size = 1; size <= 3; size++)
            {
                // The radius grows with size and level: level 1, size 1 gives 0.5 + 0.5 + 0 = 1,
                // and level 2, size 3 gives 1.5 + 0.5 + 0.25 = 2.25.
                data.EffectAttributesInfo.Add(new EffectAttributes
                {
                    Type = "Shield", Level = level, Size = size, Duration = 3f * level, MaxValue = 10f * level,
                    Radius = (0.5f * size) + 0.5f + (0.25f * (level - 1)), WearOffInSec = 4f, EffectName = "", ProjectileName = "",
                });
            }
        }

        StaticDataHandler.StaticData = data;
        var player = new PlayerData();
        // OnFirstFrame takes entry 0 of both lists, so the zombie and the accessory added here
        // must be the ones it looks up by id.
        player.Zombies.Add(new PlayerZombieData(StaticDataFixture.RunnerId, 2, 10));
        player.Accessories.Add(new PlayerAccessoryData(StaticDataFixture.FreeGearKey, 2, 4));
        PlayerDataService.PlayerDataModel.playerData = player;

        DemoSetup.MainCamera(scene);
        var services = DemoSetup.Services(scene, Bundles);
        services.AddComponent<TranslationService>();
        services.AddComponent<AudioService>();
        services.AddComponent<ConfigurationService>();
        services.AddComponent<TouchService>();
        services.AddComponent<PointerRouter>();
        var demo = services.AddComponent<DetailsDemoScene>();
        // Both fields are set after the component is added, which is early enough because only
        // OnFirstFrame and Open read them.
        demo.sizes = sizesView;
        demo.popups = scene.CreateObject("Popups_UI");
        demo.popups.AddComponent<RectTransform>();
        demo.popups.AddComponent<Canvas>().SortingOrder = 10;
        AssetBundleService.LoadAssetBundles();
        TranslationService.SetLanguage("English");
    }

    protected override void OnFirstFrame()
    {
        // This model is shared, so the mode and the ids are set before a popup opens, and ids left
        // from earlier use are cleared.
        var model = SharedModels.EntityDetailsModel;
        model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        model.entityIds.Clear();
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (!sizes)
        {
            // The 1 is the old level; the player's entry already holds level 2, so there is a
            // gained level to play back.
            model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.RunnerId, 1));
            var zombie = StaticDataHandler.GetZombieData(StaticDataFixture.RunnerId)!;
            Open("ui/PopupZombieDetails").GetComponent<ZombieDetailController>()!.ZombieEntity =
                new ZombieEntity(zombie, ConfigurationService.GetZombieConfiguration(zombie)!, player.Zombies[0]);
            return;
        }

        model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.FreeGearKey, 1));
        var gear = StaticDataHandler.GetAccessoryData(StaticDataFixture.FreeGearKey)!;
        var details = Open("ui/PopupAccessoryDetails").GetComponent<AccessoryDetailController>()!;
        // The attribute rows are walked only after the entity is assigned, since they belong to
        // the accessory being shown.
        details.AccessoryEntity = new AccessoryEntity(gear, ConfigurationService.GetAccessoryConfiguration(gear)!, player.Accessories[0]);
        foreach (var row in details.Attributes)
        {
            // Only a row with an active OpenSizes child is clicked; rows where it is missing or
            // inactive stay as they are.
            if (row.SceneObject.Find("OpenSizes") is { ActiveSelf: true })
            {
                row.OnClick();
            }
        }
    }

    /// <summary>
    /// Popups are created under the canvas object made in Build, and the template must exist in the
    /// ui bundle.
    /// </summary>
    private SceneObject Open(string template) =>
        SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>(template, "ui")!, popups);
}
