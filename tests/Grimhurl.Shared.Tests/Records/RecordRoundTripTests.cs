/*
 * Checks that filled records survive the serializer: a sample is written, read back by its runtime
 * type and written again, and the two byte arrays must match. Comparing bytes means the records
 * need no equality of their own. xUnit takes the samples from a static property and runs the
 * theory once for each, and both arrays come from the same private helper, so they are cut to
 * length in the same way.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Records;

// Creates records derived from the creation-time base, so it shares the id counter with the static-state tests.
[Collection(StaticStateCollection.Name)]
public class RecordRoundTripTests
{
    /// <summary>
    /// Has no fraction of a second, because the text form of a date keeps whole seconds only.
    /// </summary>
    private static readonly DateTime When = new(2021, 6, 1, 12, 0, 5);

    /// <summary>
    /// Typed as object so that unrelated records can share one theory. A value that differs from
    /// its type's default is what gives the test its grip: if reading lost it, the copy would hold
    /// the default and the second write would differ. The empty "de" list covers a collection
    /// without items.
    /// </summary>
    public static TheoryData<object> FilledRecords => new()
    {
        new TrainingData
        {
            Status = TrainingStatus.InProgress, TrainingLength = TrainingLength.FourHours, StartTime = new TextDateTime(When),
            TrainingItems = [new TrainingItemData(new PlayerZombieData("02", 3, 40)) { TrainingFactor = 2, GainedXP = 90 }],
            PlayerLevel = 4, PlayerXP = 120, PlayerGainedXP = 30,
        },
        new PlayerReward(RewardType.Accessory, "B07", 3),
        new PlayerAccessoryData("C01", 2, 9),
        new PlayerLookupData
        {
            Id = 17, Name = "Ann", Level = 9, Azp = 1234, ClubId = 5, ClubName = "Rotters", Division = DivisionType.Ruby,
            ClubEmblem = [1, 2, 3, 4, 5, 6], ClubMemberRank = ClubMemberRank.Manager, BestSuperBallPosition = 3,
            LineupInfo = [new LineupItemInfo { LineupEntityId = "01", LineupEntityLevel = 4, AppliedAccessoryId = "A01", AppliedAccessoryLevel = 2 }],
        },
        new ClubBasicData
        {
            Id = 5, Name = "Rotters", Location = "XX", Emblem = [6, 5, 4, 3, 2, 1], Status = ClubStatus.Closed, MinimumAzpToEnter = 300,
            Azp = 4000, Ban = true, Description = "we dig", Division = DivisionType.Gold, CurrentWeek = new TextDateTime(When), SuperBallId = 8, ClubValue = 77,
        },
        new ClubMemberData { PlayerId = 3, Name = "Bob", Azp = 10, Rank = ClubMemberRank.Owner, ClubJoinDate = new TextDateTime(When) },
        new ClubOnlineMemberData(3) { LiveMatch = new LiveMatch("m-1", GameMode.Cup, "10.0.0.1") },
        new ClubSearchResult { Id = 1, Name = "Rotters", Location = "DE", Emblem = [1, 1, 1, 1, 1, 1], Azp = 5, MembersCount = 12 },
        new Message(When, 44, MessageType.ClubNameChanged, "Old;New", MessageStatus.Read),
        new SupportMessage("it broke", true) { Answer = true, Closed = true },
        new SharedMatch { SharedBy = "Ann", MatchId = "m-2", InfoMessage = "look", PlayerName1 = "Ann", PlayerScore1 = 2, PlayerName2 = "Bob", PlayerScore2 = 1 },
        new FriendlyMatchRequest(new MatchPlayerData { PlayerName = "Ann", Deck = [new DeckItem { Id = "02", Level = 3 }] }, 120, 9, "Bob") { GameServerIP = "10.0.0.2" },
        new Leaderboard("DE") { Items = [new LeaderboardItem { Id = 1, Name = "Ann", Azp = 900, Emblem = [1, 2, 3, 4, 5, 6], Status = 1 }] },
        new News
        {
            Date = When, Images = [new NewsImage { Name = "pic", Data = [0xFF, 0xD8] }],
            NewsObjects = new() { ["en"] = [new NewsObject(When, "pic", "https://example.invalid") { Header = "H", Body = "B" }], ["de"] = [] },
        },
        new SuperBallPlayerData(4) { GoalsFor = 3, GoalsAway = 1, Matches = [MatchResult.Win, MatchResult.Running] },
        new CompactedPlayerData { Id = 17, Name = "Ann", Zombies = [2, 0, 0, 100], PlayerMessages = [1, 2], LastLoginDate = When, ClubMemberRank = ClubMemberRank.Senior },
        new CompactedClubData { Id = 5, Name = "Rotters", Emblem = [1, 2, 3, 4, 5, 6], Members = [0, 0, 0, 3], SuperBall = [0, 0, 0, 7], CurrentWeek = When },
    };

    [Theory]
    [MemberData(nameof(FilledRecords))]
    public void Filled_records_read_back_to_the_same_bytes(object record)
    {
        var bytes = Write(record);

        // The parameter is declared as object, so the type to read has to come from the instance
        // itself.
        var copy = new Serializer(bytes).DeserializeData(record.GetType());

        Assert.NotNull(copy);
        // Bytes carry order as well as values, so list items that came back swapped would fail
        // here too.
        Assert.Equal(bytes, Write(copy));
    }

    private static byte[] Write(object record)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(record));
        // Position marks the end of what was written, so the buffer is cut there before it is
        // compared or read back.
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }
}
