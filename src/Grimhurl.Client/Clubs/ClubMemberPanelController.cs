/*
 * Shows a club member's name, points and rank, and keeps them current while the row is enabled.
 * Assigning MemberData redraws the labels; OnMemberChanged goes through the same setter when the
 * club service reports an update for this member. The place is not part of that and is written
 * from outside through Position.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A member's row of the club details: place, name drawn literally, points and rank; a tap opens the profile.</summary>
public sealed class ClubMemberPanelController : Component
{
    private ClubMemberData? _memberData;
    /// <summary>
    /// The points label's original text, kept as the format because the setter overwrites it with
    /// the result.
    /// </summary>
    private string? _azpFormat;

    /// <summary>The row's place label, written by the details popup.</summary>
    public Label? Position => ClubRowLabels.Label(SceneObject, "MemberPosition");

    public ClubMemberData? MemberData
    {
        get => _memberData;
        set
        {
            _memberData = value;
            // Null is stored, which disables the tap, but the labels keep their last texts.
            if (value is null)
            {
                return;
            }

            if (ClubRowLabels.Label(SceneObject, "MemberName") is { } name)
            {
                name.LiteralText = value.Name ?? string.Empty;
            }

            if (ClubRowLabels.Label(SceneObject, "MemberAZP") is { } azp)
            {
                _azpFormat = string.IsNullOrEmpty(_azpFormat) ? azp.Text : _azpFormat;
                azp.Text = string.Format(CultureInfo.InvariantCulture, _azpFormat, value.Azp);
            }

            if (ClubRowLabels.Label(SceneObject, "MemberRank") is { } rank)
            {
                rank.Text = ClubRowLabels.RankText(value);
            }
        }
    }

    public void ShowPlayerData()
    {
        if (_memberData is null)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(_memberData.PlayerId);
    }

    public void OnMemberChanged()
    {
        // The event carries no member, so the changed one is read from the shared model. Each row
        // hears the event and only the one with the same player id redraws; a row without data
        // never matches.
        if (ClubService.ClubMemberModel.member is { } member && member.PlayerId == _memberData?.PlayerId)
        {
            MemberData = member;
        }
    }

    protected override void OnEnabled() => GameEvent.ClubMemberUpdated.Subscribe(OnMemberChanged);

    protected override void OnDisabled() => GameEvent.ClubMemberUpdated.Unsubscribe(OnMemberChanged);
}
