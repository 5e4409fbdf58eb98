using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

// The club's donation records: one per member and UTC day, written under the clubs' lock.
public sealed partial class LoopbackClubs
{
    /// <summary>A copy of the club's records, as the replies carry them.</summary>
    public List<ClubDonation> Donations(int clubId) => WithClub(clubId, club => (club.Donations ?? []).ConvertAll(Copy));

    /// <summary>Writes the member's request of today; an existing record keeps what it has received.</summary>
    internal string? Request(int clubId, int playerId, string accessory, short requested, DateTime now)
    {
        using (Mutating())
        {
            if (clubs.Find(c => c.BasicData.Id == clubId) is not { } club || !club.Members.Exists(m => m.PlayerId == playerId))
            {
                return "not a member";
            }

            var record = RecordOf(club, playerId, now.Date, create: true)!;
            record.Accessory = accessory;
            record.Requested = requested;
            record.Received = Math.Min(record.Received, requested);
            return null;
        }
    }

    /// <summary>
    /// Checks and books a donation of <paramref name="amount"/> pieces to <paramref name="receiverId"/>'s open request of
    /// today; <paramref name="held"/> is what the donor holds of that accessory within its level. Gives the accessory, or why not.
    /// </summary>
    internal (string? Accessory, string Why) Donate(int clubId, int donorId, int receiverId, int amount, Func<string, int> held, DateTime now)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            if (club is null || donorId == receiverId || !club.Members.Exists(m => m.PlayerId == donorId) || !club.Members.Exists(m => m.PlayerId == receiverId))
            {
                return (null, "no mate of the donor");
            }

            if (RecordOf(club, receiverId, now.Date, create: false) is not { Accessory: { Length: > 0 } key } request || request.Received >= request.Requested)
            {
                return (null, "no open request of today");
            }

            var missing = request.Requested - request.Received;
            if (amount < 1 || amount > missing || amount > held(key))
            {
                return (null, $"{amount} is outside 1 to {Math.Min(missing, held(key))}");
            }

            request.Received += (short)amount;
            RecordOf(club, donorId, now.Date, create: true)!.Donated += amount;
            return (key, string.Empty);
        }
    }

    /// <summary>
    /// Closes the member's unclaimed day before <paramref name="now"/>: its place among that day's records and, when
    /// something was received or donated, the place's reward and the received pieces. None when there is no such day.
    /// </summary>
    internal (ClubDonation Record, List<PlayerReward> Rewards)? Claim(int clubId, int playerId, DateTime now)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var yesterday = now.Date.AddDays(-1);
            if (club is null || RecordOf(club, playerId, yesterday, create: false) is not { Claimed: false } record)
            {
                return null;
            }

            List<PlayerReward> rewards = [];
            if (record.Received > 0 || record.Donated > 0)
            {
                var place = StaticDataHandler.GetSortedDonations(club.Donations ?? [], yesterday).IndexOf(record) + 1;
                rewards.AddRange(StaticDataHandler.GetDonationReward(club.BasicData.Division, place));
                if (record.Received > 0 && !string.IsNullOrEmpty(record.Accessory))
                {
                    rewards.Add(new PlayerReward(Vellomark.Grimhurl.Common.Enums.RewardType.Accessory, record.Accessory, record.Received));
                }
            }

            record.Claimed = true;
            return (Copy(record), rewards);
        }
    }

    private static ClubDonation? RecordOf(ClubData club, int playerId, DateTime day, bool create)
    {
        club.Donations ??= [];
        var record = club.Donations.Find(d => d.PlayerId == playerId && d.Date?.DateTime == day);
        if (record is null && create)
        {
            record = new ClubDonation { PlayerId = playerId, Date = new TextDateTime(day), Accessory = string.Empty };
            club.Donations.Add(record);
        }

        return record;
    }

    private static ClubDonation Copy(ClubDonation d) => new()
    {
        PlayerId = d.PlayerId, Date = d.Date is null ? null : new TextDateTime(d.Date.DateTime), Accessory = d.Accessory,
        Requested = d.Requested, Received = d.Received, Donated = d.Donated, Claimed = d.Claimed,
    };
}
