using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

// CRYPT KICKERS, the Bronze club of the "competitions" scenario, and the clubs whose super ball is running.
public sealed partial class LoopbackClubs
{
    public const int CryptKickersId = 70;
    public const int CryptKickersMembers = 11;

    /// <summary>Makes a new account a Member of CRYPT KICKERS (eleven simulated members, Bronze) who joined ten days ago.</summary>
    public static void JoinCryptKickers(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.ClubId = CryptKickersId;
        player.ClubMemberRank = ClubMemberRank.Member;
        player.ClubJoinDate = new TextDateTime(now.AddDays(-10));
        player.ClubCurrentWeek = new TextDateTime(WeekStart(now));
    }

    /// <summary>The ids of the clubs whose record holds an active super ball.</summary>
    internal List<int> ClubsWithSuperBall()
    {
        lock (gate)
        {
            return [.. clubs.Where(c => c.BasicData.SuperBallId != 0 && c.SuperBall is { Active: true }).Select(c => c.BasicData.Id)];
        }
    }

    private static ClubData CryptKickers(DateTime now) => Other(CryptKickersId, "CRYPT KICKERS", ClubStatus.Open, 0, CryptKickersMembers, now);

    // A clubs file written before a seeded club existed gets it added.
    private void AddMissingSeeds(DateTime now)
    {
        if (!clubs.Exists(c => c.BasicData.Id == CryptKickersId))
        {
            clubs.Add(CryptKickers(now));
        }
    }
}
