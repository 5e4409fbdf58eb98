using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.PlayerServer;

// A member's finished match: the division's Zaruru for its outcome goes to the club's running week.
public sealed partial class LoopbackClubs
{
    /// <summary>
    /// Adds the match to the running week of the member's club and to the member's entry of it; none when the club,
    /// the member, its running week or the division's row is missing.
    /// </summary>
    public (ClubBasicData Basic, ClubWeek Week, ClubMemberData Member, int Income)? AddMatchIncome(int clubId, int playerId, int ownScore, int opponentScore, List<Division>? divisions)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var member = club?.Members.Find(m => m.PlayerId == playerId);
            var row = divisions?.Find(d => d.DivisionId == club?.BasicData.Division);
            if (club is null || member is null || row is null || CurrentWeekOf(club) is not { } week)
            {
                return null;
            }

            week.Players ??= [];
            var entry = week.Players.Find(p => p.PlayerId == playerId);
            if (entry is null)
            {
                entry = new ClubWeekPlayerData(playerId);
                week.Players.Add(entry);
            }

            int income;
            if (ownScore > opponentScore)
            {
                (income, week.Wins, entry.Wins) = (row.ZaruruForWin, week.Wins + 1, (short)(entry.Wins + 1));
            }
            else if (ownScore == opponentScore)
            {
                (income, week.Draws, entry.Draws) = (row.ZaruruForDraw, week.Draws + 1, (short)(entry.Draws + 1));
            }
            else
            {
                (income, week.Losses, entry.Losses) = (row.ZaruruForLoss, week.Losses + 1, (short)(entry.Losses + 1));
            }

            week.Income += income;
            entry.Income += income;
            return (club.BasicData, week, member, income);
        }
    }
}
