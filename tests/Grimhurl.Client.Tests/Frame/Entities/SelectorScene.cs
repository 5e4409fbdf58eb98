/*
 * Sets up everything a selector popup test needs and records what the popup announces. The
 * constructor prepares data and player, bakes the icons, registers the static scene state and then
 * subscribes its counters; after that a test calls Open and reads the icons through Listed, Icons
 * or Icon. Much of the state is static (the popups root, the panels model, the training slot, the
 * selection event), so Dispose must run before another scene is built.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// The icon scene of <see cref="EntityFixture"/> with its icons baked, a popups canvas, and the selector popup opened
/// from its content template. The static data adds an unowned goalkeeper ("05"), an owned lure for everything
/// ("06"), an owned runner without a league row ("08") and an owned goalkeeper-only accessory ("B02"); the player
/// also owns the foul "D01".
/// </summary>
internal sealed class SelectorScene : IDisposable
{
    public const string UnownedGoalkeeperId = "05";
    public const string LureEverythingId = "06";
    public const string NoLeagueRunnerId = "08";
    public const string GoalkeeperGearKey = "B02";

    /// <summary>
    /// The adjustment runs after the default additions and before the fixture is built, so a test
    /// can remove or change these records and the icons are made from the result.
    /// </summary>
    public SelectorScene(Action<PlayerData>? adjustPlayer = null)
    {
        var player = PlayerDataFixture.Build();
        player.Zombies.Add(new PlayerZombieData(LureEverythingId, 2, 0));
        player.Zombies.Add(new PlayerZombieData(NoLeagueRunnerId, 2, 0));
        player.Accessories.Add(new PlayerAccessoryData(StaticDataFixture.FoulKey, 1, 0));
        player.Accessories.Add(new PlayerAccessoryData(GoalkeeperGearKey, 1, 0));
        adjustPlayer?.Invoke(player);
        Entities = new EntityFixture(StaticData(), player);
        Entities.Bundles.SceneObject.AddComponent<AudioService>();
        // Setup queues the icons for baking and the next call runs frames until the queue is
        // empty, so the popup starts from finished icons.
        Entities.Icons.SetupEntities();
        Entities.RunUntilCaptured();

        Popups = Entities.Scene.CreateObject("Popups_UI");
        Popups.AddComponent<RectTransform>();
        Popups.AddComponent<Canvas>();
        SceneService.PopupsUI = Popups;
        GamePanelController.PanelsModel = new GamePanelsModel();
        // The subscriptions come last, which keeps events raised during setup and baking out of
        // the counters.
        GameEvent.OpenEntityDetails.Subscribe(CountDetails);
        GameEvent.NotificationReceived.Subscribe(CountNotifications);
        UIEntityListController.OnUIEntitySelected += Selected;
    }

    public EntityFixture Entities { get; }

    public SceneObject Popups { get; }

    public int DetailsOpened { get; private set; }

    public int Notifications { get; private set; }

    /// <summary>Every handle returned through the selection event, none for a removal.</summary>
    public List<object?> Selections { get; } = [];

    /// <summary>
    /// The rows are added before any handle or icon exists. The runner "08" gets no league row on
    /// purpose, to cover a kind without an unlock league.
    /// </summary>
    public static StaticData StaticData()
    {
        var data = StaticDataFixture.Build();
        data.ZombieDataInfo!.Add(Zombie(UnownedGoalkeeperId, "Keeper", UnitType.Goalkeeper, UnitPosition.Goalkeeper));
        data.ZombieDataInfo.Add(Zombie(LureEverythingId, "Stinker", UnitType.LureEverything, UnitPosition.Middlefield));
        data.ZombieDataInfo.Add(Zombie(NoLeagueRunnerId, "Sprinter", UnitType.Runner, UnitPosition.Runner));
        data.ZombiePerLeagueInfo!.Add(new() { LeagueId = 1, ZombieId = UnownedGoalkeeperId });
        data.ZombiePerLeagueInfo.Add(new() { LeagueId = 2, ZombieId = LureEverythingId });
        data.AccessoryDataInfo!.Add(new() { Type = 'B', Id = "02", UsageType = AccessoryUsageType.UseOnGoalkeeper, JuiceCost = 1, Effect = "Shield", Entity = "", Projectile = "" });
        data.AccessoryPerLeagueInfo!.Add(new() { LeagueId = 1, AccessoryType = 'B', AccessoryId = "02" });
        return data;
    }

    /// <summary>Opens the popup as a screen does: instantiated under the popups root (so enabled), then initialised; one frame runs.</summary>
    public UIEntityListController Open(UIEntityListActionType action, object? selectionSource = null)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/PopupUIEntitySelector", "ui");
        Assert.NotNull(template);
        var popup = SceneObject.Instantiate(template, Popups);
        var list = popup.GetComponent<UIEntityListController>();
        Assert.NotNull(list);
        // Init follows the instantiation, and the one frame after it lets the popup do its
        // per-frame work before a test reads the grid.
        list.Init(action, selectionSource);
        Frames(1);
        return list;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Entities.Loop.RunFrame(1.0 / 60.0);
        }
    }

    /// <summary>The keys of the icons shown in the popup's grid, in grid order.</summary>
    public static List<string> Listed(UIEntityListController list) =>
        [.. Icons(list).Select(EntityFixture.KeyOf)];

    /// <summary>
    /// Inactive children are filtered out, so icons hidden in the grid do not count; each active
    /// child must carry an icon controller, or the list would hold a null.
    /// </summary>
    public static List<UIEntityIconController> Icons(UIEntityListController list) =>
        [.. list.Selector!.Children.Where(child => child.ActiveSelf).Select(child => child.GetComponent<UIEntityIconController>()!)];

    /// <summary>
    /// Searches the shared icon list rather than the popup's grid. Single throws if the key is
    /// missing or occurs twice.
    /// </summary>
    public static UIEntityIconController Icon(string key) => UIService.Entities.Single(icon => EntityFixture.KeyOf(icon) == key);

    /// <summary>A roster whose lineup slots hold these handles; the first slot is the pressed one.</summary>
    public RosterController Roster(params (string Entity, string? Accessory)[] slots)
    {
        // The slots get the very handles held by the icons, not equal copies, so comparisons by
        // reference between roster and icons hold.
        var roster = Entities.Scene.CreateObject("Roster").AddComponent<RosterController>();
        var lineup = Entities.Scene.CreateObject("CurrentLineup", roster.SceneObject);
        foreach (var (entity, accessory) in slots)
        {
            var slot = Entities.Scene.CreateObject("Slot", lineup).AddComponent<LineupEntityController>();
            slot.LineupEntity = Icon(entity).Entity;
            // A null key leaves the slot without an accessory; a key that names a zombie fails at
            // the cast.
            slot.Accessory = accessory is null ? null : (AccessoryEntity)Icon(accessory).Entity!;
        }

        // At least one slot has to be passed, because the first entry is read without a check.
        roster.PressedEntity = roster.Entities[0];
        return roster;
    }

    public void Dispose()
    {
        // Static events would otherwise keep this scene alive and go on counting for later tests.
        UIEntityListController.OnUIEntitySelected -= Selected;
        GameEvent.OpenEntityDetails.Unsubscribe(CountDetails);
        GameEvent.NotificationReceived.Unsubscribe(CountNotifications);
        GamePanelController.ClearRegisteredPanels();
        SceneService.PopupsUI = null;
        TrainingService.ResetApp();
        TrainingService.SelectedSlot = null;
        SceneService.EntityDetailsModel.entity = null;
        // The fixture goes last, since the steps above still clear state that was set up on top of
        // it.
        Entities.Dispose();
    }

    private static ZombieData Zombie(string id, string name, UnitType type, UnitPosition position)
    {
        // Takes a known kind from another build and changes its identity, keeping its other
        // columns. This relies on Build returning new rows each time; shared rows would have the
        // original overwritten.
        var zombie = StaticDataFixture.Build().ZombieDataInfo!.Find(z => z.UnitName == name)!;
        zombie.ZombieId = id;
        zombie.UnitType = type;
        zombie.UnitPosition = position;
        return zombie;
    }

    private void CountDetails() => DetailsOpened++;

    private void CountNotifications() => Notifications++;

    private void Selected(object? entity) => Selections.Add(entity);
}
