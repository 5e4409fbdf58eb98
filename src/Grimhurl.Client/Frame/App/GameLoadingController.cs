/*
 * Adds up start-up points from hub events until the main menu can open. While the component is
 * enabled, each subscribed delegate passes its event and weight to OnEvent, which drops events
 * that may not count and adds the rest to LoadingService.Progress. UpdateProgress then moves the
 * bar and decides whether to wait, open the menu or show an error. OnTick runs beside this path
 * and reports a start-up that stands still. The points live in the static LoadingService, so a new
 * start needs its ResetProgress, not just a new controller.
 */
using System.Collections;
using System.Globalization;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// The component of the loading root: turns the start-up's hub events into a percentage, opens the main
/// menu at exactly 100 with the player data ready, and reports a start-up that went wrong.
/// </summary>
public sealed class GameLoadingController : Component
{
    /// <summary>
    /// The eight weights sum to exactly 100 (20 + 10 + 5 + 5 + 20 + 10 + 10 + 20), and the menu
    /// opens at exactly 100. Raising one means lowering another, or start-up ends short of the menu
    /// or in the exceeded error.
    /// </summary>
    public const int assetBundleLoaded = 20;
    public const int assetsLoadedMainMenu = 10;
    public const int assetsLoadedIngame = 5;
    public const int assetsLoadedMainSceneObjects = 5;
    public const int playerServerConnectionValue = 20;
    public const int staticDataLoadedValue = 10;
    public const int playerDataLoadedValue = 10;
    public const int uiEntitiesReady = 20;
    public const string ExceededText = "GameLoading progress exceeded 100%";

    /// <summary>Log every step and show the progress text.</summary>
    public bool writeProgress;

    /// <summary>Seconds without progress (and with no popup waiting for the player) before the start-up counts as stuck.</summary>
    public float stallTimeoutSeconds = 30f;

    /// <summary>
    /// Kept in fields so that OnDisabled unsubscribes the same delegate instances that OnEnabled
    /// subscribed; a lambda written anew there would not match.
    /// </summary>
    private readonly GameEvent.GameEventDelegate onAssetBundleLoaded;
    private readonly GameEvent.GameEventDelegate onMainMenu;
    private readonly GameEvent.GameEventDelegate onIngame;
    private readonly GameEvent.GameEventDelegate onMainSceneObjects;
    private readonly GameEvent.GameEventDelegate onConnected;
    private readonly GameEvent.GameEventDelegate onStaticData;
    private readonly GameEvent.GameEventDelegate onPlayerData;
    private readonly GameEvent.GameEventDelegate onEntities;

    private readonly List<GamePanelController> panels = [];
    private Slider? progressBar;
    private Label? progressText;
    private double stalledSeconds;
    /// <summary>
    /// Starts at -1, which no real progress equals, so the first tick counts as movement and
    /// records the true values.
    /// </summary>
    private int lastProgress = -1;
    private long lastBytes = -1;
    private bool stallReported;

    public GameLoadingController()
    {
        onAssetBundleLoaded = () => OnEvent(GameEventType.AssetBundleLoaded, assetBundleLoaded);
        onMainMenu = () => OnEvent(GameEventType.AssetsLoaded_MainMenu, assetsLoadedMainMenu);
        onIngame = () => OnEvent(GameEventType.AssetsLoaded_Ingame, assetsLoadedIngame);
        onMainSceneObjects = () => OnEvent(GameEventType.AssetsLoaded_MainSceneObjects, assetsLoadedMainSceneObjects);
        onConnected = () => OnEvent(GameEventType.PlayerServerConnected, playerServerConnectionValue);
        onStaticData = () => OnEvent(GameEventType.StaticDataReceived, staticDataLoadedValue);
        onPlayerData = () => OnEvent(GameEventType.PlayerDataReceived, playerDataLoadedValue);
        onEntities = () => OnEvent(GameEventType.UIEntitiesReady, uiEntitiesReady);
    }

