/*
 * Sets up a scene that compares baked entity icons with live ones, using made-up static and player
 * data instead of a server. Build fills the two global data holders, adds the services and the
 * captioned screen, then starts the bundle load and raises the player data event. From there
 * Showcase takes over: it polls each tick until the icon service has icons and no captures are
 * left, then lays everything out once. Place turns an icon's index into board coordinates, and
 * Caption heads the columns it produces.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Desktop.Demo;

/// <summary>
/// The entity icon demo: the icon service bakes one icon per kind of a small squad; each baked icon is shown
/// beside a live copy of the same template bound to the same kind, zombies on the left, accessories on the right.
/// </summary>
internal static class IconsDemoScene
{
    /// <summary>
    /// Place works in unscaled board units; this factor brings the 1000 by 1650 board down to 500
    /// by 825 on the screen.
    /// </summary>
    private const float IconScale = 0.5f;
    private const float WidthUnscaled = 1000f;
    private const float HeightUnscaled = 1650f;

    public static void Build(Scene scene)
    {
        // Both data holders are static, so they are filled before any service that may read them
        // is added.
        StaticDataHandler.StaticData = StaticData();
        PlayerDataService.PlayerDataModel.playerData = Player();

        DemoSetup.MainCamera(scene);
        var services = DemoSetup.Services(scene, ["ui", "zombies", "accessories", "units", "effects", "projectiles", "sponsorships", "emblems"]);
        services.AddComponent<ConfigurationService>();
        services.AddComponent<RenderMeService>();
        RenderMeService.CreateRenderObjects(scene);
        scene.CreateObject("UIService").AddComponent<UIService>();

        var screen = scene.CreateObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Canvas>();
        // The x values follow the columns in Place, halved by IconScale and moved by 20: 100, 320,
        // 580 and 800 become 70, 180, 310 and 420. Change them together with Place or the board's
        // position.
        Caption(screen, "live", 70f);
        Caption(screen, "baked", 180f);
        Caption(screen, "live", 310f);
        Caption(screen, "baked", 420f);
        // The icons' own animator holds their scale at 1, so the whole board is scaled instead.
        var board = new SceneObject("Board");
        board.SetParent(screen, keepWorldPosition: false);
        board.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(WidthUnscaled, HeightUnscaled), new Vector2(270f, 440f));
        board.LocalScale = new Vector3(IconScale, IconScale, 1f);
        board.AddComponent<Showcase>();

        AssetBundleService.LoadAssetBundles();
        // Raised last, when the data, the services and the board that waits for the icons are all
        // in place.
        GameEvent.PlayerDataReceived.Raise();
    }

    /// <summary>Where an icon of the demo goes: zombies in the left pair of columns, accessories in the right.</summary>
    private static Vector2 Place(int index, int zombies, bool baked)
    {
        // Indexes from the zombie count on are accessories, and their rows start again at 0. With
        // 5 zombies, index 6 is accessory row 1: live at (580, 1335), baked at (800, 1335).
        var accessory = index >= zombies;
        var row = accessory ? index - zombies : index;
        var x = (accessory ? 580f : 100f) + (baked ? 220f : 0f);
        // Rows run downwards from the board's top edge while y grows upwards, so row 0 sits at
        // 1545 and row 4 at 705.
        return new Vector2(x, HeightUnscaled - 105f - (row * 210f));
    }

    private static void Caption(SceneObject screen, string text, float x)
    {
        var caption = new SceneObject("Caption");
        caption.SetParent(screen, keepWorldPosition: false);
        // Captions hang on the screen and not on the board, so their sizes and positions are in
        // screen units and escape the board's half scale.
        caption.AddComponent<RectTransform>().SetAnchoredBox(Vector2.Zero, new Vector2(110f, 40f), new Vector2(x + 25f, 900f));
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 24f;
        label.Alignment = TextAlignment.MiddleCenter;
    }

    private static StaticData StaticData()
    {
        // These local functions keep the tables below to one line per entity. An accessory's
        // projectile and entity are optional, and only C 01 passes them.
        ZombieData Zombie(string id, string name, UnitType type, UnitPosition position, byte juice) =>
            new() { ZombieId = id, UnitName = name, UnitType = type, UnitPosition = position, JuiceCost = juice };
        AccessoryData Accessory(char type, string id, byte juice, string effect, string projectile = "", string entity = "") =>
            new() { Type = type, Id = id, JuiceCost = juice, Effect = effect, Projectile = projectile, Entity = entity };
        return new StaticData
        {
            ZombieDataInfo =
            [
                Zombie("01", "Keeper", UnitType.Goalkeeper, UnitPosition.Goalkeeper, 0),
                Zombie("02", "Sprinter", UnitType.Runner, UnitPosition.Runner, 3),
                Zombie("03", "Grabber", UnitType.Catcher, UnitPosition.Back, 4),
                Zombie("04", "Brute", UnitType.Unit, UnitPosition.Forward, 5),
                Zombie("07", "Stinker", UnitType.LureRunner, UnitPosition.Middlefield, 2),
            ],
            AccessoryDataInfo =
            [
                Accessory('A', "01", 1, "Speed"),
                Accessory('A', "02", 2, "Shield"),
                Accessory('B', "01", 1, "Rage"),
                Accessory('C', "01", 3, "", "Bone", "Turret"),
                Accessory('D', "01", 4, "Stun"),
            ],
            ZombieLevelInfo = [.. Enumerable.Range(1, 10).Select(l => new ZombieLevel { Level = (byte)l, XpNeeded = l * 50 })],
            AccessoryLevelInfo = [.. Enumerable.Range(1, 8).Select(l => new AccessoryLevel { Level = (byte)l, QuantityNeeded = l * 5 })],
        };
    }

    /// <summary>
    /// Holds only part of the static data: zombie 03 and accessories A02 and D01 are missing here.
    /// An accessory is named by its type letter and id joined, so type A with id 01 is A01.
    /// </summary>
    private static PlayerData Player() => new()
    {
        Name = "DEMO",
        Zombies = [new("01", 3, 40), new("02", 2, 60), new("04", 10, 0), new("07", 1, 20)],
        Accessories = [new("A01", 2, 6), new("B01", 1, 2), new("C01", 3, 7)],
    };

    /// <summary>Once every bake is done, shows each baked icon beside a live copy of the template bound to its kind.</summary>
    private sealed class Showcase : Component
    {
        private bool shown;

        protected override void OnTick()
        {
            // An empty capture list is not enough by itself: with no entities yet, the loop would
            // show nothing and the shown flag would still block every later attempt.
            if (shown || RenderMeService.Captures.Count > 0 || UIService.Entities.Count == 0)
            {
                return;
            }

            shown = true;
            var icons = UIService.Entities;
            // Place needs this count as the border between the two halves, which relies on the
            // service listing its zombies ahead of its accessories.
            var zombies = icons.Count(icon => icon.Entity is ZombieEntity);
            for (var i = 0; i < icons.Count; i++)
            {
                var baked = icons[i];
                Show(baked.SceneObject, Place(i, zombies, baked: true));
                var live = SceneObject.Instantiate(UIService.UIEntityTemplate!, SceneObject);
                var liveIcon = live.GetComponent<UIEntityIconController>()!;
                // Sharing the baked icon's entity binds the copy to the same kind, so any
                // difference between the two pictures comes from the baking.
                liveIcon.Entity = baked.Entity;
                liveIcon.Active = true;

                // A live icon has no baked picture for its raw image to show.
                live.GetComponent<RawImage>()!.Enabled = false;
                Show(live, Place(i, zombies, baked: false));
            }
        }

        private void Show(SceneObject icon, Vector2 position)
        {
            // The baked icon is moved here from its former parent, while a live copy is already a
            // child of the board; both then go through the same placement.
            icon.SetParent(SceneObject, keepWorldPosition: false);
            var rect = icon.GetComponent<RectTransform>()!;
            // Both anchors at zero make the position count from the board's lower left corner, as
            // Place assumes.
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.AnchoredPosition = position;
            icon.SetActive(true);
        }
    }
}
