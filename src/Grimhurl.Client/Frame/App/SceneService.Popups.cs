using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

// Popup templates (loaded once on first use), the event-popup queue and the system message roots.
public sealed partial class SceneService
{
    private static readonly List<SceneObject> eventPopups = [];
    private static readonly Dictionary<string, SceneObject?> templates = new(StringComparer.Ordinal);

    /// <summary>Event popups waiting to be shown, oldest first.</summary>
    public static IReadOnlyList<SceneObject> Eventpopups => eventPopups;

    public static SceneObject? PopupLanguageTemplate => Template("ui/PopupLanguage");

    public static SceneObject? PopupAchievementsTemplate => Template("ui/PopupAchievements");

    public static SceneObject? PopupGainTemplate => Template("ui/PopupGain");

    public static SceneObject? PopupCupTemplate => Template("ui/PopupCup");

    public static SceneObject? PopupSuperBallTemplate => Template("ui/PopupSuperball");

    public static SceneObject? PopupLeaderboardTemplate => Template("ui/PopupLeaderboard");

    public static SceneObject? PopupPlayerLevelUpTemplate => Template("ui/PopupPlayerLevelUp");

    public static SceneObject? PopupSettingsTemplate => Template("ui/PopupPlayerSettings");

    public static SceneObject? PopupZombieDetailsTemplate => Template("ui/PopupZombieDetails");

    public static SceneObject? PopupAccDetailsTemplate => Template("ui/PopupAccessoryDetails");

    // The same asset as PopupAccDetailsTemplate: the cache is keyed by path, so both share one template.
    public static SceneObject? PopupAccessoryDetailsTemplate => Template("ui/PopupAccessoryDetails");

    public static SceneObject? PopupInfoTemplate => Template("ui/PopupInfo");

    public static SceneObject? PopupClubWeeklyIncomeTemplate => Template("ui/PopupClubWeeklyIncome");

    public static SceneObject? PopupClubDonationsTemplate => Template("ui/PopupClubDonations");

    public static SceneObject? PopupUIEntitySelectorTemplate => Template("ui/PopupUIEntitySelector");

    public static SceneObject? PopupEntityLevelUpTemplate => Template("ui/PopupEntityLevelUp");

    /// <summary>Queues an event popup (hidden until released); one already queued is not queued again.</summary>
    public static void AddEventPopoup(SceneObject? popup)
    {
        if (popup is null || eventPopups.Contains(popup))
        {
            return;
        }

        eventPopups.Add(popup);
        popup.SetActive(false);
    }

    /// <summary>Handler of <c>GainActive</c>: the gain popup under the popups root.</summary>
    public static void CallGainPanel() => InstantiateUnder(PopupGainTemplate, PopupsUI, "the gain popup");

    /// <summary>The settings popup under the popups root.</summary>
    public static void OpenSettings() => InstantiateUnder(PopupSettingsTemplate, PopupsUI, "the settings popup");

    /// <summary>Handler of <c>SystemMessageReceived</c>.</summary>
    public static void CallSystemMessagePanel() => CreateSystemMessagePanel();

    /// <summary>A new system message root; every call makes another one, so messages stack.</summary>
    public static SceneObject? CreateSystemMessagePanel()
    {
        if (SystemMessageTemplate is not { } template || ActiveScene is not { } scene)
        {
            Log.Error("System message " + SystemMessageModel.messageType + " cannot be shown: no " + SystemMessageUITemplate + " or no scene", _singleton);
            return null;
        }

        return SceneObject.Instantiate(template, scene);
    }

    /// <summary>The system message root's template, loaded on first use; hosts without the content may set one.</summary>
    internal static SceneObject? SystemMessageTemplate
    {
        get => Template(SystemMessageUITemplate);
        set => templates[SystemMessageUITemplate] = value;
    }

    /// <summary>Empties the event popup queue; for a new run in the same process.</summary>
    internal static void ForgetEventPopups() => eventPopups.Clear();

    /// <summary>Asks the main-menu carousel to jump to <paramref name="position"/> (0..1) when something listens.</summary>
    public static void SetMainMenuPosition(float position) => onMainMenuPositionSet?.Invoke(position);

    /// <summary>Called by the arena and tutorial services; the crop camera has no effect in this client.</summary>
    public static void SetCameraForCrop(Engine.Rendering.Camera? camera)
    {
        _ = camera;
    }

    public delegate void MainMenuPositionSetEventHandler(float position);

    /// <summary>Asks the main-menu carousel to jump; subscribing is safe from any thread.</summary>
    public static event MainMenuPositionSetEventHandler? onMainMenuPositionSet;

    /// <summary>At most one queued popup per frame, and none while an open panel holds events back.</summary>
    internal static void ReleaseEventPopup()
    {
        if (eventPopups.Count == 0 || GamePanelController.EventsBlocked)
        {
            return;
        }

        var popup = eventPopups[0];
        eventPopups.RemoveAt(0);
        if (SceneObject.IsAlive(popup))
        {
            popup.SetActive(true);
        }
        else
        {
            Log.Warning("A queued event popup was destroyed before its turn", _singleton);
        }
    }

    private static SceneObject? Template(string path)
    {
        if (!templates.TryGetValue(path, out var template) || template is null)
        {
            template = AssetBundleService.LoadAsset<SceneObject>(path, UiAssetBundle);
            templates[path] = template;
        }

        return template;
    }
}
