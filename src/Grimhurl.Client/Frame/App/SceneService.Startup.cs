using System.Collections;
using System.Globalization;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

// Start-up and restart: the routine that brings an empty scene to the point where the Player Server's
// replies carry the loading on, and the resets that precede it.
public sealed partial class SceneService
{
    /// <summary>Seconds between two tests of whether the start bundles are in.</summary>
    public const double BundlePollSeconds = 0.5;

    /// <summary>How long the start-up waits for its bundles before it tells the player it is out of step.</summary>
    public float bundleWaitLimitSeconds = 60f;

    private static Routine? initRoutine;

    /// <summary>Resets the application (services on a hard reset, the scene always) and runs the start-up again; <paramref name="action"/> runs after it.</summary>
    public static void RestartGame(bool hardReset, Action? action)
    {
        ResetApp(hardReset);
        if (_singleton is null)
        {
            // A host that runs the services without a conductor (no screens) only logs in again.
            if (hardReset)
            {
                AsyncActionService.Add(Login, true);
            }

            if (action is not null)
            {
                AsyncActionService.Add(action, true);
            }

            return;
        }

        StartInitServices(action, hardReset);
    }

    /// <summary>Resets the services (hard only) and the scene (always).</summary>
    public static void ResetApp(bool hardReset)
    {
        if (hardReset)
        {
            PlayerServerService.Disconnect();
            AssetBundleService.ResetApp();
            StaticDataService.ResetApp();
            NewsService.ResetApp();
            PlayerDataService.ResetApp();
        }

        TrainingService.ResetApp();
        TutorialService.Reset();
        if (_singleton is not null)
        {
            InitScene();
        }
    }

    /// <summary>Resets the frame and collects the roots the scene holds.</summary>
    public static void InitScene()
    {
        var scene = Require().Scene!;
        SetFrameRate(60, 1);
        GamePanelController.ClearRegisteredPanels();
        // Pending captures are for icons about to be destroyed; left queued they would hold back RenderMeFinished.
        RenderMeService.ResetCaptures();
        UIService.ResetEntities();
        LoadingService.ResetProgress();
        // Queued popups belong to the scene being reset; releasing them later would activate destroyed objects.
        eventPopups.Clear();
        if (LoadingUI is null)
        {
            CallLoadingUI();
        }

        foreach (var root in scene.RootObjects.ToArray())
        {
            if (root != loadingUI && !root.IsDestroyed && TryTakeSceneRoot(root))
            {
                root.SetActive(false);
            }
        }
    }

    /// <summary>The start-up routine; one runs at a time, a new start stops the previous one.</summary>
    public static IEnumerator InitServices(Action? action, bool hardInit)
    {
        LogLine("InitServices");
        yield return Wait.Seconds(0.1);
        if (hardInit)
        {
            ClubService.Reset();
        }

        ClearRoots();
        if (hardInit)
        {
            AsyncActionService.Add(AssetBundleService.LoadAssetBundles, true);
            // The limit counts from the last byte of content that arrived: a slow but live download is waited for.
            var waited = 0.0;
            var bytes = AssetBundleService.BytesReceived;
            while (!AssetBundleService.AssetBundlesLoaded)
            {
                if (AssetBundleService.BytesReceived != bytes)
                {
                    bytes = AssetBundleService.BytesReceived;
                    waited = 0.0;
                }

                if (AssetBundleService.LoadFailed || waited >= Require().bundleWaitLimitSeconds)
                {
                    Log.Error("Start bundles not loaded after " + waited.ToString("0.0", CultureInfo.InvariantCulture) + " s", _singleton);
                    SystemMessages.Show(SystemMessageModel.MessageType.ServerOutOfSync);
                    yield break;
                }

                yield return Wait.Seconds(BundlePollSeconds);
                waited += BundlePollSeconds;
            }
        }

        var language = PlayerDataService.LoadLanguage();
        if (string.IsNullOrEmpty(language))
        {
            TranslationService.SetLanguage(DeviceLanguage());
            // The popup's own captions are shown in the device's language too.
            if (InstantiateUnder(PopupLanguageTemplate, LoadingUI, "the language popup") is { } popup)
            {
                TranslationService.TranslateObjectAndChildren(popup);
            }

            yield break;
        }

        AsyncActionService.Add(() => TranslationService.SetLanguage(language), true);
        AsyncActionService.Add(LoadMainMenuAssets, true);
        AsyncActionService.Add(LoadIngameAssets, true);
        AsyncActionService.Add(LoadOtherScreenAssets, true);
        if (hardInit)
        {
            AsyncActionService.Add(UnitPoolService.ClearPool, true);
            AsyncActionService.Add(ProjectilePoolService.InitService, true);
            AsyncActionService.Add(EffectPoolService.InitService, true);
            AsyncActionService.Add(ObjectPoolService.InitService, true);
            AsyncActionService.Add(Login, true);
        }
        else
        {
            AsyncActionService.Add(ReplayLoadingEvents, false);
        }

        if (ArenaService.CurrentArenaGO is not null)
        {
            ArenaService.DestroyLevel();
        }

        if (action is not null)
        {
            AsyncActionService.Add(action, true);
        }
    }

