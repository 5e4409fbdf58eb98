using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubService
{
    /// <summary>One online member and its row while inside the window.</summary>
    public sealed class OnlineMemberBinding
    {
        public OnlineMemberBinding(ClubOnlineMemberData memberData) => this.memberData = memberData;

#pragma warning disable CA1051, IDE1006 // named as the club tab's layout refers to them
        public ClubOnlineMemberData memberData;
        public ClubOnlineMemberPanelController? controller;
#pragma warning restore CA1051, IDE1006

        /// <summary>The row, when it still exists.</summary>
        public ClubOnlineMemberPanelController? LiveController => controller is { IsDestroyed: false } row ? row : null;
    }
}
