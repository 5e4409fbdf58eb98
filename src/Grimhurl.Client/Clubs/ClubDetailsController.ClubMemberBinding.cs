using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubDetailsController
{
    /// <summary>One shown member, its row while inside the window and the row's place in the list.</summary>
    public sealed class ClubMemberBinding(ClubMemberData memberData) : IComparable<ClubMemberBinding>, IClubRowBinding<ClubMemberPanelController>
    {
#pragma warning disable CA1051, IDE1006 // named as the member list's layout refers to them
        public ClubMemberData memberData = memberData;
        public ClubMemberPanelController? controller;
        public float y;
#pragma warning restore CA1051, IDE1006

        /// <summary>The row, when it still exists.</summary>
        public ClubMemberPanelController? LiveController => controller is { IsDestroyed: false } row ? row : null;

        float IClubRowBinding<ClubMemberPanelController>.Y
        {
            get => y;
            set => y = value;
        }

        void IClubRowBinding<ClubMemberPanelController>.Attach(ClubMemberPanelController? row) => controller = row;

        /// <summary>Higher points first.</summary>
        public int CompareTo(ClubMemberBinding? other) => other is null ? -1 : other.memberData.Azp.CompareTo(memberData.Azp);
    }
}
