/*
 * Shows one member's week when the popup's row window assigns WeekPlayerData, which may happen
 * again for the same row with fresh results. The setter stores the entry, fills the labels and
 * marks the player's own row, while ShowPlayerData later uses the stored entry to open the
 * profile. Labels that are not found are skipped.
 */
using System.Globalization;
using Grimhurl.Client.Services.Data;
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

            ClubRowLabels.ShowMember(value.PlayerId, ClubRowLabels.Label(SceneObject, "MemberName"), ClubRowLabels.Label(SceneObject, "MemberRank"));

            SetNumber("MemberWins", value.Wins);
            SetNumber("MemberDraws", value.Draws);
            SetNumber("MemberLosses", value.Losses);
            if (ClubRowLabels.Label(SceneObject, "MemberIncome") is { } income)
            {
                // The label's own text serves as the format and is overwritten right after, so it
                // is remembered on the first fill. An empty text is not kept as a format but read
                // again next time.
                _incomeFormat = string.IsNullOrEmpty(_incomeFormat) ? income.Text : _incomeFormat;
                income.Text = string.Format(CultureInfo.InvariantCulture, _incomeFormat, value.Income);
            }

            // Set to true or false on each fill, so a row that is given another member does not
            // keep the own-player look.
            GetComponent<Animator>()?.SetBool("Player", value.PlayerId == PlayerDataService.PlayerDataModel.playerData.Id);
        }
    }

    public void ShowPlayerData()
    {
        // A tap before any entry was assigned, or after null was, does nothing.
        if (_weekPlayerData is null)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(_weekPlayerData.PlayerId);
    }

    private void SetNumber(string name, int value)
    {
        if (ClubRowLabels.Label(SceneObject, name) is { } label)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