    /// <summary>First connection of a hard start: through the games service's sign-in while it is on and not refused, else straight to the Player Server.</summary>
    public static void Login()
    {
        LogLine("GooglePlayService Active " + (GooglePlayService.Active ? "True" : "False"));
        LogLine("LinkProfile " + LinkProfileService.LinkProfile);
        if (GooglePlayService.Active && LinkProfileService.LinkProfile != LinkProfileState.NotLinked)
        {
            GooglePlayService.Login(false);
            return;
        }

        PlayerServerService.Connect();
    }

    /// <summary>The root loader of the main menu, the environment and the popups.</summary>
    public static void LoadMainMenuAssets()
    {
        if (MainMenuEnvironment is null && InstantiateRoot("ui/Scene/" + MainMenuEnvironmentName) is { } environment)
        {
            mainMenuEnvironment = environment;
            MainMenuEnvironmentController = environment.GetComponent<MainMenuEnvironmentController>();
        }

        if (MainMenuUI is null)
        {
            mainMenuUI = InstantiateRoot("ui/Scene/" + MainMenuUIName);
        }

        if (PopupsUI is null && InstantiateRoot("ui/Scene/" + PopupsUIName) is { } popups)
        {
            popupsUI = popups;
            PopupsController = popups.GetComponent<PopupsController>();
        }

        MainMenuEnvironmentController ??= MainMenuEnvironment?.GetComponent<MainMenuEnvironmentController>();
        PopupsController ??= PopupsUI?.GetComponent<PopupsController>();
        SetCanvasCamera(MainMenuUI, MainMenuCamera);
        SetCanvasCamera(PopupsUI, MainMenuCamera);
        TranslateIfPresent(MainMenuUI);
        TranslateIfPresent(PopupsUI);
        SetActive(MainMenuEnvironment, false);
        SetActive(MainMenuUI, false);
        SetActive(PopupsUI, false);
        GameEvent.RaiseByType(GameEventType.AssetsLoaded_MainMenu);
        if (MainMenuUI is { } menu)
        {
            foreach (var child in menu.Children.ToArray())
            {
                RenderMeService.RenderObjects(child);
            }
        }

        if (PopupsUI is { } popupsRoot)
        {
            RenderMeService.RenderObjects(popupsRoot);
        }
    }

