using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubDetailsController
{
    /// <summary>One shown member, its row while inside the window and the row's place in the list.</summary>
    public sealed class ClubMemberBinding(ClubMemberData memberData) : ClubRowBinding<ClubMemberPanelController>, IComparable<ClubMemberBinding>
    {
#pragma warning disable CA1051, IDE1006 // named as the member list's layout refers to them
        public ClubMemberData memberData = memberData;
#pragma warning restore CA1051, IDE1006

        /// <summary>Higher points first.</summary>
        public int CompareTo(ClubMemberBinding? other) => other is null ? -1 : other.memberData.Azp.CompareTo(memberData.Azp);
    }
}
