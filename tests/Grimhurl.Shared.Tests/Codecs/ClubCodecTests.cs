/*
 * Checks the byte blobs that ClubDataConverter writes and reads for a club's lists, header and
 * super ball, and the ClubData that is rebuilt from a flat CompactedClubData. The tests build
 * records in memory, encode them, decode the result and assert on blob lengths as well as values.
 * SampleClub supplies a club with entries in its lists: the round trip sends it through Compact
 * and the Serializer, and the pruning test relies on the ids and two-hour gaps that Stamp puts on
 * its records. Decoding must yield the stored ids and dates, so the expected values here are fixed
 * numbers and offsets from Week.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Codecs;

// Decoded records draw ids from the shared counter, so these run apart from the counter's own tests.
[Collection(StaticStateCollection.Name)]
public class ClubCodecTests
{
    /// <summary>
    /// Midnight matters: the header blob keeps no time of day, and the pruning cutoffs are counted
    /// in hours from here.
    /// </summary>
    private static readonly DateTime Week = new(2021, 5, 31);

    /// <summary>
    /// No blob is set on the flat record, so this pins what a club without stored lists looks like:
    /// empty lists rather than null, and a super ball object with id 0 that is not active.
    /// </summary>
    [Fact]
    public void A_club_with_empty_blobs_rebuilds_into_empty_lists_and_a_default_super_ball()
    {
        var club = new ClubData(new CompactedClubData { Id = 5, Name = "Rotters", CurrentWeek = Week });

        Assert.Equal(("Rotters", 5), (club.BasicData.Name, club.BasicData.Id));
        // The text form does not pad its numbers: May is 5, not 05, and midnight is 0:0:0.
        Assert.Equal("2021:5:31:0:0:0", club.BasicData.CurrentWeek!.FormattedDateTime);
        Assert.Empty(club.Members);
        Assert.Empty(club.Weeks);
        Assert.Empty(club.FriendlyMatches);
        // Donations can be null on the record, so its presence is asserted before its emptiness.
        Assert.NotNull(club.Donations);
        Assert.Empty(club.Donations);
        Assert.Equal((0, false), (club.SuperBall.Id, club.SuperBall.Active));
        Assert.Empty(club.SuperBall.PlayerData);
    }

    [Fact]
    public void A_week_is_twenty_five_bytes_plus_fourteen_per_player()
    {
        // Players is left unset here, and the week must still encode to the 25 fixed bytes.
        var empty = new ClubWeek(new TextDateTime(Week)) { Income = 7 };
        // The values probe field widths: -2 fails if wins are read back unsigned, and 70000 fails
        // if income is cut to 16 bits, whose largest unsigned value is 65535.
        var full = new ClubWeek(new TextDateTime(Week)) { Wins = 3, Players = [new ClubWeekPlayerData(1) { Wins = -2 }, new ClubWeekPlayerData(2) { Income = 70000 }] };

        Assert.Equal(25, ClubDataConverter.CompactWeeks([empty]).Count);
        List<byte> blob = ClubDataConverter.CompactWeeks([full]);
        // 25 fixed bytes plus 2 players at 14 bytes each gives 25 + 28 = 53.
        Assert.Equal(53, blob.Count);

        ClubWeek decoded = Assert.Single(ClubDataConverter.ExtractWeeks(blob));
        Assert.Equal(3, decoded.Wins);
        Assert.Equal([(1, -2, 0), (2, 0, 70000)], decoded.Players!.Select(p => (p.PlayerId, (int)p.Wins, p.Income)));
        // One byte short leaves the second player incomplete, and the decoder must throw rather
        // than return the part it could read.
        Assert.Throws<CompactedBlobException>(() => ClubDataConverter.ExtractWeeks(blob[..^1]));
    }

    [Fact]
    public void Extract_week_by_date_returns_the_first_week_of_that_date()
    {
        // Two weeks share the date on purpose, and Income tells them apart: a search that returned
        // the last match would give 3 instead of 2.
        List<byte> blob = ClubDataConverter.CompactWeeks(
        [
            new ClubWeek(new TextDateTime(Week.AddDays(-7))) { Income = 1 },
            new ClubWeek(new TextDateTime(Week)) { Income = 2 },
            new ClubWeek(new TextDateTime(Week)) { Income = 3 },
        ]);

        Assert.Equal(2, ClubDataConverter.ExtractWeekByDate(blob, Week)!.Income);
        Assert.Null(ClubDataConverter.ExtractWeekByDate(blob, Week.AddDays(7)));
    }

    /// <summary>
    /// With no results for either player, the second player's record follows directly on the first
    /// one's empty match list, so a decoder that assumed at least one result would lose its place
    /// there.
    /// </summary>
    [Fact]
    public void A_super_ball_with_two_players_without_results_decodes()
    {
        var source = new SuperBallData
        {
            Id = 7, SponsorPlayerId = 3, SponsorPlayerName = "Ann", Active = true, EndDate = new TextDateTime(Week),
            PlayerData = [new SuperBallPlayerData(3) { GoalsFor = 4 }, new SuperBallPlayerData(4) { GoalsAway = 2 }],
        };

        SuperBallData decoded = ClubDataConverter.ExtractSuperBall(ClubDataConverter.CompactSuperBall(source));

        Assert.Equal((7, 3, "Ann", true), (decoded.Id, decoded.SponsorPlayerId, decoded.SponsorPlayerName, decoded.Active));
        Assert.Equal([3, 4], decoded.PlayerData.Select(p => p.PlayerId));
        Assert.All(decoded.PlayerData, p => Assert.Empty(p.Matches));
        // A default super ball encodes to zero bytes, the counterpart of the first test, where an
        // empty blob decodes to a default super ball.
        Assert.Empty(ClubDataConverter.CompactSuperBall(new SuperBallData()));
    }

    /// <summary>
    /// A count byte ends at 255. An unchecked cast would store 256 as 0 and the decoder would then
    /// miss the players, so the encoder has to throw.
    /// </summary>
    [Fact]
    public void Encoders_refuse_counts_their_count_byte_cannot_hold()
    {
        var superBall = new SuperBallData { Id = 7 };
        superBall.PlayerData.AddRange(Enumerable.Range(1, 256).Select(id => new SuperBallPlayerData(id)));
        var week = new ClubWeek(new TextDateTime(Week)) { Players = [.. Enumerable.Range(1, 256).Select(id => new ClubWeekPlayerData(id))] };

        Assert.Throws<ArgumentException>(() => ClubDataConverter.CompactSuperBall(superBall));
        Assert.Throws<ArgumentException>(() => ClubDataConverter.CompactWeeks([week]));
        // Dropping one player leaves ids 2 to 256, which is 255 entries: the largest count that
        // fits, and it must survive the round trip.
        superBall.PlayerData.RemoveAt(0);
        Assert.Equal(255, ClubDataConverter.ExtractSuperBall(ClubDataConverter.CompactSuperBall(superBall)).PlayerData.Count);
    }

    [Fact]
    public void A_member_without_a_name_reads_its_points_from_the_next_byte()
    {
        // The four bytes of Azp all differ, so reading it even one byte too early or too late
        // gives another number. That makes it a probe for how far the decoder moves past an empty
        // name.
        List<byte> blob = ClubDataConverter.CompactMembers([new ClubMemberData { PlayerId = 1, Name = "", Azp = 0x01020304, Rank = ClubMemberRank.Owner }], out byte count);

        ClubMemberData member = Assert.Single(ClubDataConverter.ExtractMembers(blob));

        Assert.Equal(1, count);
        // An empty name comes back as null, so callers cannot tell the two apart after decoding.
        Assert.Null(member.Name);
        Assert.Equal(0x01020304, member.Azp);
        Assert.Equal(ClubMemberRank.Owner, member.Rank);
    }

    [Fact]
    public void An_online_member_without_a_match_is_five_bytes()
    {
        // The first four bytes are the player id with the high byte first, giving 9; the final
        // zero stands for no match. The decoder still supplies a LiveMatch object, and only its
        // MatchId is null.
        ClubOnlineMemberData member = Assert.Single(ClubDataConverter.ExtractOnlineMembers([0, 0, 0, 9, 0]));
        Assert.Equal(9, member.PlayerId);
        Assert.NotNull(member.LiveMatch);
        Assert.Null(member.LiveMatch.MatchId);
    }

    /// <summary>
    /// Follows a club along its whole path: record, flat blobs, serialized bytes, flat blobs again,
    /// rebuilt record. Source and result are compared as serialized bytes, which covers nested
    /// lists without an assertion per field.
    /// </summary>
    [Fact]
    public void Every_club_list_round_trips_through_the_wire()
    {
        ClubData source = SampleClub();
        CompactedClubData flat = Compact(source);

        var writer = new Serializer();
        Assert.True(writer.SerializeData(flat));
        // The reader is limited to writer.Position because the container may be longer than what
        // was written.
        Assert.True(new Serializer(writer.DataContainer, 0, writer.Position).DeserializeData(out CompactedClubData received));
        var rebuilt = new ClubData(received);

        Assert.Equal(Serialize(source), Serialize(rebuilt));
        // The sample holds one donation, so this also fixes the size of a donation record at 20
        // bytes.
        Assert.Equal(20, ClubDataConverter.CompactDonations(source.Donations!).Count);
    }

    /// <summary>
    /// In SampleClub the paired records are created at Week and Week plus two hours. A cutoff ten
    /// days earlier removes nothing, one hour after Week removes only the first of each pair, and
    /// ten days later empties the blob.
    /// </summary>
    [Fact]
    public void Pruning_drops_the_records_up_to_the_first_later_one()
    {
        ClubData club = SampleClub();
        List<byte> friendly = ClubDataConverter.CompactFriendlyMatches(club.FriendlyMatches);
        List<byte> chat = ClubDataConverter.CompactChatMessages(club.ChatMessages);
        List<byte> shared = [];
        // Shared matches are appended one at a time to the same list, which AddSharedMatch extends
        // in place.
        club.SharedMatches.ForEach(m => ClubDataConverter.AddSharedMatch(m, shared));
        int count = friendly.Count;

        // The pruning methods edit the list they are given, so the later steps work on what the
        // earlier ones left.
        ClubDataConverter.RemoveOldFriendlyMatches(friendly, Week.AddDays(-10));
        Assert.Equal(count, friendly.Count);

        ClubDataConverter.RemoveOldFriendlyMatches(friendly, Week.AddHours(1));
        Assert.Equal([2L], ClubDataConverter.ExtractFriendlyMatches(friendly).Select(f => f.Id));
        ClubDataConverter.RemoveOldChatMessages(chat, Week.AddHours(1));
        Assert.Equal([12L], ClubDataConverter.ExtractChatMessages(chat).Select(c => c.Id));
        ClubDataConverter.RemoveOldSharedMatches(shared, Week.AddHours(1));
        Assert.Equal([22L], ClubDataConverter.ExtractSharedMatches(shared).Select(s => s.Id));

        ClubDataConverter.RemoveOldFriendlyMatches(friendly, Week.AddDays(10));
        Assert.Empty(friendly);
    }

    [Fact]
    public void The_header_blob_keeps_the_date_of_the_week_only()
    {
        // The week is given as 13:00 on 31 May and must come back as 31 May at midnight, which is
        // what the final assertion compares.
        var header = new ClubBasicData { Id = 3, Name = "Rotters", Location = "XX", Emblem = [1, 2, 3, 4, 5, 6], Description = "Braaains", CurrentWeek = new TextDateTime(Week.AddHours(13)), Division = DivisionType.Ruby };

        ClubBasicData decoded = ClubDataConverter.ExtractBasicData(ClubDataConverter.CompactBasicData(header));

        Assert.Equal(("Rotters", "XX", "Braaains", DivisionType.Ruby), (decoded.Name, decoded.Location, decoded.Description, decoded.Division));
        Assert.Equal([1, 2, 3, 4, 5, 6], decoded.Emblem);
        Assert.Equal(Week, decoded.CurrentWeek!.DateTime);
    }

    /// <summary>
    /// Ids and creation times are set explicitly because tests assert on them. The pairs of chat
    /// messages, shared matches and friendlies must stay in time order, two hours apart, or the
    /// pruning test changes meaning. Edge cases are mixed in too: an online member without a match
    /// and a shared match with an empty message.
    /// </summary>
    private static ClubData SampleClub()
    {
        var club = new ClubData
        {
            BasicData = new ClubBasicData
            {
                Id = 3, Name = "Rotters", Location = "XX", Emblem = [1, 2, 3, 4, 5, 6], Status = ClubStatus.Closed, MinimumAzpToEnter = 100,
                Azp = 9000, Description = "Braaains", Division = DivisionType.Silver, CurrentWeek = new TextDateTime(Week), SuperBallId = 7, ClubValue = 12,
            },
            Members = [new ClubMemberData { PlayerId = 1, Name = "Ann", Azp = 10, Rank = ClubMemberRank.Owner, ClubJoinDate = new TextDateTime(Week) }],
            OnlineMembers = [new ClubOnlineMemberData(1) { LiveMatch = new LiveMatch("m-1", GameMode.Friendly, "10.0.0.1") }, new ClubOnlineMemberData(2)],
            JoinRequests = [Stamp(new ClubJoinRequest { PlayerId = 4, PlayerName = "Bo", Text = "Let me in" }, 5, Week)],
            Messages = [new Message(Week, 6, MessageType.AdminMessage, "Hello club", MessageStatus.New)],
            ChatMessages = [Stamp(new ChatMessage("Ann", "first"), 11, Week), Stamp(new ChatMessage("Bo", "second"), 12, Week.AddHours(2))],
            SharedMatches =
            [
                Stamp(new SharedMatch { SharedBy = "Ann", MatchId = "r-1", InfoMessage = "Look", PlayerName1 = "Ann", PlayerScore1 = 3, PlayerName2 = "Cy", PlayerScore2 = 1 }, 21, Week),
                Stamp(new SharedMatch { SharedBy = "Bo", MatchId = "r-2", InfoMessage = "", PlayerName1 = "Bo", PlayerScore1 = 0, PlayerName2 = "Di", PlayerScore2 = 0 }, 22, Week.AddHours(2)),
            ],
            FriendlyMatches = [Friendly(1, Week), Friendly(2, Week.AddHours(2))],
            Weeks = [new ClubWeek(new TextDateTime(Week)) { Income = 500, Wins = 3, Players = [new ClubWeekPlayerData(1) { Wins = 3, Income = 500 }] }],
            Donations = [new ClubDonation { PlayerId = 1, Date = new TextDateTime(Week), Accessory = "B07", Requested = 10, Received = 4, Donated = 2, Claimed = true }],
            SuperBall = new SuperBallData { Id = 7, SponsorPlayerName = "Ann", EndDate = new TextDateTime(Week), PlayerData = [new SuperBallPlayerData(1) { Matches = [MatchResult.Draw] }] },
        };
        return club;
    }

    /// <summary>
    /// The id also goes into the match id, so id 2 gives "f-2" and the two friendlies differ in
    /// more than their timestamps.
    /// </summary>
    private static FriendlyMatchRequest Friendly(long id, DateTime created)
    {
        var player = new MatchPlayerData
        {
            PlayerId = 1, PlayerName = "Ann", ClubName = "Rotters", GoalKeeper = new DeckItem { Id = "01", Level = 2 },
            Deck = [new DeckItem { Id = "02", Level = 1 }], RandomizedCardIds = ["02"], TeamId = TeamId.One,
        };
        return Stamp(new FriendlyMatchRequest(player, 60, 2, "Bo") { MatchId = "f-" + id, GameServerIP = "10.0.0.2" }, id, created);
    }

    /// <summary>
    /// Overwrites whatever id and time the record got when it was constructed, then returns the
    /// same object. The type parameter keeps the concrete type, so the call can sit inside a
    /// collection initializer.
    /// </summary>
    private static T Stamp<T>(T record, long id, DateTime created)
        where T : CreationTimeObject
    {
        record.Id = id;
        record.CreationTime = new TextDateTime(created);
        return record;
    }

    /// <summary>
    /// Maps the record to its flat form by hand, so a field added to the flat club must be added
    /// here as well for the round trip to cover it. CurrentWeek and Donations must not be null.
    /// </summary>
    private static CompactedClubData Compact(ClubData club)
    {
        ClubBasicData header = club.BasicData;
        // Initializers run in the order written, so CompactMembers has filled count before
        // MemberCount reads it. Shared matches start from an empty list, which stays empty when
        // there are none.
        return new CompactedClubData
        {
            Id = header.Id, Name = header.Name, Location = header.Location, Emblem = header.Emblem, Status = header.Status,
            MinimumAzpToEnter = header.MinimumAzpToEnter, Azp = header.Azp, Ban = header.Ban, Description = header.Description,
            Division = header.Division, CurrentWeek = header.CurrentWeek!.DateTime, SuperBallId = header.SuperBallId, ClubValue = header.ClubValue,
            Members = ClubDataConverter.CompactMembers(club.Members, out byte count), MemberCount = count,
            OnlineMembers = ClubDataConverter.CompactOnlineMembers(club.OnlineMembers),
            JoinRequests = ClubDataConverter.CompactJoinRequests(club.JoinRequests),
            Messages = DataConverter.CompactMessages(club.Messages),
            ChatMessages = ClubDataConverter.CompactChatMessages(club.ChatMessages),
            SharedMatches = club.SharedMatches.Aggregate(new List<byte>(), (blob, m) => { ClubDataConverter.AddSharedMatch(m, blob); return blob; }),
            FriendlyMatches = ClubDataConverter.CompactFriendlyMatches(club.FriendlyMatches),
            Weeks = ClubDataConverter.CompactWeeks(club.Weeks),
            Donations = ClubDataConverter.CompactDonations(club.Donations!),
            SuperBall = ClubDataConverter.CompactSuperBall(club.SuperBall),
        };
    }

    /// <summary>
    /// Copies only the bytes up to Position; unused space at the end of the container would
    /// otherwise take part in the comparison.
    /// </summary>
    private static byte[] Serialize<T>(T record)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(record));
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }
}
