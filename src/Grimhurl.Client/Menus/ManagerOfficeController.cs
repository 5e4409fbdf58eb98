/*
 * Fills the manager office from the player data model and opens popups from its buttons. Enabling
 * the component subscribes the update methods to game events and then runs them once, so the
 * office is current both on opening and after a change; disabling removes the same subscriptions.
 * Each update reads the model afresh and writes through the looked-up objects, so it can be
 * repeated at any time. The profile and league buttons also start a tutorial block when it is due,
 * and the blinking markers show that it still waits.
 */
using System.Globalization;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The manager office: name, level and experience, emblem, league and its progress, achievements to claim and
/// daily tasks done; its buttons open the own profile, the leagues, the saved replays, achievements and daily tasks.
/// </summary>
public sealed partial class ManagerOfficeController : Component
{
    public const string PopupReplaysPath = "ui/PopupReplays";

    /// <summary>Shows the badge with the count, or hides it at 0 or less.</summary>
    public int Achievements
    {
        set
        {
            // The setter may be the first member used, before any update has looked up the badge
            // and its label.
            LookUp();
            if (value > 0)
            {
                AchievementsCount?.Text = value.ToString(CultureInfo.CurrentCulture);
            }

            AchievementsBadge?.SetActive(value > 0);
        }
    }

    /// <summary>
    /// Also the handler of four events. A marker blinks while the T_400 bit is set and the bit of
    /// its own block is not.
    /// </summary>
    public void UpdatePlayerData()
    {
        LookUp();
        var player = PlayerDataService.PlayerDataModel.playerData;
        PlayerName?.LiteralText = player.Name ?? string.Empty;
        PlayerLevel?.Text = player.Level.ToString(CultureInfo.CurrentCulture);
        UpdateExperience(player);
        UpdateEmblem(player);
        UpdateLeague(player);
        ProfileBlinking?.SetActive(Has(player, TutorialProgress.T_400) && !Has(player, TutorialProgress.T_PlayerDetails));
        ArenaBlinking?.SetActive(Has(player, TutorialProgress.T_400) && !Has(player, TutorialProgress.T_Leagues));
    }

    public void UpdateAchievementsCount()
    {
        var achieved = 0;
        // A missing achievement list counts as empty, so the badge is hidden. Only the Achieved
        // status counts, not any status that may follow it.
        foreach (var achievement in PlayerDataService.PlayerDataModel.playerData.Achievements ?? [])
        {
            if (achievement.Status == AchievementStatus.Achieved)
            {
                achieved++;
            }
        }

        Achievements = achieved;
    }

    public void UpdateDailyTasksCount()
    {
        var done = 0;
        foreach (var task in PlayerDataService.PlayerDataModel.playerData.DailyTasks?.Tasks ?? [])
        {
            // Progress and goal are compared for equality, so a task at 2 of 3 adds nothing.
            if (task.Status == task.Target)
            {
                done++;
            }
        }

        // The total of 3 is fixed text and does not follow the length of the task list.
        LookUp().DailyTasksCount?.Text = string.Format(CultureInfo.CurrentCulture, "{0}/3", done);
    }

    public void OnShowPlayerDetails()
    {
        PlayerLookupService.ShowOwnPlayerData();
        // The marker is passed along because it may go dark only if the block really starts.
        StartBlock(TutorialProgress.T_PlayerDetails, ProfileBlinking);
    }

    public void OnShowArenas()
    {
        if (SceneService.PopupsController?.PopupLeagues is { } leagues)
        {
            leagues.SetActive(true);
        }
        else
        {
            Log.Warning("The leagues cannot be shown: no PopupLeagues under the popups", this);
        }

        StartBlock(TutorialProgress.T_Leagues, ArenaBlinking);
    }

