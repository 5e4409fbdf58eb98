/*
 * Builds a scene with two buttons that each open the entity selector popup, fed by generated
 * static and player data. Build fills the global data holders, adds the services, lays out a
 * screen canvas and a separate popups canvas, and then loads the bundles, sets the language and
 * raises the player data event. Box and Button create the screen's widgets. A click passes an
 * action name to SelectorOpener.Open, which checks that the popup can be shown, instantiates its
 * template, translates it and initialises its list controller.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Desktop.Demo;

/// <summary>
/// The entity selector demo: once the icons of a squad of fourteen zombies and five accessories are baked, two
/// buttons open the selector popup from its content template to browse the zombies or the accessories.
/// </summary>
internal static class SelectorDemoScene
{
    /// <summary>
    /// The list must keep "ui", because SelectorOpener loads the popup template from that bundle.
    /// </summary>
    private static readonly string[] Bundles = ["languages", "audio", "ui", "zombies", "accessories", "units", "effects", "projectiles", "sponsorships", "emblems"];

    public static void Build(Scene scene)
    {
        // Static holders again come first, ahead of the services and of the event that announces
        // the player data.
        StaticDataHandler.StaticData = StaticData();
        PlayerDataService.PlayerDataModel.playerData = Player();

        DemoSetup.MainCamera(scene);
        var services = DemoSetup.Services(scene, Bundles);
        services.AddComponent<TranslationService>();
        services.AddComponent<AudioService>();
        services.AddComponent<ConfigurationService>();
        services.AddComponent<RenderMeService>();
        services.AddComponent<TouchService>();
        services.AddComponent<PointerRouter>();
        RenderMeService.CreateRenderObjects(scene);
        scene.CreateObject("UIService").AddComponent<UIService>();

        var screen = scene.CreateObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>();
        var title = Box(screen, "Title", new Vector2(270f, 800f), new Vector2(460f, 80f));
        var caption = title.AddComponent<Label>();
        caption.LiteralText = "Entity selector demo";
        caption.FontSize = 30f;
        caption.Alignment = TextAlignment.MiddleCenter;

        // Popups get a root and canvas of their own with an explicit sorting order, so they are
        // layered apart from the screen that holds the buttons.
        var popups = scene.CreateObject("Popups_UI");
        popups.AddComponent<RectTransform>();
        popups.AddComponent<Canvas>().SortingOrder = 10;
        var opener = screen.AddComponent<SelectorOpener>();
        // Set before a button can be clicked, since Open refuses to work without a parent for the
        // popup.
        opener.Popups = popups;
        // The action travels as text and is parsed back to the enum in Open; nameof ties that text
        // to a real member, so a rename cannot leave a stale name behind.
        Button(screen, opener, "ButtonSquad", "Squad", new Vector2(270f, 560f), nameof(UIEntityListActionType.ZombieDetails));
        Button(screen, opener, "ButtonAccessories", "Accessories", new Vector2(270f, 440f), nameof(UIEntityListActionType.AccessoryDetails));

        AssetBundleService.LoadAssetBundles();
        TranslationService.SetLanguage("English");
        GameEvent.PlayerDataReceived.Raise();
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var box = new SceneObject(name);
        box.SetParent(parent, keepWorldPosition: false);
        // Positions count from the parent's lower left corner, for boxes on the screen and for
        // boxes nested in another box alike.
        box.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, size, position);
        return box;
    }

    private static void Button(SceneObject screen, SelectorOpener opener, string name, string text, Vector2 position, string action)
    {
        var button = Box(screen, name, position, new Vector2(320f, 90f));
        button.AddComponent<Image>().Color = new Color(0.24f, 0.36f, 0.55f);
        var click = button.AddComponent<CustomButtonController>();
        click.useAnimator = false;
        click.clickEventTime = ClickEventTime.End;
        // The event object has to be assigned before the listener is added, as the next line calls
        // into it.
        click.onClick = new ButtonClickedEvent();
        // The lambda captures this button's own action, which lets both buttons share one opener.
        click.onClick.AddListener(() => opener.Open(action));
        // The label has the button's full size, 320 by 90, and its position (160, 45) is half of
        // that.
        var label = Box(button, "Label", new Vector2(160f, 45f), new Vector2(320f, 90f)).AddComponent<Label>();
        label.LiteralText = text;
        label.FontSize = 32f;
        label.Alignment = TextAlignment.MiddleCenter;
        // The label covers the whole button, so it is taken out of pointer hits to leave them to
        // the button beneath.
        label.RaycastTarget = false;
    }

    private static StaticData StaticData()
    {
        (string Name, UnitType Type, UnitPosition Position)[] kinds =
        [
            ("Keeper", UnitType.Goalkeeper, UnitPosition.Goalkeeper),
            ("Sprinter", UnitType.Runner, UnitPosition.Runner),
            ("Grabber", UnitType.Catcher, UnitPosition.Back),
            ("Stinker", UnitType.LureEverything, UnitPosition.Middlefield),
            ("Brute", UnitType.Catcher, UnitPosition.Forward),
        ];
        // The list is materialised because it is read twice below, for the zombie table and for
        // the league table.
        var zombies = Enumerable.Range(1, 14).Select(i =>
        {
            // Five kinds repeat over fourteen ids: 1, 6 and 11 are Keepers, and 14 gives 13 % 5 =
            // 3, a Stinker. Names therefore recur and only the id tells two zombies apart. The
            // juice cost cycles through 1 to 6, with id 5 costing 6 and id 6 costing 1.
            var kind = kinds[(i - 1) % kinds.Length];
            return new ZombieData
            {
                ZombieId = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture),
                UnitName = kind.Name, UnitType = kind.Type, UnitPosition = kind.Position, JuiceCost = (byte)(1 + (i % 6)),
            };
        }).ToList();
        AccessoryData Accessory(char type, string id, byte juice, string effect, string projectile = "", string entity = "") =>
            new() { Type = type, Id = id, JuiceCost = juice, Effect = effect, Projectile = projectile, Entity = entity, UsageType = AccessoryUsageType.UseOnUnit };
        // Leagues are cut from the zero-based index in steps of five: ids 01 to 05 fall in league
        // 1, 06 to 10 in league 2 and 11 to 14 in league 3.
        return new StaticData
        {
            ZombieDataInfo = zombies,
            ZombiePerLeagueInfo = [.. zombies.Select((z, i) => new ZombiePerLeague { LeagueId = (byte)(1 + (i / 5)), ZombieId = z.ZombieId })],
            AccessoryDataInfo =
            [
                Accessory('A', "01", 1, "Speed"),
                Accessory('A', "02", 2, "Shield"),
                Accessory('B', "01", 1, "Rage"),
                Accessory('C', "01", 3, "", "Bone", "Turret"),
                Accessory('D', "01", 4, "Stun"),
            ],
            AccessoryPerLeagueInfo =
            [
                new() { LeagueId = 1, AccessoryType = 'A', AccessoryId = "01" },
                new() { LeagueId = 1, AccessoryType = 'B', AccessoryId = "01" },
                new() { LeagueId = 2, AccessoryType = 'A', AccessoryId = "02" },
                new() { LeagueId = 2, AccessoryType = 'C', AccessoryId = "01" },
                new() { LeagueId = 3, AccessoryType = 'D', AccessoryId = "01" },
            ],
            AccessoryInclusionExclusionInfo = [],
            ZombieLevelInfo = [.. Enumerable.Range(1, 10).Select(l => new ZombieLevel { Level = (byte)l, XpNeeded = l * 50 })],
            AccessoryLevelInfo = [.. Enumerable.Range(1, 8).Select(l => new AccessoryLevel { Level = (byte)l, QuantityNeeded = l * 5 })],
        };
    }

    /// <summary>
    /// The player holds all fourteen zombies and five accessories, and a best league of 3 matches
    /// the highest league in the static data. The ids must use the same two-digit format as the
    /// zombie table to match it. The second zombie value stays within 1 to 9: id 08 gets 9, id 09
    /// gets 1 and id 14 gets 6.
    /// </summary>
    private static PlayerData Player() => new()
    {
        Name = "DEMO",
        BestLeague = 3,
        Zombies = [.. Enumerable.Range(1, 14).Select(i => new PlayerZombieData(i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), (byte)(1 + (i % 9)), i * 7))],
        Accessories = [new("A01", 2, 6), new("A02", 1, 2), new("B01", 1, 2), new("C01", 3, 7), new("D01", 1, 0)],
    };

    /// <summary>Opens the selector popup under the popups canvas, as the roster screen does, and reports what it lists.</summary>
    private sealed class SelectorOpener : Component
    {
        public SceneObject? Popups { get; set; }

        /// <summary>
        /// A click that comes too early is only logged, not queued, so the user has to click again.
        /// Each successful call instantiates another popup.
        /// </summary>
        public void Open(string action)
        {
            // The order matters: the template is looked up only once there is a parent and no bake
            // is pending, and the pattern turns a missing asset into the same early return.
            if (Popups is null || RenderMeService.Captures.Count > 0
                || AssetBundleService.LoadAsset<SceneObject>("ui/PopupUIEntitySelector", "ui") is not { } template)
            {
                Log.Warning("Demo: the selector cannot open yet");
                return;
            }

            var popup = SceneObject.Instantiate(template, Popups);
            TranslationService.TranslateObjectAndChildren(popup);
            // Enum.Parse throws on a name that is not a member, so callers should pass names taken
            // from the enum itself.
            popup.GetComponent<UIEntityListController>()!.Init(Enum.Parse<UIEntityListActionType>(action), null);
            Log.Info("Demo: selector opened for " + action);
        }
    }
}
