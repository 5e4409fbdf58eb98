using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubDonationsController
{
    /// <summary>A member in the donator ranking: its record of the shown day or a placeholder, its row and place.</summary>
    public sealed class ClubDonatorBinding(ClubDonation donation) : IComparable<ClubDonatorBinding>
    {
#pragma warning disable CA1051, IDE1006 // named as the popup's layout refers to them
        public ClubDonation donation = donation;
        public ClubDonatorController? controller;
        public float y;
#pragma warning restore CA1051, IDE1006

        /// <summary>The row, when it still exists.</summary>
        public ClubDonatorController? LiveController => controller is { IsDestroyed: false } row ? row : null;

        /// <summary>More donated first.</summary>
        public int CompareTo(ClubDonatorBinding? other) => other is null ? -1 : other.donation.Donated.CompareTo(donation.Donated);
    }
}
