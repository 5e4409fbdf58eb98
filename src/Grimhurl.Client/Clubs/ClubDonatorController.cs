using System.Globalization;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

/// <summary>A member in the day's donator ranking: place (written by the popup), name, rank and amount given; a tap opens the profile.</summary>
public sealed class ClubDonatorController : ClubDonationRow
{
    private ClubDonation? _clubDonation;
    private bool _looked;
    private Label? position;
    private Label? memberName;
    private Label? rank;
    private Label? donation;

    /// <summary>The row's place label, written by the popup.</summary>
    public Label? Position
    {
        get
        {
            LookUp();
            return position;
        }
    }

    /// <summary>The member's record of the shown day or the popup's placeholder; setting it names the member.</summary>
    public ClubDonation? ClubDonation
    {
        get => _clubDonation;
        set
        {
            _clubDonation = value;
            if (value is null)
            {
                return;
            }

            LookUp();
            ClubRowLabels.ShowMember(value.PlayerId, memberName, rank);
        }
    }

    public override void UpdateUI()
    {
        LookUp();
        if (donation is not null && _clubDonation is not null)
        {
            donation.Text = string.Format(CultureInfo.CurrentCulture, "{0:n0}", _clubDonation.Donated);
        }
    }

    public void OnDetailsPressed()
    {
        if (_clubDonation is null)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(_clubDonation.PlayerId);
    }

    private void LookUp()
    {
        if (_looked)
        {
            return;
        }

        _looked = true;
        position = ClubRowLabels.Label(SceneObject, "Position");
        memberName = ClubRowLabels.Label(SceneObject, "Name");
        rank = ClubRowLabels.Label(SceneObject, "Rank");
        donation = ClubRowLabels.Label(SceneObject, "Donation");
    }
}
