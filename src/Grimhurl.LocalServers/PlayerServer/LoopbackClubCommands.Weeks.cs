using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

// The weekly income claim, applied to the server's copy of the player by the shared rule.
internal sealed partial class LoopbackClubCommands
{
    /// <summary>Pays the player's unpaid week; the running week and a missing one are refused. No reply is sent.</summary>
    public void ClaimWeeklyIncome(string secureId, int clubId)
    {
        if (clubId != LoopbackClubs.GravediggersId)
        {
            Refused("ClaimWeeklyIncome", "no club");
            return;
        }

        var paid = false;
        var zaruru = 0;
        server.Players.Update(secureId, player => paid = server.Clubs.With(club =>
        {
            var week = club.Weeks.Find(w => w.Date?.DateTime == player.ClubCurrentWeek?.DateTime);
            return ClubWeekHandler.ClaimWeekIncome(player, week, club, out zaruru);
        }));
        if (!paid)
        {
            Refused("ClaimWeeklyIncome", "no finished week to pay");
            return;
        }

        server.Log($"ClaimWeeklyIncome paid {zaruru}");
    }
}