    /// <summary>Destroys every popup panel in the subtree of <paramref name="root"/>.</summary>
    public static void RemovePopups(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var panel in root.GetComponentsInChildren<GamePanelController>())
        {
            // Only panels flagged as popups go; other panels under the root stay.
            if (panel.popup)
            {
                panel.SceneObject.Destroy();
            }
        }
    }

    /// <summary>Destroys every popup panel in the loading root's subtree.</summary>
    public void RemovePopups() => RemovePopups(SceneObject);

    protected override void OnEnabled()
    {
        GameEvent.AssetBundleLoaded.Subscribe(onAssetBundleLoaded);
        GameEvent.AssetsLoaded_MainMenu.Subscribe(onMainMenu);
        GameEvent.AssetsLoaded_Ingame.Subscribe(onIngame);
        GameEvent.AssetsLoaded_MainSceneObjects.Subscribe(onMainSceneObjects);
        GameEvent.PlayerServerConnected.Subscribe(onConnected);
        GameEvent.StaticDataReceived.Subscribe(onStaticData);
        GameEvent.PlayerDataReceived.Subscribe(onPlayerData);
        GameEvent.UIEntitiesReady.Subscribe(onEntities);
        ProgressText?.SceneObject.SetActive(writeProgress);
        // Each enabling starts a fresh stall watch that may report once again.
        stalledSeconds = 0;
        stallReported = false;
    }

    protected override void OnDisabled()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(onAssetBundleLoaded);
        GameEvent.AssetsLoaded_MainMenu.Unsubscribe(onMainMenu);
        GameEvent.AssetsLoaded_Ingame.Unsubscribe(onIngame);
        GameEvent.AssetsLoaded_MainSceneObjects.Unsubscribe(onMainSceneObjects);
        GameEvent.PlayerServerConnected.Unsubscribe(onConnected);
        GameEvent.StaticDataReceived.Unsubscribe(onStaticData);
        GameEvent.PlayerDataReceived.Unsubscribe(onPlayerData);
        GameEvent.UIEntitiesReady.Unsubscribe(onEntities);
        // Popups still open under the loading root would otherwise outlive the loading phase.
        RemovePopups();
    }

    /// <summary>Watches for a start-up that stopped moving: no progress for a while and nothing on screen for the player to answer.</summary>
    protected override void OnTick()
    {
        // Content bytes arriving count as progress: the start packs add their weight only once all are in.
        var progress = LoadingService.Progress;
        var bytes = AssetBundleService.BytesReceived;
        // From 100 on there is nothing left to watch, as UpdateProgress has already opened the
        // menu or shown the error. WaitingForPlayer comes last because it searches the subtree,
        // which is skipped when a cheaper test has decided.
        if (progress != lastProgress || bytes != lastBytes || progress >= 100 || WaitingForPlayer())
        {
            lastProgress = progress;
            lastBytes = bytes;
            stalledSeconds = 0;
            return;
        }

        stalledSeconds += Clock.DeltaTime;
        // At the default of 30 the message appears once after 30 seconds without a reset. Later
        // progress clears the seconds but not the flag, so a second stall stays silent until the
        // component is enabled again.
        if (!stallReported && stalledSeconds >= stallTimeoutSeconds)
        {
            stallReported = true;
            Log.Error("Start-up made no progress for " + stalledSeconds.ToString("0", CultureInfo.InvariantCulture) + " s at " + progress, this);
            SystemMessages.Show(SystemMessageModel.MessageType.ServerOutOfSync);
        }
    }

    /// <summary>
    /// A failed lookup is not remembered: the field stays null and the next access searches again.
    /// </summary>
    private Slider? ProgressBar => progressBar ??= SceneObject.Find("ProgressBar")?.GetComponent<Slider>();

    private Label? ProgressText => progressText ??= SceneObject.Find("ProgressText")?.GetComponent<Label>();

    private void OnEvent(GameEventType type, int weight)
    {
        // Logged ahead of the filters below, so repeated and ignored events show up too.
        if (writeProgress)
        {
            Log.Info("GameLoading Progress - " + type, this);
        }

        // The event can arrive before all bundles are in. Returning before CountOnce keeps its
        // single count unused, so a later event can still bring the 20 points; marking it here
        // would hold progress at 80.
        if (type == GameEventType.AssetBundleLoaded && !AssetBundleService.AssetBundlesLoaded)
        {
            return;
        }

        if (!LoadingService.CountOnce(type))
        {
            return;
        }

        LoadingService.Progress += weight;
        UpdateProgress();
    }

    private void UpdateProgress()
    {
        var progress = LoadingService.Progress;
        if (writeProgress)
        {
            Log.Info(progress.ToString(CultureInfo.InvariantCulture), this);
        }

        // An empty text leaves the label showing what it had.
        if (!string.IsNullOrEmpty(LoadingService.ProgressInfo) && ProgressText is { } label)
        {
            label.Text = LoadingService.ProgressInfo;
        }

        // Dividing by 100f avoids integer division: 45 points set the bar to 0.45, where 45 / 100
        // would give 0.
        ProgressBar?.SetValueWithoutNotify(progress / 100f);
        if (progress < 100)
        {
            return;
        }

        // Both conditions must hold. With 100 points but player data not ready, control falls
        // through to the out-of-sync message at the end.
        if (progress == 100 && PlayerDataService.Ready)
        {
            GamePanelController.ClosePopups();
            StartRoutine(OpenMainMenu());
            return;
        }

        // Counted events alone cannot pass 100, so this catches changed weights or another writer
        // of the shared progress.
        if (progress > 100)
        {
            Log.Error(ExceededText, this);
            PlayerServerService.SendSupportMessage(ExceededText, true);
        }

        SystemMessages.Show(SystemMessageModel.MessageType.ServerOutOfSync);
    }

    private static IEnumerator OpenMainMenu()
    {
        // Yielding first lets the event that completed the progress return to its raiser before
        // the menu is called.
        yield return Wait.Seconds(0.1);
        SceneService.CallMainMenu(false);
        SceneService.SetMainMenuPosition(0.6f);
    }

    /// <summary>A popup under the loading root (language, name) or the connection-lost panel waits for the player, who has a way on.</summary>
    private bool WaitingForPlayer()
    {
        if (NoConnectionController.Panel is { ActiveInHierarchy: true })
        {
            return true;
        }

        panels.Clear();
        // Inactive panels are left out, so a hidden popup does not hold off the stall report.
        SceneObject.GetComponentsInChildren(panels, includeInactive: false);
        foreach (var panel in panels)
        {
            if (panel.popup)
            {
                return true;
            }
        }

        return false;
    }
}
