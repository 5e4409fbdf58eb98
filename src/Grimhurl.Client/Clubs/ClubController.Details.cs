/*
 * Fills the club header and the weekly income from the own club and player data, and connects the
 * tab to the hub events that call for a refresh. Subscribe ties each event to a handler: some
 * redraw only these details, while the arrival of the own club also recolours the panels and
 * updates the whole tab. The formats and _week are kept in fields between refreshes.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

// The club header, the weekly income and the hub events of the shown tab.
public sealed partial class ClubController
{
    /// <summary>The week whose income the player has not claimed yet, or none.</summary>
    public ClubWeek? Week => _week;

    /// <summary>Emblem in the division's frame, name, points, status and the player's unclaimed week.</summary>
    public void UpdateClubDetailsUI()
    {
        if (ClubService.OwnClubDataModel.clubData is not { } club || header is null)
        {
            return;
        }

        var basic = club.BasicData;
        // Without the object or the emblem bytes the emblem already shown is left alone.
        if (ClubRowLabels.Object(header, "ClubEmblem") is { } emblem && basic.Emblem is { } bytes)
        {
            EmblemService.BuildEmblem(bytes, emblem, (int)StaticDataHandler.GetDivisionForAZP(basic.Azp));
        }

        if (ClubRowLabels.Label(header, "ClubName") is { } name)
        {
            name.LiteralText = basic.Name ?? string.Empty;
        }

        if (ClubRowLabels.Label(header, "ClubPoints") is { } points)
        {
            // The label's text serves as template and as output, so the template must be saved
            // before the first overwrite. With "{0} AZP" and 120 the label then reads "120 AZP",
            // which could no longer take a new number.
            pointsFormat = KeepFormat(pointsFormat, points.Text);
            points.Text = string.Format(CultureInfo.InvariantCulture, pointsFormat, basic.Azp);
        }

        ClubRowLabels.Object(header, "StatusOpen")?.SetActive(basic.Status == ClubStatus.Open);
        ClubRowLabels.Object(header, "StatusClosed")?.SetActive(basic.Status == ClubStatus.Closed);

        var player = PlayerDataService.PlayerDataModel.playerData;
        // A week matches only if both dates exist and are equal. Otherwise _week becomes null, and
        // the income below shows 0.
        _week = club.Weeks.Find(w => w.Date is { } d && player.ClubCurrentWeek is { } c && d.DateTime == c.DateTime);
        if (ClubRowLabels.Label(SceneObject, "WeeklyIncome") is { } income)
        {
            weeklyIncomeFormat = KeepFormat(weeklyIncomeFormat, income.Text);
            income.Text = string.Format(CultureInfo.InvariantCulture, weeklyIncomeFormat, _week?.Income ?? 0);
        }

        var tutorial = (TutorialProgress)player.Tutorial;
        // Blinks from the moment T_400 is set until T_ClubDetails is set as well.
        ClubRowLabels.Object(header, "Blinking")?.SetActive(tutorial.HasFlag(TutorialProgress.T_400) && !tutorial.HasFlag(TutorialProgress.T_ClubDetails));
    }

    /// <summary>Every panel colorer of the tab colours a club only while the player is in one.</summary>
    public void SetPanelColorers()
    {
        // A ClubId of 0 means that the player is in no club. Inactive children are included below,
        // so panels opened later already have the right colours.
        var notMyClub = PlayerDataService.PlayerDataModel.playerData.ClubId == 0;
        foreach (var colorer in SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true))
        {
            colorer.NotMyClub = notMyClub;
        }
    }

    /// <summary>A format is the label's template text, kept once read unless it was empty.</summary>
    private static string KeepFormat(string? kept, string current) => string.IsNullOrEmpty(kept) ? current : kept;

    /// <summary>
    /// Joining or leaving may have changed ClubId, so the colorers are set before the rest is
    /// updated.
    /// </summary>
    private void OnOwnClubSet()
    {
        SetPanelColorers();
        UpdateUI();
    }

    /// <summary>
    /// One table serves both directions, so each handler that is added is also removed. The
    /// delegates are created anew on each call, but those for the same method and instance compare
    /// equal. A new event needs only a new entry.
    /// </summary>
    private void Subscribe(bool on)
    {
        (HubEvent hub, GameEvent.GameEventDelegate handler)[] table =
        [
            (GameEvent.ClubReceived_Own, OnOwnClubSet), (GameEvent.ClubPropertyReceived, UpdateClubDetailsUI),
            (GameEvent.ClubUpdateAzpDivision, UpdateClubDetailsUI), (GameEvent.ClubJoinRequestSent, UpdateUI),
            (GameEvent.ClubWeekChanged, UpdateClubDetailsUI), (GameEvent.SuperBallDataReceived, UpdateSuperBallUI),
            (GameEvent.GainActive, UpdateClubDetailsUI), (GameEvent.ClubJoinRequestReceived, PlaySound),
            (GameEvent.ClubMessageReceived, PlaySound), (GameEvent.ClubChatMessageReceived, PlaySound),
            (GameEvent.ClubFriendlyMatchRequestReceived, PlaySound),
        ];
        foreach (var (hub, handler) in table)
        {
            if (on)
            {
                hub.Subscribe(handler);
            }
            else
            {
                hub.Unsubscribe(handler);
            }
        }

        SubscribeDrags(on);
    }
}
