using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The gain popup: shows what <see cref="SceneService.GainModel"/> holds, counts it in through its panels and
/// closes once counting has ended, opening the player level-up popup when the gain passed a player level.
/// </summary>
public sealed partial class GainController : Component
{
    public bool canBeClosed;

    private byte levelBefore;

    /// <summary>
    /// The player's level before the gain, set by a writer that credits the gain itself (the achievement claim) and
    /// taken by the next popup. Without it the level is derived from the record less the gain, which is exact below
    /// the top level only: at the top the XP within the level stays 0, so the record no longer tells.
    /// </summary>
    public static byte? LevelBeforeGain { get; set; }

    protected override void OnEnabled()
    {
        PlayerXPGainController.onGainEnded += OnGainEnded;
        EntityGainController.onGainEnded += OnGainEnded;
        PurchasedAccessoryController.onGainEnded += OnGainEnded;
        LoadingService.HideLoadingScreen();
        canBeClosed = false;
        var gain = SceneService.GainModel;
        levelBefore = LevelBeforeGain ?? PlayerLevelBefore(gain);
        ShowPanels(gain);
    }

    protected override void OnDisabled()
    {
        LevelBeforeGain = null;
        PlayerXPGainController.onGainEnded -= OnGainEnded;
        EntityGainController.onGainEnded -= OnGainEnded;
        PurchasedAccessoryController.onGainEnded -= OnGainEnded;
        var details = SceneService.EntityDetailsModel;
        if (details.mode == EntityDetailsModel.EntityDetailsMode.LevelUp && details.entityIds.Count > 0 && !LeaguesPopupActive())
        {
            GameEvent.RaiseByType(GameEventType.OpenEntityDetails);
        }
    }

    /// <summary>Animation event: hands the currencies to the header's counters.</summary>
    public void CollectCurrency()
    {
        var gain = SceneService.GainModel;
        var pack = ZaruruPack(gain.purchasedZaruruId);
        if (gain.zaruruGain <= 0 && gain.brainGain <= 0 && pack is null)
        {
            return;
        }

        var rewards = new List<PlayerReward>();
        if (gain.zaruruGain > 0)
        {
            rewards.Add(new PlayerReward { Type = RewardType.Zaruru, Quantity = gain.zaruruGain });
        }

        if (gain.brainGain > 0)
        {
            rewards.Add(new PlayerReward { Type = RewardType.Brain, Quantity = gain.brainGain });
        }

        if (pack is not null)
        {
            rewards.Add(new PlayerReward { Type = RewardType.Zaruru, Quantity = pack.ZaruruAmount });
        }

        CurrenciesService.CurrenciesModel.rewards = rewards;
        GameEvent.RaiseByType(GameEventType.Currency);
    }

    /// <summary>
    /// Animation event: closable now unless a panel counts (the player XP, the entity rows or a bought accessory,
    /// which also ends with an end event and would otherwise be cut short).
    /// </summary>
    public void OnCanBeClosed()
    {
        if (!ActiveChild("PlayerXPPanel") && !ActiveChild("EntityPanel") && !ActiveChild("PurchasedAccessoryPanel"))
        {
            canBeClosed = true;
        }
    }

    /// <summary>Handler of the panels' end events: the first end makes the popup closable.</summary>
    public void OnGainEnded() => canBeClosed = true;

    /// <summary>The close button: nothing until closable; then closes and may open the level-up popup.</summary>
    public void OnClose()
    {
        if (!canBeClosed)
        {
            return;
        }

        GetComponent<GamePanelController>()?.OnClose(true);
        TutorialService.SpeedOneAndJumpTimeline();
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (OpensLevelUp(levelBefore, player.Level))
        {
            OpenLevelUpPopup();
        }
    }

    /// <summary>
    /// Whether closing opens the level-up popup: the level after the gain is above the one before. (Comparing the
    /// XP within the level with the gain says the same below the top level, but at the top every gain would pass.)
    /// </summary>
    public static bool OpensLevelUp(byte before, byte after) => after > before;

    /// <summary>The level before the gain as the record tells it; at the top level, the top level itself.</summary>
    public static byte PlayerLevelBefore(GainModel gain)
    {
        ArgumentNullException.ThrowIfNull(gain);
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Level >= StaticDataHandler.MaxPlayerLevel)
        {
            return player.Level;
        }

        var total = StaticDataHandler.CalculatePlayerTotalXPFromXpAndLevel(player.Xp, player.Level);
        StaticDataHandler.CalculatePlayerXpAndLevelFromTotalXP(Math.Max(0, total - gain.playerXPGain), out _, out var level);
        return level;
    }

    private void OpenLevelUpPopup()
    {
        if (SceneService.PopupPlayerLevelUpTemplate is { } template && SceneService.PopupsUI is { } popups)
        {
            SceneObject.Instantiate(template, popups);
        }
        else
        {
            Log.Warning("The player level-up popup cannot open: template or popups root missing", this);
        }
    }

    private static bool LeaguesPopupActive() =>
        SceneService.PopupsUI?.GetComponent<PopupsController>()?.PopupLeagues?.ActiveInHierarchy == true;

    private bool ActiveChild(string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.ActiveSelf == true;

    private SceneObject? Child(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true);

    private void SetTrigger(string name) => GetComponent<Animator>()?.SetTrigger(name);

    private static Label? LabelOf(SceneObject? parent, string name) =>
        parent is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(parent, name, true)?.GetComponent<Label>();
}