    /// <summary>The root loader of the match: its environment and its UI.</summary>
    public static void LoadIngameAssets()
    {
        LoadingService.ProgressInfo = "Loading Assets";
        if (IngameEnvironment is null && InstantiateRoot("ui/Scene/" + IngameEnvironmentName) is { } environment)
        {
            ingameEnvironment = environment;
            InGameEnvironmentController = environment.GetComponent<InGameEnvironmentController>();
        }

        LoadInGameUI(IngameUIName);
        SetActive(IngameUI, false);
        SetActive(IngameEnvironment, false);
        TranslateIfPresent(IngameEnvironment);
        GameEvent.RaiseByType(GameEventType.AssetsLoaded_Ingame);
    }

    /// <summary>The root loader of the reward screen and the notifications.</summary>
    public static void LoadOtherScreenAssets()
    {
        if (RewardScreenUI is null && InstantiateRoot("ui/Scene/" + RewardScreenUIName) is { } reward)
        {
            rewardScreenUI = reward;
            CheckCamera(reward);
        }

        SetActive(RewardScreenUI, false);
        TranslateIfPresent(RewardScreenUI);
        if (NotificationUI is null && InstantiateRoot("ui/Scene/" + NotificationUIName) is { } notification)
        {
            notificationUI = notification;
            SetCanvasCamera(notification, MainMenuCamera);
        }

        SetActive(NotificationUI, false);
        GameEvent.RaiseByType(GameEventType.AssetsLoaded_MainSceneObjects);
    }

    /// <summary>Stops a running start-up and begins a new one.</summary>
    internal static void StartInitServices(Action? action, bool hardInit)
    {
        RoutineScheduler.Stop(initRoutine);
        initRoutine = Require().StartRoutine(InitServices(action, hardInit));
    }

    /// <summary>The soft restart's replay of the loading events, all in one step.</summary>
    private static void ReplayLoadingEvents()
    {
        GameEvent.RaiseByType(GameEventType.AssetBundleLoaded);
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        GameEvent.RaiseByType(GameEventType.StaticDataReceived);
        GameEvent.RaiseByType(GameEventType.PlayerDataReceived);
        if (PlayerDataService.PlayerDataModel.playerData.ClubId != 0)
        {
            GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
        }
    }

    /// <summary>Step 3 of the start-up: the roots of the previous start go (in test mode they are only hidden).</summary>
    private static void ClearRoots()
    {
        if (Require().testMode)
        {
            SetActive(MainMenuUI, false);
            SetActive(MainMenuEnvironment, false);
            SetActive(IngameUI, false);
            SetActive(IngameEnvironment, false);
            SetActive(PopupsUI, false);
            SetActive(RewardScreenUI, false);
            SetActive(NotificationUI, false);
            return;
        }

        DestroyRoot(ref mainMenuUI);
        DestroyRoot(ref mainMenuEnvironment);
        DestroyRoot(ref ingameUI);
        DestroyRoot(ref ingameEnvironment);
        DestroyRoot(ref popupsUI);
        DestroyRoot(ref rewardScreenUI);
        DestroyRoot(ref notificationUI);
        DestroyRoot(ref tutorial);
        MainMenuEnvironmentController = null;
        PopupsController = null;
        InGameEnvironmentController = null;
    }

    private static void DestroyRoot(ref SceneObject? root)
    {
        if (SceneObject.IsAlive(root))
        {
            root!.Destroy();
        }

        root = null;
    }

    /// <summary>The device's language as English names it ("German" for de-AT); the translation falls back to English for names it has no tables for.</summary>
    internal static string DeviceLanguage()
    {
        var culture = CultureInfo.CurrentUICulture;
        while (!culture.IsNeutralCulture && culture.Parent != CultureInfo.InvariantCulture && culture != CultureInfo.InvariantCulture)
        {
            culture = culture.Parent;
        }

        return culture == CultureInfo.InvariantCulture ? TranslationService.FallbackLanguage : culture.EnglishName;
    }

    private static void TranslateIfPresent(SceneObject? root)
    {
        if (root is not null)
        {
            TranslationService.TranslateObjectAndChildren(root);
        }
    }
}
