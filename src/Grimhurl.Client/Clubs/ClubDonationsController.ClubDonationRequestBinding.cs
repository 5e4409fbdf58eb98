using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubDonationsController
{
    /// <summary>A listed member request, its row while inside the window and the row's place in the list.</summary>
    public sealed class ClubDonationRequestBinding(ClubDonation donation) : ClubRowBinding<ClubDonationRequestController>
    {
#pragma warning disable CA1051, IDE1006 // named as the popup's layout refers to them
        public ClubDonation donation = donation;
#pragma warning restore CA1051, IDE1006
    }
}
