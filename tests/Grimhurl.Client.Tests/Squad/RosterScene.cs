using System.Numerics;
using System.Reflection;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>
/// The authored roster page of the main menu, taken out of its carousel and placed at the screen's origin on a
/// 540 × 960 canvas, over the icon scene of <see cref="EntityFixture"/> with a touch service fed by scripted touches,
/// the audio service and a popups root. The static data adds the gear "A09" of effect "Weakling" (juice 2), with a
/// configuration of its own, which the player owns at level 1.
/// </summary>
internal sealed class RosterScene : IDisposable
{
    public const string WeaklingGearKey = "A09";
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ScriptedInputSource input = new();

    public RosterScene(Action<PlayerData>? adjustPlayer = null, Action<StaticData>? adjustData = null)
    {
        var data = StaticDataFixture.Build();
        data.AccessoryDataInfo!.Add(new() { Type = 'A', Id = "09", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 2, Effect = "Weakling", Entity = "", Projectile = "" });
        adjustData?.Invoke(data);
        var player = PlayerDataFixture.Build();
        player.Accessories.Add(new PlayerAccessoryData(WeaklingGearKey, 1, 0));
        adjustPlayer?.Invoke(player);
        Entities = new EntityFixture(data, player);
        AddConfiguration(new AccessoryConfiguration { Name = "Weakling" });
        Scene.ScreenSize = new Vector2(540f, 960f);
        Entities.Bundles.SceneObject.AddComponent<AudioService>();
        var touch = Scene.CreateObject("TouchService").AddComponent<TouchService>();
        touch.dragThreshold = 0.05f;
        touch.horizontalDragThreshold = 0.05f;
        touch.verticalDragThreshold = 0.05f;
        touch.holdTimerThreshold = 0.5f;
        Loop = new FrameLoop(Scene, input: input);

        Popups = Canvas("Popups_UI", 50);
        SceneService.PopupsUI = Popups;
        GamePanelController.PanelsModel = new GamePanelsModel();

        var menu = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/MainMenu_UI", "ui");
        Assert.NotNull(menu);
        var page = SceneObject.Instantiate(menu.Find("Pages/RosterMenu")!, Canvas("MainMenu", 10));
        page.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        Roster = page.GetComponent<RosterController>()!;
        Idle(2);
    }

    public EntityFixture Entities { get; }

    public Scene Scene => Entities.Scene;

    public FrameLoop Loop { get; }

    public SceneObject Popups { get; }

    public RosterController Roster { get; }

    public static PlayerData Player => EntityFixture.Player;

    public LineupEntityController Slot(int index) => Roster.Entities[index];

    public static string Text(SceneObject root, string name) =>
        root.GetComponentsInChildren<Label>(includeInactive: true).First(label => label.SceneObject.Name == name).Text;

    /// <summary>The screen centre of an object's rectangle as of the last layout.</summary>
    public static Vector2 Centre(SceneObject part)
    {
        var rect = part.GetComponent<Graphic>()!.ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>Runs one frame in which the platform reports <paramref name="touches"/>.</summary>
    public void Frame(params Touch[] touches)
    {
        input.Touches(string.Empty, touches);
        Loop.RunFrame(FrameSeconds);
    }

    public void Idle(int frames = 1) => Loop.Step(frames, FrameSeconds);

    public static Touch Began(int finger, Vector2 at) => new(finger, at, Vector2.Zero, 0f, TouchPhase.Began);

    public static Touch Moved(int finger, Vector2 at, Vector2 delta) => new(finger, at, delta, (float)FrameSeconds, TouchPhase.Moved);

    public static Touch Still(int finger, Vector2 at) => new(finger, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Stationary);

    public static Touch Ended(int finger, Vector2 at) => new(finger, at, Vector2.Zero, (float)FrameSeconds, TouchPhase.Ended);

    public void Dispose()
    {
        GamePanelController.ClearRegisteredPanels();
        GamePanelController.PanelsModel = null;
        SceneService.PopupsUI = null;
        TutorialService.HighlightObject = null;
        TouchService.Activate();
        Entities.Dispose();
    }

    // A test gear needs a configuration of its own; the registry reads its folders only, so one is added to its list.
    private static void AddConfiguration(AccessoryConfiguration configuration)
    {
        var registry = typeof(ConfigurationService).GetField("_singleton", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var list = (List<AccessoryConfiguration>)typeof(ConfigurationService).GetField("accessories", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(registry)!;
        list.Add(configuration);
    }

    private SceneObject Canvas(string name, int order)
    {
        var root = Scene.CreateObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = order;
        return root;
    }
}
