/*
 * Keeps the top-level screen roots in static slots shared by the whole class, with the helpers
 * that fill, switch and empty them. A slot is filled either by TryTakeSceneRoot, from objects
 * InitScene finds in the scene, or by a loader storing what InstantiateRoot returns. Reads through
 * the properties see a destroyed root as null, so a loader's null test is enough to decide whether
 * to build it again. The state methods then change screens by activating and deactivating these
 * roots through SetActive.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

// The screen roots: top-level objects found in the scene or instantiated from templates of the "ui" bundle.
public sealed partial class SceneService
{
    /// <summary>
    /// The root names serve twice: TryTakeSceneRoot matches them against scene objects, and the
    /// loaders append them to "ui/Scene/" to form a template path. Renaming one therefore needs the
    /// same change in the content.
    /// </summary>
    public const string MainMenuUIName = "MainMenu_UI";
    public const string PopupsUIName = "Popups_UI";
    public const string IngameUIName = "Ingame_UI";
    public const string NotificationUIName = "Notification_UI";
    public const string IngameEnvironmentName = "Ingame_Environment";
    public const string MainMenuEnvironmentName = "MainMenu_Environment";
    public const string RewardScreenUIName = "RewardScreen_UI";
    public const string TutorialName = "Tutorial";
    /// <summary>
    /// Unlike the names above, this is a complete template path and is passed on without a prefix.
    /// </summary>
    public const string LoadingUITemplate = "ui/Scene/Loading_UI";
    public const string SystemMessageUITemplate = "ui/Scene/SystemMessage_UI";

    /// <summary>
    /// These fields may still point at a destroyed object; read them through the properties unless
    /// the raw reference is wanted, as in InitScene's comparison with loadingUI.
    /// </summary>
    private static SceneObject? loadingUI;
    private static SceneObject? mainMenuUI;
    private static SceneObject? popupsUI;
    private static SceneObject? ingameUI;
    private static SceneObject? notificationUI;
    private static SceneObject? ingameEnvironment;
    private static SceneObject? mainMenuEnvironment;
    private static SceneObject? rewardScreenUI;
    private static SceneObject? tutorial;
    private static Scene? activeScene;

    public static SceneObject? LoadingUI { get => Alive(loadingUI); internal set => loadingUI = value; }

    public static SceneObject? MainMenuUI { get => Alive(mainMenuUI); internal set => mainMenuUI = value; }

    public static SceneObject? PopupsUI { get => Alive(popupsUI); internal set => popupsUI = value; }

    public static SceneObject? IngameUI { get => Alive(ingameUI); private set => ingameUI = value; }

    public static SceneObject? NotificationUI { get => Alive(notificationUI); internal set => notificationUI = value; }

    public static SceneObject? IngameEnvironment { get => Alive(ingameEnvironment); private set => ingameEnvironment = value; }

    public static SceneObject? MainMenuEnvironment { get => Alive(mainMenuEnvironment); internal set => mainMenuEnvironment = value; }

    public static SceneObject? RewardScreenUI { get => Alive(rewardScreenUI); private set => rewardScreenUI = value; }

    /// <summary>The tutorial overlay root; the tutorial service creates it.</summary>
    public static SceneObject? Tutorial { get => Alive(tutorial); set => tutorial = value; }

    /// <summary>The scene new top-level roots join: the conductor's, unless a host or test names another.</summary>
    public static Scene? ActiveScene
    {
        // An assigned scene wins over the conductor's, and assigning null returns to the
        // conductor's. With neither, the result is null and InstantiateRoot logs an error.
        get => activeScene ?? _singleton?.Scene;
        set => activeScene = value;
    }

    /// <summary>
    /// The controllers are cached separately from their roots and have no liveness check, so
    /// whatever empties a root's slot must clear its controller too, as ClearRoots and ForgetRoots
    /// do.
    /// </summary>
    public static MainMenuEnvironmentController? MainMenuEnvironmentController { get; internal set; }

    public static PopupsController? PopupsController { get; private set; }

    public static InGameEnvironmentController? InGameEnvironmentController { get; private set; }

    /// <summary>The camera the main-menu and popup canvases are shown through.</summary>
    private static Camera? MainMenuCamera => MainMenuEnvironmentController?.MainMenuCamera;

    private static SceneObject? Alive(SceneObject? root) => SceneObject.IsAlive(root) ? root : null;

    /// <summary>The eight roots a scene may already hold, by name.</summary>
    private static bool TryTakeSceneRoot(SceneObject candidate)
    {
        // The match is exact and case-sensitive, and a later match overwrites an earlier one: of
        // two roots named "Popups_UI", both return true and are hidden by InitScene, but the slot
        // keeps the second.
        switch (candidate.Name)
        {
            case MainMenuUIName: mainMenuUI = candidate; break;
            case PopupsUIName: popupsUI = candidate; break;
            case IngameUIName: ingameUI = candidate; break;
            case NotificationUIName: notificationUI = candidate; break;
            case IngameEnvironmentName: ingameEnvironment = candidate; break;
            case MainMenuEnvironmentName: mainMenuEnvironment = candidate; break;
            case RewardScreenUIName: rewardScreenUI = candidate; break;
            case TutorialName: tutorial = candidate; break;
            // False tells InitScene to leave the object's active state alone.
            default: return false;
        }

        return true;
    }

    /// <summary>Instantiates a template of the "ui" bundle as a new top-level root; it keeps the template's name.</summary>
    private static SceneObject? InstantiateRoot(string templatePath)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>(templatePath, UiAssetBundle);
        if (template is null)
        {
            Log.Error("Template " + templatePath + " is missing from bundle " + UiAssetBundle, _singleton);
            return null;
        }

        if (ActiveScene is not { } scene)
        {
            Log.Error("Template " + templatePath + " cannot be instantiated: no scene", _singleton);
            return null;
        }

        return SceneObject.Instantiate(template, scene);
    }

    /// <summary>Instantiates a template of the "ui" bundle under <paramref name="parent"/>.</summary>
    private static SceneObject? InstantiateUnder(SceneObject? template, SceneObject? parent, string what)
    {
        // A null parent is refused here, because the popup would have no root to belong to. If
        // both are null, the message names the template.
        if (template is null || parent is null)
        {
            Log.Error("Cannot open " + what + (template is null ? ": its template is missing" : ": its parent root is missing"), _singleton);
            return null;
        }

        return SceneObject.Instantiate(template, parent);
    }

    /// <summary>
    /// A root that is not loaded is skipped, so the state methods can switch every screen without
    /// testing each one.
    /// </summary>
    private static void SetActive(SceneObject? root, bool active) => root?.SetActive(active);

    private static void CheckCamera(SceneObject root)
    {
        // A missing camera is only reported; the root stays in use.
        if (root.GetComponentInChildren<Camera>() is null)
        {
            Log.Warning(root.Name + " holds no camera", _singleton);
        }
    }

    private static void SetCanvasCamera(SceneObject? root, Camera? camera)
    {
        // A root without a canvas is left alone, but a null camera is still assigned, replacing
        // the previous one.
        if (root?.GetComponent<Engine.Ui.Canvas>() is { } canvas)
        {
            canvas.RenderCamera = camera;
        }
    }

    private static void ForgetRoots()
    {
        // Only the references are dropped; unlike ClearRoots, nothing is destroyed. The scene set
        // through ActiveScene is kept.
        loadingUI = mainMenuUI = popupsUI = ingameUI = notificationUI = null;
        ingameEnvironment = mainMenuEnvironment = rewardScreenUI = tutorial = null;
        MainMenuEnvironmentController = null;
        PopupsController = null;
        InGameEnvironmentController = null;
        eventPopups.Clear();
    }

    /// <summary>Whether the tutorial switch is off or nothing of the tutorial is loaded.</summary>
    private static bool TutorialIdle => TutorialService.DisableTutorial || !TutorialService.TimelinesSet;

    /// <summary>
    /// CallLoadingUI reads this to close a match still running when the loading screen appears.
    /// </summary>
    private static bool MatchStarted => InGameService.GameStarted;
}