    /// <summary>
    /// The template is loaded on the first press and kept. A load that gives null is not kept, so
    /// the next press tries again.
    /// </summary>
    public void OnShowMatchReplays() => Place(ReplaysTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupReplaysPath, SceneService.UiAssetBundle), PopupReplaysPath);

    public void OnAchievementsPressed() => Place(SceneService.PopupAchievementsTemplate, "the achievements");

    public void OnDailyTasksPressed()
    {
        if (SceneService.PopupsController?.PopupDailyTasks is { } tasks)
        {
            tasks.SetActive(true);
        }
        else
        {
            Log.Warning("The daily tasks cannot be shown: no PopupDailyTasks under the popups", this);
        }
    }

    protected override void OnEnabled()
    {
        GameEvent.ClubPropertyReceived.Subscribe(UpdatePlayerData);
        GameEvent.PlayerNewNameReceived.Subscribe(UpdatePlayerData);
        GameEvent.PlayerLevelUp.Subscribe(UpdatePlayerData);
        GameEvent.GainActive.Subscribe(UpdatePlayerData);
        GameEvent.PlayerAchievementChecked.Subscribe(UpdateAchievementsCount);
        // Raised after subscribing, so that an answer sent during the check already reaches
        // UpdateAchievementsCount. Without ready player data no check is asked for, and the office
        // still fills from the model below.
        if (PlayerDataService.Ready)
        {
            GameEvent.PlayerAchievementCheck.Raise();
        }

        UpdatePlayerData();
        UpdateAchievementsCount();
        UpdateDailyTasksCount();
    }

    protected override void OnDisabled()
    {
        // This list must match the one in OnEnabled; a handler left subscribed would run on a
        // disabled office, and twice per event after the next enabling.
        GameEvent.ClubPropertyReceived.Unsubscribe(UpdatePlayerData);
        GameEvent.PlayerNewNameReceived.Unsubscribe(UpdatePlayerData);
        GameEvent.PlayerLevelUp.Unsubscribe(UpdatePlayerData);
        GameEvent.GainActive.Unsubscribe(UpdatePlayerData);
        GameEvent.PlayerAchievementChecked.Unsubscribe(UpdateAchievementsCount);
    }

    /// <summary>
    /// Tutorial is a bit mask, so progress is tested by bit and not by comparing numbers.
    /// </summary>
    private static bool Has(PlayerData player, TutorialProgress block) => (player.Tutorial & (int)block) != 0;

    private static void StartBlock(TutorialProgress block, SceneObject? marker)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        // A block starts only after T_400, only while its own bit is unset, and not while another
        // popup block is open.
        if (!Has(player, TutorialProgress.T_400) || Has(player, block) || TutorialService.PopupBlockOpen)
        {
            return;
        }

        // A null result means that no block started; the marker then keeps blinking, and the next
        // press tries again.
        if (TutorialService.StartPopupBlock(block) is not null)
        {
            marker?.SetActive(false);
        }
    }

    private void UpdateExperience(PlayerData player)
    {
        // The goal is taken from the row of the next level: at level 4 it is the XpNeeded of row
        // 5. At the maximum level there is no next row to look for.
        var next = player.Level < StaticDataHandler.MaxPlayerLevel
            ? StaticDataHandler.StaticData?.PlayerLevelInfo?.Find(row => row.Level == player.Level + 1)
            : null;
        // Covers the maximum level, missing static data and a goal of 0, which would otherwise be
        // a divisor below. The text is hidden and the bar is full.
        if (next is null || next.XpNeeded <= 0)
        {
            PlayerXP?.SceneObject.SetActive(false);
            PlayerLevelSlider?.Value = 1f;
            return;
        }

        // Shown again, since an earlier update may have hidden it.
        PlayerXP?.SceneObject.SetActive(true);
        PlayerXP?.Text = string.Format(CultureInfo.CurrentCulture, xpFormat, player.Xp, next.XpNeeded);
        // The cast keeps the fraction: 150 of 600 gives 0.25, where integer division would give 0.
        PlayerLevelSlider?.Value = (float)player.Xp / next.XpNeeded;
    }

    private void UpdateEmblem(PlayerData player)
    {
        if (ClubEmblem is not { } holder)
        {
            return;
        }

        // Club membership alone is not enough: until the club's data and a non-empty emblem are
        // there, the player's default emblem is shown.
        if (player.ClubId != 0 && ClubService.OwnClubDataModel.clubData?.BasicData is { } club && club.Emblem is { Length: > 0 } emblem)
        {
            EmblemService.BuildEmblem(emblem, holder, (int)StaticDataHandler.GetDivisionForAZP(club.Azp));
        }
        else
        {
            // The default emblem takes the last frame index, so 6 configured frames give 5.
            EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, holder, (ConfigurationService.GetEmblemConfiguration()?.frame.Length ?? 0) - 1);
        }
    }

    private void UpdateLeague(PlayerData player)
    {
        // Without static data the list is empty, so neither row is found and the progress falls to
        // the full-bar case below.
        var leagues = StaticDataHandler.StaticData?.LeagueInfo ?? [];
        var current = leagues.Find(l => l.LeagueId == player.League);
        var next = leagues.Find(l => l.LeagueId == player.League + 1);
        ArenaImage?.Sprite = ConfigurationService.GetLeagueConfiguration(player.League)?.image;
        var leagueFormat = TranslationService.TranslateTextObject("#LeagueName");
        LeagueName?.Text = string.Format(CultureInfo.CurrentCulture, leagueFormat, player.League);
        // A record whose league has no row (the empty one before the first player data) names no arena.
        ArenaName?.Text = current is null ? string.Empty : TranslationService.GetArenaTranslation(ArenaService.GetArenaName(player.League));
        var low = current?.Azp ?? 0;
        int target;
        // The step between the leagues must be positive, because it is the divisor.
        if (next is not null && next.Azp > low)
        {
            // Progress is measured inside the current league: from 400 to 600, a player at 450 has
            // 50 / 200 = 0.25. A player below the league's start shows 0, not a negative value.
            PlayerAZPSlider?.Value = Math.Max(0f, player.Azp - low) / (next.Azp - low);
            target = next.Azp;
        }
        else
        {
            // With no higher league to reach, the bar is full and the text names the current
            // league's own threshold as the target.
            PlayerAZPSlider?.Value = 1f;
            target = low;
        }

        PlayerAZP?.Text = string.Format(CultureInfo.CurrentCulture, azpFormat, player.Azp, target);
    }

    /// <summary>
    /// Creates a new popup under the popups root on each call. The warning names the missing
    /// template first when both are missing.
    /// </summary>
    private void Place(SceneObject? template, string what)
    {
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("Cannot open " + what + ": " + (template is null ? "no template" : "no popups root"), this);
            return;
        }

        SceneObject.Instantiate(template, popups);
    }
}
