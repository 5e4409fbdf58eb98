/*
 * Edits the own club's basic data in place. Enabling the popup loads the form from the club's
 * record and keeps a reference to that same record, so saving changes the data the other club
 * screens read, not a copy. The arrows step the minimum through the shared list of choices, and
 * nothing reaches the record before OnSaveClub. Saving and deleting follow one pattern: change the
 * local data, raise the event, send the command, close the popups.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The club settings of a Manager or Owner: the own club's live record edited and saved, or the club deleted by
/// its lone Owner. A stored minimum that is none of the choices shows and stays as it is until an arrow moves it
/// to the nearest choice.
/// </summary>
public sealed class ClubSettingsController : ClubFormPopup
{
#pragma warning disable CA1051, IDE1006 // named as the content refers to it
    public int azpSelectorIndex;
#pragma warning restore CA1051, IDE1006

    /// <summary>
    /// Replaced on enabling by the own club's live record; the empty one only stands in while there
    /// is no club.
    /// </summary>
    private ClubBasicData _clubBasicData = new();
    private int _minimumAzp;

    /// <summary>The minimum that is shown and saved.</summary>
    public int MinimumAzp => _minimumAzp;

    public void OnChangeMinimumAzpToLeft()
    {
        var values = ClubForm.AzpSelectorValues;
        var at = Array.IndexOf(values, _minimumAzp);
        var below = Array.FindLastIndex(values, v => v < _minimumAzp);
        // The step starts from the shown value, not from azpSelectorIndex, because a stored value
        // may be no choice at all. With choices 100, 200 and 300, a stored 150 goes left to 100,
        // while 100 itself or a stored 50 wraps to 300. Finding the nearest choice relies on the
        // list being in ascending order.
        Select(at >= 0 ? (at == 0 ? values.Length - 1 : at - 1) : (below >= 0 ? below : values.Length - 1));
    }

    public void OnChangeMinimumAzpToRight()
    {
        var values = ClubForm.AzpSelectorValues;
        var at = Array.IndexOf(values, _minimumAzp);
        var above = Array.FindIndex(values, v => v > _minimumAzp);
        // Mirror of the left arrow: with the same choices 150 goes to 200, and both 300 and a
        // stored 350 wrap to 100.
        Select(at >= 0 ? (at == values.Length - 1 ? 0 : at + 1) : (above >= 0 ? above : 0));
    }

    /// <summary>Writes the live record and refreshes the club screens before the command goes out.</summary>
    public void OnSaveClub()
    {
        // Both texts are read before any field is written, so a refusal leaves the live record
        // untouched and the popup open.
        if (!Form.TryReadTexts(out var name, out var description))
        {
            return;
        }

        _clubBasicData.Name = name;
        _clubBasicData.Description = description;
        _clubBasicData.Emblem = Form.Emblem;
        _clubBasicData.Location = Form.LocationCode;
        _clubBasicData.MinimumAzpToEnter = _minimumAzp;
        _clubBasicData.Status = Form.Status;
        GameEvent.ClubPropertyReceived.Raise();
        PlayerServerService.SendSetClubProperties(_clubBasicData);
        GamePanelController.ClosePopups();
    }

    public void OnDeleteClub()
    {
        // Id and rank are cleared before the event is raised, so that its subscribers, ClubService
        // among them, already find the player without the club.
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ClubId = 0;
        player.ClubMemberRank = ClubMemberRank.Member;
        GameEvent.ClubReceived_Own.Raise();
        PlayerServerService.SendDeleteClub();
        GamePanelController.ClosePopups();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (ClubService.OwnClubDataModel.clubData is not { } club)
        {
            return;
        }

        _clubBasicData = club.BasicData;
        if (NameInput is { } nameInput)
        {
            nameInput.Text = _clubBasicData.Name ?? string.Empty;
        }

        if (DescriptionInput is { } descriptionInput)
        {
            descriptionInput.Text = _clubBasicData.Description ?? string.Empty;
        }

        LocationReceived(_clubBasicData.Location ?? "XX");
        // The spread hands the form a new collection, which keeps the record's own bytes out of
        // its reach until saving. An emblem that is missing or not six bytes long becomes six
        // zeros.
        Form.SetEmblem([.. _clubBasicData.Emblem is { Length: 6 } stored ? stored : new byte[6]]);
        // A stored value outside the choices gives -1, raised to 0 to keep the index valid; the
        // label and the saved value still take the stored number.
        azpSelectorIndex = Math.Max(0, Array.IndexOf(ClubForm.AzpSelectorValues, _clubBasicData.MinimumAzpToEnter));
        ShowMinimum(_clubBasicData.MinimumAzpToEnter);
        ClubRowLabels.Object(SceneObject, "OpenPanel")?.SetActive(_clubBasicData.Status == ClubStatus.Open);
        ClubRowLabels.Object(SceneObject, "ClosedPanel")?.SetActive(_clubBasicData.Status == ClubStatus.Closed);
        var player = PlayerDataService.PlayerDataModel.playerData;
        ClubRowLabels.Object(SceneObject, "ButtonDeleteClub")?.SetActive(player.ClubMemberRank == ClubMemberRank.Owner && club.Members.Count == 1);
    }

    protected override void OnTick() => Form.KeepLimits();

    private void Select(int index)
    {
        azpSelectorIndex = index;
        ShowMinimum(ClubForm.AzpSelectorValues[index]);
    }

    private void ShowMinimum(int value)
    {
        // Loading and both arrows pass through here, which keeps the saved minimum equal to the
        // shown one.
        _minimumAzp = value;
        Form.ShowMinimum(value);
    }
}
