using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubDonationsController
{
    /// <summary>A member in the donator ranking: its record of the shown day or a placeholder, its row and place.</summary>
    public sealed class ClubDonatorBinding(ClubDonation donation) : ClubRowBinding<ClubDonatorController>, IComparable<ClubDonatorBinding>
    {
#pragma warning disable CA1051, IDE1006 // named as the popup's layout refers to them
        public ClubDonation donation = donation;
#pragma warning restore CA1051, IDE1006

        /// <summary>More donated first.</summary>
        public int CompareTo(ClubDonatorBinding? other) => other is null ? -1 : other.donation.Donated.CompareTo(donation.Donated);
    }
}
