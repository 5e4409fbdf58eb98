using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubService
{
    /// <summary>One feed entry: the club's own record, its row while inside the window, and its last layout.</summary>
    public sealed class CTOBinding : IComparable<CTOBinding>
    {
        public CTOBinding(CreationTimeObject cto) => this.cto = cto;

#pragma warning disable CA1051, IDE1006 // named as the club tab's layout refers to them
        public readonly CreationTimeObject cto;
        public CreationTimeObjectController? controller;
        public float height;
        public float y;
#pragma warning restore CA1051, IDE1006

        /// <summary>The row, when it still exists.</summary>
        public CreationTimeObjectController? LiveController => controller is { IsDestroyed: false } row ? row : null;

        public int CompareTo(CTOBinding? other) => other is null ? 1 : cto.CompareTo(other.cto);
    }
}
