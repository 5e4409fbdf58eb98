using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A member's row of the weekly income: name drawn literally, rank, the week's results and income; a tap opens the profile.</summary>
public sealed class ClubWeekPlayerController : Component
{
    private ClubWeekPlayerData? _weekPlayerData;
    private string? _incomeFormat;

    /// <summary>The row's place label, written by the popup.</summary>
    public Label? Position => ClubRowLabels.Label(SceneObject, "MemberPosition");

    public ClubWeekPlayerData? WeekPlayerData
    {
        get => _weekPlayerData;
        set
        {
            _weekPlayerData = value;
            if (value is null)
            {
                return;
            }

            var member = ClubService.OwnClubDataModel.clubData?.Members.Find(m => m.PlayerId == value.PlayerId);
            if (ClubRowLabels.Label(SceneObject, "MemberName") is { } name)
            {
                name.LiteralText = member?.Name ?? string.Empty;
            }

            if (member is not null && ClubRowLabels.Label(SceneObject, "MemberRank") is { } rank)
            {
                rank.Text = TranslationService.GetTranslationObjectMain("#" + member.Rank, true);
            }

            SetNumber("MemberWins", value.Wins);
            SetNumber("MemberDraws", value.Draws);
            SetNumber("MemberLosses", value.Losses);
            if (ClubRowLabels.Label(SceneObject, "MemberIncome") is { } income)
            {
                _incomeFormat = string.IsNullOrEmpty(_incomeFormat) ? income.Text : _incomeFormat;
                income.Text = string.Format(CultureInfo.InvariantCulture, _incomeFormat, value.Income);
            }

            GetComponent<Animator>()?.SetBool("Player", value.PlayerId == PlayerDataService.PlayerDataModel.playerData.Id);
        }
    }

    public void ShowPlayerData()
    {
        if (_weekPlayerData is null)
        {
            return;
        }

        if (_weekPlayerData.PlayerId == PlayerDataService.PlayerDataModel.playerData.Id)
        {
            PlayerLookupService.ShowOwnPlayerData();
        }
        else
        {
            PlayerServerService.SendPlayerLookupRequest(_weekPlayerData.PlayerId);
        }
    }

    private void SetNumber(string name, int value)
    {
        if (ClubRowLabels.Label(SceneObject, name) is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
