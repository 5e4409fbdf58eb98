/*
 * Pins the byte layout of the shared records, which follows the order in which
 * Serializer.GetOrderedFields returns their fields. Some tests compare the names, types or number
 * of those fields; others write a record and inspect the bytes or read them back. A filled
 * StaticData comes from StaticDataFixture, which has a test of its own so that the round trip has
 * real rows to carry. Renaming, adding or removing a listed field moves the values behind it, so
 * these expectations must change together with the records.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Records;

public class RecordWireTests
{
    /// <summary>
    /// Names stand in alphabetical order, whatever order the record declares them in. A name that
    /// is the start of another comes first, as SuperBall does before SuperBallId. A new field
    /// belongs at its sorted place here, not at the end.
    /// </summary>
    public static TheoryData<Type, string[]> WireOrders => new()
    {
        { typeof(TrainingData), ["PlayerGainedXP", "PlayerLevel", "PlayerXP", "StartTime", "Status", "TrainingItems", "TrainingLength"] },
        { typeof(TrainingItemData), ["GainedXP", "Level", "TrainingFactor", "XP", "ZombieId"] },
        { typeof(LineupItemData), ["AppliedAccessory", "Id"] },
        { typeof(LineupItemInfo), ["AppliedAccessoryId", "AppliedAccessoryLevel", "LineupEntityId", "LineupEntityLevel"] },
        { typeof(PlayerReward), ["Id", "Quantity", "Type"] },
        { typeof(ChatMessage), ["CreationTime", "Id", "PlayerName", "Text"] },
        {
            typeof(PlayerLookupData),
            [
                "Azp", "BestCupPoints", "BestCupWins", "BestLeague", "BestLeaguePoints", "BestLeaguePosition", "BestLeagueWins",
                "BestSuperBallPoints", "BestSuperBallPosition", "BestSuperBallWins", "ClubEmblem", "ClubId", "ClubMemberRank",
                "ClubName", "Division", "Id", "Level", "LineupInfo", "Name",
            ]
        },
        {
            typeof(ClubBasicData),
            ["Azp", "Ban", "ClubValue", "CurrentWeek", "Description", "Division", "Emblem", "Id", "Location", "MinimumAzpToEnter", "Name", "Status", "SuperBallId"]
        },
        {
            typeof(CompactedClubData),
            [
                "Azp", "Ban", "ChatMessages", "ClubValue", "CurrentWeek", "Description", "Division", "Donations", "Emblem",
                "FriendlyMatches", "Id", "JoinRequests", "Location", "MemberCount", "Members", "Messages", "MinimumAzpToEnter",
                "Name", "OnlineMembers", "SharedMatches", "Status", "SuperBall", "SuperBallId", "Weeks",
            ]
        },
        {
            typeof(CompactedPlayerData),
            [
                "Accessories", "Achievements", "Azp", "Ban", "BestCupPoints", "BestCupWins", "BestLeague", "BestLeaguePoints",
                "BestLeaguePosition", "BestLeagueWins", "BestSuperBallPoints", "BestSuperBallPosition", "BestSuperBallWins", "Brain",
                "ClubCurrentWeek", "ClubDonationClaims", "ClubDonationsTotal", "ClubId", "ClubIdJoinRequest", "ClubJoinDate",
                "ClubMemberRank", "ClubNameJoinRequest", "ClubTotalIncome", "CountryCode", "CreationDate", "Cup", "CupTotalPlayed",
                "DailyLeagueClaims", "DailyLeagueId", "DailyTasks", "DailyTasksClaims", "DailyTasksDate", "DailyTotalPlayed",
                "FavouriteLineups", "Id", "LastLoginDate", "LastNewsDate", "LastSponsorshipDropTime", "League", "LeagueOffer", "Level",
                "Lineup", "LoginDays", "LoginsLastDay", "Name", "NameChangeCount", "NewSupportMessage", "PlayerMessages",
                "RelatedDailyLeagues", "SelectedLineup", "ShopData", "ShopDate", "SponsorshipItems", "SuperBall", "SuperBallId",
                "SuperBallTotalPlayed", "SuperOffer", "SupportMessages", "TimeZone", "TrainedZombieXPs", "Training",
                "TrainingHoursTotal", "TrainingStartTime", "Tutorial", "TutorialSession", "TutorialSkippedAt", "TutorialSubstep",
                "Xp", "Zaruru", "Zombies",
            ]
        },
        {
            typeof(StaticData),
            [
                "AccessoryDataInfo", "AccessoryInclusionExclusionInfo", "AccessoryLevelInfo", "AccessoryPerLeagueInfo",
                "AchievementDataInfo", "BuyAccessoryPriceInfo", "BuyReservedInfo", "BuyZaruruPriceInfo", "ClubDonationIncomeInfo",
                "CupIncomeInfo", "DailyLeagueIncomeInfo", "DailyTasksIncomeInfo", "DivisionInfo", "EffectAttributesInfo",
                "EntityDataInfo", "EntitySpawnPointInfo", "GlobalParameters", "LeagueInfo", "LeagueOfferInfo", "PlayerLevelInfo",
                "ProjectileDataInfo", "ReceiveTime", "SpendingInfo", "SponsorshipPerLeagueInfo", "SuperBallIncomeInfo",
                "TrainingDiscountInfo", "TrainingMultiplierInfo", "ZombieDataInfo", "ZombieLevelDataInfo", "ZombieLevelInfo",
                "ZombiePerLeagueInfo",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(WireOrders))]
    public void Records_cross_the_wire_in_name_order(Type record, string[] expected)
    {
        // The sequences are compared by position and length, so a missing, extra or moved field
        // fails alike.
        Assert.Equal(expected, Serializer.GetOrderedFields(record).Select(field => field.Name));
    }

    /// <summary>
    /// The number is how many values the record puts on the wire, so it has to move together with
    /// the record's fields.
    /// </summary>
    [Theory]
    [InlineData(typeof(PlayerData), 66)]
    [InlineData(typeof(CompactedPlayerDataOld), 64)]
    [InlineData(typeof(MatchPlayerData), 27)]
    [InlineData(typeof(GlobalParametersData), 21)]
    [InlineData(typeof(EffectAttributes), 15)]
    [InlineData(typeof(ZombieData), 14)]
    public void Records_have_their_full_field_count(Type record, int count)
    {
        Assert.Equal(count, Serializer.GetOrderedFields(record).Length);
    }

    /// <summary>
    /// Ties the two layouts together: a field added to the current record must either be added to
    /// the old one or join the dropped names. The current record lists 70 fields, and 70 less these
    /// six gives the 64 that the count test expects for the old one.
    /// </summary>
    [Fact]
    public void The_old_flat_player_layout_is_the_current_one_without_six_counters()
    {
        string[] dropped = ["LoginDays", "ClubDonationsTotal", "ClubDonationClaims", "TrainingHoursTotal", "DailyLeagueClaims", "DailyTasksClaims"];
        var current = Serializer.GetOrderedFields(typeof(CompactedPlayerData)).Where(f => !dropped.Contains(f.Name));
        var old = Serializer.GetOrderedFields(typeof(CompactedPlayerDataOld));

        // The type is compared along with the name, because a type of another width would shift
        // the bytes that follow even if the names still matched.
        Assert.Equal(current.Select(f => (f.Name, f.FieldType)), old.Select(f => (f.Name, f.FieldType)));
    }

    [Fact]
    public void A_chat_line_is_forty_bytes_in_field_order()
    {
        // Id is set by hand, so the expected bytes do not depend on the id counter.
        var line = new ChatMessage(new DateTime(2021, 6, 1, 12, 0, 5), "Ann", "hi") { Id = 7 };
        var writer = new Serializer();

        Assert.True(writer.SerializeData(line));

        // Strings are written as a four-byte little-endian length followed by their characters,
        // and the id takes eight bytes. The date is just its text, with nothing around it. That
        // gives 4 + 15 for the date, 8 for the id, 4 + 3 for "Ann" and 4 + 2 for "hi", 40 in
        // total. No field names are written, so a reader depends on the order alone.
        byte[] expected =
        [
            0x0F, 0, 0, 0, .. "2021:6:1:12:0:5"u8,
            7, 0, 0, 0, 0, 0, 0, 0,
            3, 0, 0, 0, 0x41, 0x6E, 0x6E,
            2, 0, 0, 0, 0x68, 0x69,
        ];
        Assert.Equal(expected, writer.DataContainer.AsSpan(0, writer.Position).ToArray());
    }

    /// <summary>
    /// Guards the round trip below: a table left null or empty in the fixture would let that test
    /// pass without carrying a single row of it.
    /// </summary>
    [Fact]
    public void The_fixture_sets_every_table_and_parameter()
    {
        var data = StaticDataFixture.Build();

        foreach (var field in Serializer.GetOrderedFields(typeof(StaticData)))
        {
            var value = field.GetValue(data);
            Assert.NotNull(value);
            if (value is System.Collections.ICollection rows)
            {
                Assert.True(rows.Count > 0, field.Name + " is empty");
            }
        }

        // Convert.ToInt32 rounds before the comparison, so a fractional parameter of 0.4 would
        // count as zero here. Give new parameters in the fixture a value of at least 1.
        Assert.All(Serializer.GetOrderedFields(typeof(GlobalParametersData)), field => Assert.NotEqual(0, Convert.ToInt32(field.GetValue(data.GlobalParameters), System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Static_data_reads_back_to_identical_bytes_keeping_every_row_order()
    {
        var original = StaticDataFixture.Build();
        var bytes = Write(original);

        Assert.True(new Serializer(bytes).DeserializeData<StaticData>(out var copy));

        // Equal bytes show that the copy writes the same as the original. The checks below compare
        // chosen columns directly, so a difference in row order is reported by table.
        Assert.Equal(bytes, Write(copy));
        Assert.Equal(original.BuyReservedInfo!.Select(r => (r.ValueA, r.ValueB)), copy.BuyReservedInfo!.Select(r => (r.ValueA, r.ValueB)));
        Assert.Equal(original.BuyZaruruPriceInfo!.Select(r => r.ZaruruAmount), copy.BuyZaruruPriceInfo!.Select(r => r.ZaruruAmount));
        // Levels run upwards from 1 without gaps, so the row at index 0 holds level 1 and the last
        // row holds LevelCount.
        Assert.Equal(Enumerable.Range(1, StaticDataFixture.LevelCount), copy.ZombieLevelInfo!.Select(r => (int)r.Level));
        Assert.Equal(original.ReceiveTime, copy.ReceiveTime);
        Assert.Equal(original.GlobalParameters!.TVMatchRecordInterval, copy.GlobalParameters!.TVMatchRecordInterval);
    }

    /// <summary>
    /// ZombieLevelDataInfo sorts before ZombieLevelInfo because the names first differ at D and I.
    /// The test proves this on real bytes, not just on the list of field names.
    /// </summary>
    [Fact]
    public void Zombie_level_attributes_precede_the_zombie_curve_on_the_wire()
    {
        var data = new StaticData();
        foreach (var field in Serializer.GetOrderedFields(typeof(StaticData)))
        {
            if (field.FieldType.IsGenericType)
            {
                // Starts the tables off empty, so that rows can be added below and the two marker
                // rows are the only ones in the output.
                field.SetValue(data, Activator.CreateInstance(field.FieldType));
            }
        }

        data.GlobalParameters = new GlobalParametersData();
        // The two numbers are markers whose four bytes all differ, which makes them easy to find.
        // Little-endian order reverses them, so 0x11223344 is searched for as 44 33 22 11.
        data.ZombieLevelDataInfo!.Add(new ZombieLevelData { ZombieId = "07", Level = 1, Hp = 0x11223344 });
        data.ZombieLevelInfo!.Add(new ZombieLevel { Level = 1, XpNeeded = 0x55667788 });

        var bytes = Write(data);
        var attributes = bytes.AsSpan().IndexOf(new byte[] { 0x44, 0x33, 0x22, 0x11 });
        var curve = bytes.AsSpan().IndexOf(new byte[] { 0x88, 0x77, 0x66, 0x55 });

        // IndexOf gives -1 for a marker that is missing. Without the first check, a lost attribute
        // marker would pass, since any found position is greater than -1; a lost curve marker
        // already fails the second check.
        Assert.True(attributes >= 0 && curve > attributes);
    }

    /// <summary>
    /// Asserts that writing succeeded before it returns the bytes up to Position, so a failed write
    /// stops the test here and not in a later comparison.
    /// </summary>
    private static byte[] Write(object record)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(record));
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }
}
