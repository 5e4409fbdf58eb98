/*
 * Sets up a small popups scene for the squad tests and drives it frame by frame. The constructor
 * builds tables and player, adds the touch services and canvas, and points the static services at
 * this scene. Zombie and Accessory then open one popup directly, while raising OpenEntityDetails
 * plays the queue in the shared Model. Time moves only when Idle, Tap or CloseAll runs the loop.
 * Since much of this state is static, Dispose has to run before another scene is built.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>
/// The details popups from their content templates, in English, over the fixture's tables and player (or the
/// adjusted ones), on a 540 × 960 popups canvas with the touch service and pointer router fed by scripted touches.
/// The scene answers <c>OpenEntityDetails</c> as the conductor does.
/// </summary>
internal sealed class DetailsScene : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ScriptedInputSource input = new();

    public DetailsScene(Action<PlayerData>? adjustPlayer = null, Action<StaticData>? adjustData = null)
    {
        // Both adjustments run before EntityFixture receives the data and the player, so the
        // fixture is built from the adjusted values.
        var data = StaticDataFixture.Build();
        adjustData?.Invoke(data);
        var player = PlayerDataFixture.Build();
        adjustPlayer?.Invoke(player);
        Entities = new EntityFixture(data, player);
        TranslationService.SetLanguage("English");
        Scene.ScreenSize = new Vector2(540f, 960f);
        Entities.Bundles.SceneObject.AddComponent<AudioService>();
        Scene.CreateObject("TouchService").AddComponent<TouchService>();
        Scene.CreateObject("PointerRouter").AddComponent<PointerRouter>();
        Loop = new FrameLoop(Scene, input: input);
        Popups = Scene.CreateObject("Popups_UI");
        Popups.AddComponent<RectTransform>();
        Popups.AddComponent<Canvas>().SortingOrder = 50;
        SceneService.PopupsUI = Popups;
        GamePanelController.PanelsModel = new GamePanelsModel();
        // The model is shared by all scenes, so entries left by an earlier test would otherwise be
        // played back here.
        Model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        Model.entity = null;
        Model.entityIds.Clear();
        GameEvent.OpenEntityDetails.Subscribe(SceneService.OpenEntityDetails);
    }

    public EntityFixture Entities { get; }

    public Scene Scene => Entities.Scene;

    public FrameLoop Loop { get; }

    public SceneObject Popups { get; }

    public static EntityDetailsModel Model => SharedModels.EntityDetailsModel;

    public static PlayerData Player => EntityFixture.Player;

    /// <summary>
    /// The id must exist in the static data and have a configuration, but the player need not own
    /// the zombie: Find then passes null. The entity is assigned before Idle, so the popup's first
    /// frame already has it.
    /// </summary>
    public ZombieDetailController Zombie(string id)
    {
        var data = StaticDataHandler.GetZombieData(id)!;
        var popup = Open("ui/PopupZombieDetails").GetComponent<ZombieDetailController>()!;
        popup.ZombieEntity = new ZombieEntity(data, ConfigurationService.GetZombieConfiguration(data)!, Player.Zombies.Find(z => z.ZombieId == id));
        Idle();
        return popup;
    }

    public AccessoryDetailController Accessory(string key)
    {
        var data = StaticDataHandler.GetAccessoryData(key)!;
        var popup = Open("ui/PopupAccessoryDetails").GetComponent<AccessoryDetailController>()!;
        popup.AccessoryEntity = new AccessoryEntity(data, ConfigurationService.GetAccessoryConfiguration(data)!, Player.Accessories.Find(a => a.Id == key));
        Idle();
        return popup;
    }

    /// <summary>The popups open under the popups root, in order (the notices included).</summary>
    public List<string> Open() => [.. Popups.Children.Where(SceneObject.IsAlive).Select(child => child.Name)];

    public void Idle(int frames = 1) => Loop.Step(frames, FrameSeconds);

    /// <summary>Closes every popup as its close button does and runs until those are gone (what they open stays).</summary>
    public void CloseAll()
    {
        // Copied before closing, because a closed popup may open the next in the queue and that
        // one must not be waited for. The wait ends after at most 120 frames, 2 seconds at 60
        // frames a second, and the assertion then fails if a popup is still alive.
        var closing = Popups.Children.ToList();
        GamePanelController.ClosePopups();
        for (var i = 0; i < 120 && closing.Exists(SceneObject.IsAlive); i++)
        {
            Idle();
        }

        Assert.DoesNotContain(closing, SceneObject.IsAlive);
    }

    /// <summary>
    /// Press and release go into separate frames, so the press is handled before the finger lifts;
    /// a further frame lets the effects of the release settle.
    /// </summary>
    public void Tap(Vector2 at)
    {
        input.Touches(string.Empty, new Touch(0, at, Vector2.Zero, 0f, TouchPhase.Began));
        Loop.RunFrame(FrameSeconds);
        input.Touches(string.Empty, new Touch(0, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Ended));
        Loop.RunFrame(FrameSeconds);
        Idle();
    }

    /// <summary>
    /// Reads hidden labels as well, so a text found here does not prove that it is visible. The
    /// first label of that name wins, and First throws if there is none.
    /// </summary>
    public static string Text(SceneObject root, string name) =>
        root.GetComponentsInChildren<Label>(includeInactive: true).First(label => label.SceneObject.Name == name).Text;

    public static string RowValue(ZombieDetailController popup, int row) => popup.Attributes[row].Value!.Text;

    public void Dispose()
    {
        GameEvent.OpenEntityDetails.Unsubscribe(SceneService.OpenEntityDetails);
        // ToArray gives a fixed list to walk while DestroyNow takes children away from the root.
        foreach (var child in Popups.Children.ToArray())
        {
            child.DestroyNow();
        }

        GamePanelController.ClearRegisteredPanels();
        GamePanelController.PanelsModel = null;
        SceneService.PopupsUI = null;
        SceneService.Tutorial = null;
        Model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        Model.entity = null;
        Model.entityIds.Clear();
        Entities.Dispose();
    }

    private SceneObject Open(string template)
    {
        var asset = AssetBundleService.LoadAsset<SceneObject>(template, "ui");
        Assert.NotNull(asset);
        return SceneObject.Instantiate(asset, Popups);
    }
}
