using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubWeeklyIncomeController
{
    /// <summary>One ranked member of the week, its row while inside the window and the row's place in the list.</summary>
    public sealed class ClubWeekPlayerBinding(ClubWeekPlayerData weekPlayerData) : IComparable<ClubWeekPlayerBinding>, IClubRowBinding<ClubWeekPlayerController>
    {
#pragma warning disable CA1051, IDE1006 // named as the week list's layout refers to them
        public ClubWeekPlayerData weekPlayerData = weekPlayerData;
        public ClubWeekPlayerController? controller;
        public float y;
#pragma warning restore CA1051, IDE1006

        /// <summary>The row, when it still exists.</summary>
        public ClubWeekPlayerController? LiveController => controller is { IsDestroyed: false } row ? row : null;

        float IClubRowBinding<ClubWeekPlayerController>.Y
        {
            get => y;
            set => y = value;
        }

        void IClubRowBinding<ClubWeekPlayerController>.Attach(ClubWeekPlayerController? row) => controller = row;

        /// <summary>Higher income first.</summary>
        public int CompareTo(ClubWeekPlayerBinding? other) => other is null ? -1 : other.weekPlayerData.Income.CompareTo(weekPlayerData.Income);
    }
}
