/*
 * Looks clubs up by id, searches them by name, and founds, deletes and seeds clubs beside the main
 * one. The reading methods hold the shared gate for the length of one lookup and write nothing.
 * Create and Delete run inside Mutating, whose scope holds the same gate and calls Persist when it
 * ends. Other builds a simulated club from a few arguments, both for the constructor's list and
 * for a seed that a stored file lacks.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

// The clubs beside GRAVEDIGGERS, the search over all of them and the basic data a foreign club shows.
public sealed partial class LoopbackClubs
{
    public const int MaxSearchResults = 20;

    /// <summary>Whether a club of that id exists.</summary>
    public bool Exists(int clubId)
    {
        lock (gate)
        {
            return clubs.Exists(c => c.BasicData.Id == clubId);
        }
    }

    /// <summary>Runs <paramref name="read"/> on the club of <paramref name="clubId"/> under the clubs' lock.</summary>
    public T WithClub<T>(int clubId, Func<ClubData, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            // The callback gets the live club, not a copy, and the lock ends with it, so copy
            // whatever must outlive the call. Edits belong in ChangeClub, which also persists
            // them.
            return read(clubs.Find(c => c.BasicData.Id == clubId) ?? throw new ArgumentException("No club " + clubId, nameof(clubId)));
        }
    }

    /// <summary>Up to 20 clubs whose name holds the trimmed word, ignoring case; a blank word finds none.</summary>
    public List<ClubSearchResult> Search(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        var trimmed = word.Trim();
        // Contains is true for an empty word, so without this return a blank search would list the
        // first clubs.
        if (trimmed.Length == 0)
        {
            return [];
        }

        lock (gate)
        {
            // Hits keep the order of the list, and Take ends the scan at the limit. A null name
            // counts as empty and so matches no word.
            return [.. clubs
                .Where(c => (c.BasicData.Name ?? string.Empty).Contains(trimmed, StringComparison.OrdinalIgnoreCase))
                .Take(MaxSearchResults)
                .Select(c => new ClubSearchResult
                {
                    Id = c.BasicData.Id, Name = c.BasicData.Name, Location = c.BasicData.Location, Emblem = c.BasicData.Emblem,
                    Azp = c.BasicData.Azp, MembersCount = c.Members.Count,
                })];
        }
    }

    /// <summary>A new club founded by <paramref name="owner"/>, its week begun today at 00:00 UTC.</summary>
    internal int Create(ClubBasicData basic, PlayerData owner, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(basic);
        ArgumentNullException.ThrowIfNull(owner);
        using (Mutating())
        {
            // One above the highest id: beside the seeds 7, 8, 9 and 70 the first founded club
            // gets 71. Max would throw on an empty list, but Delete refuses GRAVEDIGGERS, so one
            // club remains.
            var id = clubs.Max(c => c.BasicData.Id) + 1;
            var club = new ClubData();
            club.BasicData = new ClubBasicData
            {
                Id = id, Name = basic.Name, Description = basic.Description, Emblem = basic.Emblem, Location = basic.Location,
                MinimumAzpToEnter = basic.MinimumAzpToEnter, Status = basic.Status, Division = DivisionType.Bronze, CurrentWeek = new TextDateTime(now.Date),
            };
            // The owner's own record is only read; its ClubId and rank are not set here.
            club.Members.Add(new ClubMemberData { PlayerId = owner.Id, Name = owner.Name, Azp = owner.Azp, Rank = ClubMemberRank.Owner, ClubJoinDate = new TextDateTime(now.Date) });
            club.Weeks.Add(new ClubWeek(new TextDateTime(now.Date)) { Players = [new ClubWeekPlayerData(owner.Id)] });
            clubs.Add(club);
            return id;
        }
    }

    /// <summary>Removes the club when <paramref name="playerId"/> is its Owner and only member.</summary>
    internal bool Delete(int clubId, int playerId)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            // The list pattern matches exactly one member of rank Owner, so a second member blocks
            // the removal.
            if (club is null || club == gravediggers || club.Members is not [{ Rank: ClubMemberRank.Owner } owner] || owner.PlayerId != playerId)
            {
                return false;
            }

            clubs.Remove(club);
            return true;
        }
    }

    /// <summary>
    /// Club 8 with 30 members gets Azp 4000, value 30,000 and the player ids 80001 to 80030; the
    /// factor 10,000 keeps the seeded clubs' bots apart.
    /// </summary>
    private static ClubData Other(int id, string name, ClubStatus status, int minimum, int members, DateTime now)
    {
        var week = WeekStart(now);
        var club = new ClubData();
        club.BasicData = new ClubBasicData
        {
            Id = id, Name = name, Location = "DE", Status = status, MinimumAzpToEnter = minimum, Azp = 1000 + 100 * members,
            Division = DivisionType.Bronze, ClubValue = 1000 * members, Description = name + " plays at night.",
            Emblem = [(byte)(id % 8), 0, (byte)((id + 3) % 8), 2, (byte)((id + 5) % 8), 3], CurrentWeek = new TextDateTime(week),
        };
        for (var i = 1; i <= members; i++)
        {
            club.Members.Add(new ClubMemberData
            {
                PlayerId = id * 10_000 + i, Name = name[..1] + "BOT" + i, Azp = 50 * i,
                Rank = i == 1 ? ClubMemberRank.Owner : i <= 3 ? ClubMemberRank.Manager : ClubMemberRank.Member, ClubJoinDate = new TextDateTime(now.AddDays(-40)),
            });
        }

        // The week starts without entries for the bots; AddMatchIncome adds a member's entry with
        // the first match.
        club.Weeks.Add(new ClubWeek(new TextDateTime(week)));
        return club;
    }
}
