using Grimhurl.Client.Progression;
using Grimhurl.Client.Services;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame;

// Event popups, system message roots and the gain hand-over.
public static partial class SceneService
{
    public const string SystemMessageTemplatePath = "ui/Scene/SystemMessage_UI";
    public const string UiAssetBundle = "ui";

    private static readonly List<SceneObject> eventPopups = [];
    private static SceneObject? systemMessageTemplate;

    /// <summary>The popups waiting until no open panel blocks events, first to be shown first.</summary>
    public static IReadOnlyList<SceneObject> Eventpopups => eventPopups;

    /// <summary>Queues <paramref name="popup"/> (deactivated) unless it is already queued.</summary>
    public static void AddEventPopoup(SceneObject? popup)
    {
        if (popup is null || eventPopups.Contains(popup))
        {
            return;
        }

        eventPopups.Add(popup);
        popup.SetActive(false);
    }

    /// <summary>The per-frame step: shows the first queued popup when no open panel blocks events.</summary>
    public static void ReleaseEventPopup()
    {
        eventPopups.RemoveAll(static popup => !SceneObject.IsAlive(popup));
        if (eventPopups.Count == 0 || Panels.GamePanelController.EventsBlocked)
        {
            return;
        }

        var popup = eventPopups[0];
        eventPopups.RemoveAt(0);
        popup.SetActive(true);
    }

    /// <summary>The system message root template, loaded on first use; hosts without the content may set one.</summary>
    internal static SceneObject? SystemMessageTemplate
    {
        get => systemMessageTemplate ??= AssetBundleService.LoadAsset<SceneObject>(SystemMessageTemplatePath, UiAssetBundle);
        set => systemMessageTemplate = value;
    }

    /// <summary>Empties the event popup queue; for a new run in the same process.</summary>
    internal static void ForgetEventPopups() => eventPopups.Clear();

    /// <summary>Handler of <c>SystemMessageReceived</c>: a new system message root for the model's message.</summary>
    public static void CallSystemMessagePanel() => CreateSystemMessagePanel();

    /// <summary>A new top-level system message root; every call makes another one. None when the template or scene is missing.</summary>
    public static SceneObject? CreateSystemMessagePanel()
    {
        var template = SystemMessageTemplate;
        var scene = ActiveScene;
        if (template is null || scene is null)
        {
            Log.Error("System message " + SystemMessageModel.messageType + " cannot be shown: no " + SystemMessageTemplatePath + " or no scene");
            return null;
        }

        return SceneObject.Instantiate(template, scene);
    }

    /// <summary>
    /// Fills the gain model from <paramref name="rewards"/> and raises <c>GainActive</c>. The player record
    /// already holds the gain, so the state before it is derived from the record.
    /// </summary>
    public static void ActivateGain(GainModel.GainSourceType source, IReadOnlyList<PlayerReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var model = GainModel;
        model.Clear();
        model.gainSource = source;
        var player = PlayerDataService.PlayerDataModel.playerData;
        foreach (var reward in rewards)
        {
            switch (reward.Type)
            {
                case RewardType.Brain:
                    model.brainGain = reward.Quantity;
                    break;
                case RewardType.Zaruru:
                    model.zaruruGain = reward.Quantity;
                    break;
                case RewardType.Accessory:
                    model.accessoryGain += reward.Quantity;
                    model.gainedAccessories.Add(AccessoryBeforeGain(player, reward));
                    break;
                case RewardType.ZombieXP:
                    model.zombieXPGain += reward.Quantity;
                    model.gainedZombieXP.Add(ZombieBeforeGain(player, reward));
                    break;
                case RewardType.PlayerXP:
                    model.playerXPGain = reward.Quantity;
                    break;
                default:
                    break;
            }
        }

        GameEvent.RaiseByType(GameEventType.GainActive);
    }

    // An item the record does not hold counts as level 0 with nothing before the gain.
    private static GainedItemData AccessoryBeforeGain(PlayerData player, PlayerReward reward)
    {
        var gained = new GainedItemData { Id = reward.Id, Gain = reward.Quantity };
        var accessory = player.Accessories.Find(a => a.Id == reward.Id);
        if (accessory is not null)
        {
            var total = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(accessory.Quantity, accessory.Level);
            StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(total - reward.Quantity, out gained.Quantity, out gained.Level);
        }

        return gained;
    }

    private static GainedItemData ZombieBeforeGain(PlayerData player, PlayerReward reward)
    {
        var gained = new GainedItemData { Id = reward.Id, Gain = reward.Quantity };
        var zombie = player.Zombies.Find(z => z.ZombieId == reward.Id);
        if (zombie is not null)
        {
            var total = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(zombie.Xp, zombie.Level);
            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total - reward.Quantity, out gained.Quantity, out gained.Level);
        }

        return gained;
    }
}
