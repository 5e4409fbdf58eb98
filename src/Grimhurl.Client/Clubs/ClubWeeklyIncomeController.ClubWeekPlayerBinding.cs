using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubWeeklyIncomeController
{
    /// <summary>One ranked member of the week, its row while inside the window and the row's place in the list.</summary>
    public sealed class ClubWeekPlayerBinding(ClubWeekPlayerData weekPlayerData) : ClubRowBinding<ClubWeekPlayerController>, IComparable<ClubWeekPlayerBinding>
    {
#pragma warning disable CA1051, IDE1006 // named as the week list's layout refers to them
        public ClubWeekPlayerData weekPlayerData = weekPlayerData;
#pragma warning restore CA1051, IDE1006

        /// <summary>Higher income first.</summary>
        public int CompareTo(ClubWeekPlayerBinding? other) => other is null ? -1 : other.weekPlayerData.Income.CompareTo(weekPlayerData.Income);
    }
}
