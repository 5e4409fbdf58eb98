/*
 * Holds the clubs in memory behind one lock, seeds them, adds players to them and turns a club
 * into the compact form used for storage. The constructor builds the seeds; the one taking a file
 * runs it first and then swaps in the stored clubs, if any. Join only stamps the player's record,
 * and EnsureMember later copies that record into the club's members, weeks and donations. Readers
 * pass a callback to With or WithClub, while changes go through Mutating, which persists through
 * Compacted before it releases the lock.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback's clubs: GRAVEDIGGERS, seeded at start with twelve bots of every rank, this week and the
/// last, a feed of 20 entries of the five kinds and four bots online, one of them playing.
/// </summary>
public sealed partial class LoopbackClubs
{
    /// <summary>
    /// A stored file is only taken over when it holds a club of this id; otherwise the seeds stay.
    /// </summary>
    public const int GravediggersId = 7;
    /// <summary>
    /// Bots take 900001 to 900012, and the recruits of the seeded feed start above 900100, so the
    /// two never share an id.
    /// </summary>
    public const int BotIdBase = 900_000;
    public const int BotCount = 12;
    public const int OnlineBots = 4;

    public const int NightShiftId = 8;
    public const int DeadEndId = 9;

    /// <summary>The accessory of the seeded donation requests, Speed.</summary>
    public const string SeedAccessory = "A01";

    /// <summary>
    /// Guards the list and the clubs in it. It must allow re-entry by the same thread: Persist runs
    /// while Mutating holds it, and Compacted enters it again through WithClub.
    /// </summary>
    private readonly Lock gate = new();
    /// <summary>
    /// Must be the same object as the entry in the list, since With reads this field while the
    /// other lookups search the list. It is not readonly because the file constructor replaces it
    /// with the stored club.
    /// </summary>
    private ClubData gravediggers;
    private readonly List<ClubData> clubs;

    public LoopbackClubs(DateTime now)
    {
        gravediggers = Seed(now);
        clubs = [gravediggers, Other(NightShiftId, "NIGHT SHIFT", ClubStatus.Closed, 1000, 30, now), Other(DeadEndId, "DEAD END", ClubStatus.Open, 500, 29, now), CryptKickers(now)];
    }

    /// <summary>The Monday 00:00 UTC that starts the week of <paramref name="now"/>.</summary>
    public static DateTime WeekStart(DateTime now) => now.Date.AddDays(-(((int)now.DayOfWeek + 6) % 7));

    /// <summary>Runs <paramref name="read"/> on the club under the clubs' lock.</summary>
    public T With<T>(Func<ClubData, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            return read(gravediggers);
        }
    }

    /// <summary>Adds the player to the club of its record once; the member record keeps its rank and join date.</summary>
    public void EnsureMember(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        using (Mutating())
        {
            // A player whose ClubId matches no club is put into GRAVEDIGGERS; the player's record
            // keeps its ClubId.
            var club = clubs.Find(c => c.BasicData.Id == player.ClubId) ?? gravediggers;
            // An existing member is left as it is, so repeated calls add neither a second member
            // nor another donation.
            if (!club.Members.Exists(m => m.PlayerId == player.Id))
            {
                club.Members.Add(new ClubMemberData { PlayerId = player.Id, Name = player.Name, Azp = player.Azp, Rank = player.ClubMemberRank, ClubJoinDate = player.ClubJoinDate });
                // A member takes part in the running week and in the unpaid week its record names.
                foreach (var week in club.Weeks)
                {
                    var date = week.Date?.DateTime;
                    // After Join the player's week is last Monday, so both seeded weeks get an
                    // entry; after JoinCryptKickers it is the running week, so only that one does.
                    // Weeks without a player list are skipped.
                    if ((date == club.BasicData.CurrentWeek?.DateTime || date == player.ClubCurrentWeek?.DateTime) && week.Players is { } players
                        && !players.Exists(p => p.PlayerId == player.Id))
                    {
                        players.Add(new ClubWeekPlayerData(player.Id));
                    }
                }

                // And finds yesterday's donation day still to close.
                club.Donations ??= [];
                // The day comes from the system clock, as the method takes no time of its own.
                club.Donations.Add(new ClubDonation { PlayerId = player.Id, Date = new TextDateTime(DateTime.UtcNow.Date.AddDays(-1)), Accessory = SeedAccessory, Requested = 7, Received = 4, Donated = 2 });
            }
        }
    }

    /// <summary>Makes a new account a Manager of GRAVEDIGGERS who joined ten days ago and has last week's income still to claim.</summary>
    public static void Join(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        // Touches the player's record only; the club learns of the member when EnsureMember copies
        // these values.
        player.ClubId = GravediggersId;
        player.ClubMemberRank = ClubMemberRank.Manager;
        player.ClubJoinDate = new TextDateTime(now.AddDays(-10));
        // Has to equal the date Seed gives its last week, or EnsureMember would add no entry there
        // and nothing would be left to claim.
        player.ClubCurrentWeek = new TextDateTime(WeekStart(now).AddDays(-7));
    }

    /// <summary>GRAVEDIGGERS as the codecs write it.</summary>
    public CompactedClubData Compacted() => Compacted(GravediggersId);

    /// <summary>A club as the codecs write it.</summary>
    public CompactedClubData Compacted(int clubId) => WithClub(clubId, club =>
    {
        var header = club.BasicData;
        // Persist stores this form and Read rebuilds the clubs from it, so a value left out here
        // is lost on restart. Members must stay before MemberCount, because its converter sets
        // count and initializers run in written order. A null CurrentWeek throws.
        return new CompactedClubData
        {
            Id = header.Id, Name = header.Name, Location = header.Location, Emblem = header.Emblem, Status = header.Status,
            MinimumAzpToEnter = header.MinimumAzpToEnter, Azp = header.Azp, Description = header.Description, Division = header.Division,
            CurrentWeek = header.CurrentWeek!.DateTime, SuperBallId = header.SuperBallId, ClubValue = header.ClubValue,
            Members = ClubDataConverter.CompactMembers(club.Members, out var count), MemberCount = count,
            OnlineMembers = ClubDataConverter.CompactOnlineMembers(club.OnlineMembers),
            JoinRequests = ClubDataConverter.CompactJoinRequests(club.JoinRequests),
            Messages = DataConverter.CompactMessages(club.Messages),
            ChatMessages = ClubDataConverter.CompactChatMessages(club.ChatMessages),
            SharedMatches = Shared(club.SharedMatches),
            FriendlyMatches = ClubDataConverter.CompactFriendlyMatches(club.FriendlyMatches),
            Weeks = ClubDataConverter.CompactWeeks(club.Weeks),
            Donations = ClubDataConverter.CompactDonations(club.Donations ?? []),
            SuperBall = ClubDataConverter.CompactSuperBall(club.SuperBall),
        };

        // Appends the matches one after another to a single byte list, in their order; no matches
        // give an empty list.
        static List<byte> Shared(List<SharedMatch> matches)
        {
            List<byte> blob = [];
            foreach (var match in matches)
            {
                ClubDataConverter.AddSharedMatch(match, blob);
            }

            return blob;
        }
    });

    /// <summary>The bots online and the connected members, in that order.</summary>
    public List<ClubOnlineMemberData> OnlineMembers(IEnumerable<int> connected) => With(club =>
    {
        // A copy, so that connected players are not added to the club's own list.
        List<ClubOnlineMemberData> online = [.. club.OnlineMembers];
        foreach (var id in connected)
        {
            // Checked against the growing list, so an id that is repeated or already online
            // appears once; ids of non-members are dropped.
            if (!online.Exists(m => m.PlayerId == id) && club.Members.Exists(m => m.PlayerId == id))
            {
                online.Add(new ClubOnlineMemberData(id) { LiveMatch = new LiveMatch { MatchId = string.Empty, GameServerIP = string.Empty } });
            }
        }

        return online;
    });

    private static ClubData Seed(DateTime now)
    {
        // WeekStart counts days back to Monday as (DayOfWeek + 6) % 7: Monday gives 0, Wednesday 2
        // and Sunday, whose value is 0, gives 6.
        var week = WeekStart(now);
        var club = new ClubData();
        club.BasicData = new ClubBasicData
        {
            Id = GravediggersId, Name = "GRAVEDIGGERS", Location = "XX", Status = ClubStatus.Open, MinimumAzpToEnter = 0,
            Azp = 2500, Division = DivisionType.Silver, ClubValue = 12_345, Description = "We dig, we kick.",
            Emblem = [4, 1, 7, 1, 6, 1], CurrentWeek = new TextDateTime(week),
        };
        ClubMemberRank[] ranks = [ClubMemberRank.Owner, ClubMemberRank.Manager, ClubMemberRank.Senior, ClubMemberRank.Member];
        for (var i = 1; i <= BotCount; i++)
        {
            // The four ranks repeat through the twelve bots, three of each: 1, 5 and 9 are Owners,
            // 2, 6 and 10 Managers. Join dates run from 31 to 42 days back.
            club.Members.Add(new ClubMemberData { PlayerId = BotIdBase + i, Name = "BOT" + i, Azp = 100 * i, Rank = ranks[(i - 1) % ranks.Length], ClubJoinDate = new TextDateTime(now.AddDays(-30 - i)) });
        }

        for (var i = 1; i <= OnlineBots; i++)
        {
            // Only BOT1 has a match id; the empty one stands for online but not playing.
            club.OnlineMembers.Add(new ClubOnlineMemberData(BotIdBase + i) { LiveMatch = new LiveMatch { MatchId = i == 1 ? "bot-match-1" : string.Empty, GameServerIP = string.Empty } });
        }

        // The club's totals are set here on their own; the loop below fills the players' entries
        // and does not add to them.
        var lastWeek = new ClubWeek(new TextDateTime(week.AddDays(-7))) { Income = 900, Wins = 5, Draws = 1, Losses = 2 };
        var thisWeek = new ClubWeek(new TextDateTime(week)) { Income = 460, Wins = 2 };
        for (var i = 1; i <= BotCount; i++)
        {
            // BOT5, for example, gets 2 wins, 1 draw and 100 income last week, then 1 win and 50
            // income this week.
            lastWeek.Players!.Add(new ClubWeekPlayerData(BotIdBase + i) { Wins = (short)(i % 3), Draws = (short)(i % 2), Income = 20 * i });
            thisWeek.Players!.Add(new ClubWeekPlayerData(BotIdBase + i) { Wins = (short)(i % 2), Income = 10 * i });
        }

        club.Weeks.Add(lastWeek);
        club.Weeks.Add(thisWeek);
        // Two requests of today, one still short by a single piece (9 of 10) and one filled.
        club.Donations =
        [
            new ClubDonation { PlayerId = BotIdBase + 12, Date = new TextDateTime(now.Date), Accessory = SeedAccessory, Requested = 10, Received = 9 },
            new ClubDonation { PlayerId = BotIdBase + 11, Date = new TextDateTime(now.Date), Accessory = SeedAccessory, Requested = 10, Received = 10 },
        ];
        for (var i = 0; i < 20; i++)
        {
            // Entries run from oldest to newest, 37 minutes apart: the first is 740 minutes old,
            // the last 37.
            var at = now.AddMinutes(-(20 - i) * 37);
            var bot = BotIdBase + 1 + (i % BotCount);
            // The remainder deals the 20 entries out evenly, four to each kind. Their ids 5000 to
            // 5019 stay distinct across all five lists.
            switch (i % 5)
            {
                case 0:
                    club.ChatMessages.Add(new ChatMessage(at, "BOT" + (bot - BotIdBase), "Dig deeper, team " + i) { Id = 5000 + i });
                    break;
                case 1:
                    // The text is three values joined by semicolons; the first such entry reads
                    // 900101;RECRUIT1;BOT2.
                    club.Messages.Add(new Message(at, 5000 + i, MessageType.ClubJoinRequestAccepted, (BotIdBase + 100 + i) + ";RECRUIT" + i + ";BOT" + (bot - BotIdBase), MessageStatus.Read));
                    break;
                case 2:
                    club.JoinRequests.Add(new ClubJoinRequest { Id = 5000 + i, PlayerId = BotIdBase + 100 + i, PlayerName = "RECRUIT" + i, Text = "Let me in", CreationTime = new TextDateTime(at) });
                    break;
                case 3:
                    club.SharedMatches.Add(new SharedMatch { Id = 5000 + i, SharedBy = "BOT" + (bot - BotIdBase), MatchId = "shared-" + i, InfoMessage = "What a finish", PlayerName1 = "BOT" + (bot - BotIdBase), PlayerScore1 = 3, PlayerName2 = "RIVAL", PlayerScore2 = 2, CreationTime = new TextDateTime(at) });
                    break;
                default:
                    // Falls on i = 4, 9, 14 and 19, hence BOT5, BOT10, BOT3 and BOT8, so BOT2
                    // never meets himself. Changing the entry or bot counts can break that.
                    club.FriendlyMatches.Add(new FriendlyMatchRequest { Id = 5000 + i, MatchId = "friendly-" + i, PlayerData = new MatchPlayerData { PlayerId = bot, PlayerName = "BOT" + (bot - BotIdBase) }, Status = MatchStatus.Finished, OpponentId = BotIdBase + 2, OpponentName = "BOT2", PlayerScore = 2, OpponentScore = 1, CreationTime = new TextDateTime(at) });
                    break;
            }
        }

        return club;
    }
}
