/*
 * Shows one player's profile in a popup and keeps the own profile current. Setting PlayerData is
 * the way in: it stores the record and runs Fill, which writes the labels, statistics, lineup,
 * club part and buttons. While the popup is enabled, player events lead to OnPlayerDataReceived,
 * which builds a new record for the own player and sends it through the same setter. LookUp
 * supplies the objects and formats and has to run before anything is filled in.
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
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The profile popup of a player: id, name, level, AZP, best results, club with rank and emblem, and the lineup
/// as read-only slots. The own profile offers a new name and follows every change of the player record.
/// </summary>
public sealed partial class PlayerDetailsController : Component, IPlayerDetailsPopup
{
    public const string EnterPlayerNameTemplatePath = "ui/PopupEnterPlayerName";

    private PlayerLookupData? _playerData;

    /// <summary>The profile on show; setting it fills the popup.</summary>
    public PlayerLookupData? PlayerData
    {
        get => _playerData;
        set
        {
            // Stored before Fill runs, because SetClubButtons reads the profile back through
            // PlayerData. Null is stored too, but leaves the popup's contents as they were.
            _playerData = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>Handler of the player-data, rank, name and level events: the own profile is filled again from the record.</summary>
    public void OnPlayerDataReceived()
    {
        // Events concern the own player, so another player's profile stays as it is.
        if (_playerData is { } shown && shown.Id == PlayerDataService.PlayerDataModel.playerData.Id)
        {
            PlayerData = PlayerLookupService.CreateOwnPlayerData();
        }
    }

    /// <summary>The name popup over the popups.</summary>
    public void OnChangeName()
    {
        // Kept once loaded; a failed load leaves null and is tried again on the next press.
        enterPlayerNameTemplate ??= AssetBundleService.LoadAsset<SceneObject>(EnterPlayerNameTemplatePath, ClubService.UiBundle);
        if (enterPlayerNameTemplate is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The name popup cannot open: " + (enterPlayerNameTemplate is null ? "no " + EnterPlayerNameTemplatePath : "no popups root"), this);
            return;
        }

        SceneObject.Instantiate(enterPlayerNameTemplate, popups);
    }

    protected override void OnEnabled()
    {
        // Four events share one handler, since each can change something the own profile shows.
        GameEvent.PlayerDataReceived.Subscribe(OnPlayerDataReceived);
        GameEvent.PlayerNewRankReceived.Subscribe(OnPlayerDataReceived);
        GameEvent.PlayerNewNameReceived.Subscribe(OnPlayerDataReceived);
        GameEvent.PlayerLevelUp.Subscribe(OnPlayerDataReceived);
        // This event belongs to the type, not to an instance, so a popup that did not detach in
        // OnDisabled would stay referenced and go on reacting to picked ranks.
        ClubMemberRankItemController.onClubMemberRankSelected += OnClubMemberRankSelected;
        // Runs before the translation below so that the formats are read as the designer wrote
        // them; SetStatistic translates its format itself.
        LookUp();
        TranslationService.TranslateObjectAndChildren(SceneObject);
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(OnPlayerDataReceived);
        GameEvent.PlayerNewRankReceived.Unsubscribe(OnPlayerDataReceived);
        GameEvent.PlayerNewNameReceived.Unsubscribe(OnPlayerDataReceived);
        GameEvent.PlayerLevelUp.Unsubscribe(OnPlayerDataReceived);
        ClubMemberRankItemController.onClubMemberRankSelected -= OnClubMemberRankSelected;
    }

    private static string Format(string format, object value) => string.Format(CultureInfo.CurrentCulture, format, value);

    private void Fill(PlayerLookupData shown)
    {
        LookUp();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The id is shown in the form HexaConverter gives it, not as the plain number.
        PlayerId?.Text = HexaConverter.ToHexa(shown.Id);
        PlayerName?.LiteralText = shown.Name ?? string.Empty;
        // Formatted twice: the inner pass inserts the translated word, the outer one the level. A
        // placeholder must survive the first pass, so "{0}" with the translation "Level {0}" gives
        // "Level {0}" and then, for level 12, "Level 12".
        PlayerLevel?.Text = Format(Format(levelFormat, TranslationService.GetTranslationObjectMain("#Level", true)), shown.Level);
        PlayerAzp?.Text = Format(azpFormat, shown.Azp);
        FillStatistics(shown);
        FillLineup(shown);
        ChangeNameButton?.SetActive(shown.Id == player.Id);
        FillClub(shown);
        // Comes last but depends only on the stored profile and the own record, not on the labels
        // filled above.
        SetClubButtons();
    }

    private void FillStatistics(PlayerLookupData shown)
    {
        var arena = ArenaService.GetArenaName(shown.BestLeague);
        // An arena without a translation shows its untranslated name.
        SetStatistic(Statistic.HighestLeague, TranslationService.TryGetArenaTranslation(arena) ?? arena);
        SetStatistic(Statistic.LeagueHighestPoints, shown.BestLeaguePoints);
        SetStatistic(Statistic.LeagueMostVictories, shown.BestLeagueWins);
        SetStatistic(Statistic.LeagueBestPosition, shown.BestLeaguePosition);
        SetStatistic(Statistic.SuperballHighestPoints, shown.BestSuperBallPoints);
        SetStatistic(Statistic.SuperballMostVictories, shown.BestSuperBallWins);
        SetStatistic(Statistic.SuperballBestPosition, shown.BestSuperBallPosition);
        SetStatistic(Statistic.CupHighestPoints, shown.BestCupPoints);
        SetStatistic(Statistic.CupMostVictories, shown.BestCupWins);
    }

    private void SetStatistic(Statistic statistic, object value)
    {
        if (statistics[(int)statistic] is { } label)
        {
            // The format is translated first and the value inserted afterwards, so a format that
            // translates to "Wins: {0}" shows "Wins: 7" for 7.
            label.Text = Format(TranslationService.TranslateTextObject(statisticFormats[(int)statistic]), value);
        }
    }

    /// <summary>
    /// Both branches must set what the other one changes, since the same popup is filled again when
    /// its profile changes; the name, rank and button are therefore switched before the branch.
    /// </summary>
    private void FillClub(PlayerLookupData shown)
    {
        var inClub = shown.ClubId != 0;
        ClubName?.SceneObject.SetActive(inClub);
        ClubMemberRankLabel?.SceneObject.SetActive(inClub);
        ShowClubButton?.SetActive(inClub);
        if (inClub)
        {
            ClubName?.LiteralText = shown.ClubName ?? string.Empty;
            ClubMemberRankLabel?.Text = TranslationService.GetTranslationObjectMain("#" + shown.ClubMemberRank, true);
            if (ClubEmblem is { } emblem)
            {
                EmblemService.BuildEmblem(shown.ClubEmblem ?? [], emblem, (int)shown.Division);
            }

            // Another club's profile wears that club's colours; the global recolouring leaves it alone.
            if (shown.ClubId != (ClubService.OwnClubDataModel.clubData?.BasicData?.Id ?? 0))
            {
                // An own club id of 0, meaning no club data, also leads here, because the shown
                // ClubId is not 0 in this branch. For a member of the own club the colorers are
                // left untouched.
                foreach (var colorer in colorers)
                {
                    colorer.NotMyClub = true;
                    colorer.ColorPanel(shown.ClubEmblem);
                }
            }

            return;
        }

        if (ClubEmblem is { } defaultEmblem)
        {
            var frames = ConfigurationService.GetEmblemConfiguration()?.frame.Length ?? 0;
            // The last frame stands in for a division: with 6 frames the index is 5. Without an
            // emblem configuration the count is 0 and -1 is passed on.
            EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, defaultEmblem, frames - 1);
        }

        // Only the flag is set; with no club there are no club colours to apply, so ColorPanel is
        // not called.
        foreach (var colorer in colorers)
        {
            colorer.NotMyClub = true;
        }
    }
}
