/*
 * Checks the player decoders in PlayerDataConverter on small blobs, mostly written out byte by
 * byte, so that the expected values can be worked out by hand. The tests fix which input is
 * refused with CompactedBlobException, which is skipped and which falls back to a default, and the
 * answer differs from decoder to decoder. Several decoders look up ids, levels and shop sizes in
 * the process-wide static data, which the constructor installs before each test.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

[Collection(StaticStateCollection.Name)]
public class PlayerBlobTests
{
    public PlayerBlobTests()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
    }

    [Fact]
    public void A_zombie_group_splits_its_total_experience_by_the_curve()
    {
        // The first byte selects zombie "07" and the other three hold its total experience, 256.
        PlayerZombieData zombie = Assert.Single(PlayerDataConverter.ExtractPlayerZombies([0x07, 0x00, 0x01, 0x00]));

        // Curve requirements 100, 150, ...: 256 is level 3 with 6 left over.
        Assert.Equal("07", zombie.ZombieId);
        // Reaching level 2 takes 100 and level 3 another 150, so 256 - 250 leaves 6. The handler's
        // total must lead back to 256.
        Assert.Equal(3, zombie.Level);
        Assert.Equal(6, zombie.Xp);
        Assert.Equal(256, StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(zombie.Xp, zombie.Level));
        // 0x63 matches no zombie in the static data, so the group is skipped without an error.
        Assert.Empty(PlayerDataConverter.ExtractPlayerZombies([0x63, 0x00, 0x01, 0x00]));
    }

    /// <summary>
    /// One whole group of four bytes and half of another. The good group doesn't save the blob: the
    /// decoder fails instead of returning a partial list.
    /// </summary>
    [Fact]
    public void A_group_cut_short_fails_the_zombies_blob()
    {
        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.ExtractPlayerZombies([0x07, 0x00, 0x01, 0x00, 0x02, 0x00]));
    }

    [Fact]
    public void Accessory_bytes_that_name_no_accessory_are_dropped_and_logged()
    {
        var log = new List<string>();
        // The sink is static, so the finally block has to clear it even when an assertion fails,
        // or later tests would keep writing into this list.
        CodecLog.Sink = log.Add;
        try
        {
            // Five groups of four bytes: id, level, then quantity with the high byte first. Byte 1
            // is A01 and 151 is D01, while 0, 201 and 45 give no accessory. In the second group
            // 0x01, 0x00 is a quantity of 256.
            byte[] blob = [0, 1, 0, 5, 1, 2, 0x01, 0x00, 201, 1, 0, 5, 45, 1, 0, 5, 151, 3, 0, 9];

            List<PlayerAccessoryData> accessories = PlayerDataConverter.ExtractPlayerAccessories(blob);

            Assert.Equal(["A01", "D01"], accessories.Select(a => a.Id));
            Assert.Equal(256, accessories[0].Quantity);
            Assert.Equal(2, accessories[0].Level);
            // Three groups are dropped but only two lines are logged, so one of them goes
            // silently.
            Assert.Equal(2, log.Count(line => line.Contains("names no accessory", StringComparison.Ordinal)));
        }
        finally
        {
            CodecLog.Sink = null;
        }
    }

    [Fact]
    public void A_training_blob_of_zeros_is_an_inactive_hour_with_ten_free_slots()
    {
        // 121 bytes is the full size with ten slots. The start time expected below is the
        // argument, as the zeros carry none, and its text form has no leading zeros.
        TrainingData training = PlayerDataConverter.ExtractTrainingDetails(new byte[121], new DateTime(2021, 6, 1, 12, 0, 5));

        Assert.Equal(TrainingStatus.Inactive, training.Status);
        Assert.Equal(TrainingLength.OneHour, training.TrainingLength);
        Assert.Equal(10, training.TrainingItems!.Length);
        Assert.All(training.TrainingItems, slot => Assert.Equal(string.Empty, slot.ZombieId));
        Assert.Equal("2021:6:1:12:0:5", training.StartTime!.FormattedDateTime);
    }

    /// <summary>
    /// The byte at index 1 gives the length in hours. 4 and 8 are defined; 3 and 9 are not and
    /// become one hour rather than an error.
    /// </summary>
    [Theory]
    [InlineData(3, TrainingLength.OneHour)]
    [InlineData(4, TrainingLength.FourHours)]
    [InlineData(8, TrainingLength.EightHours)]
    [InlineData(9, TrainingLength.OneHour)]
    public void Training_lengths_outside_the_defined_ones_read_as_one_hour(byte value, TrainingLength expected)
    {
        var blob = new byte[121];
        blob[1] = value;
        Assert.Equal(expected, PlayerDataConverter.ExtractTrainingDetails(blob, DateTime.MinValue).TrainingLength);
    }

    [Fact]
    public void A_training_blob_short_of_ten_slots_fails()
    {
        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.ExtractTrainingDetails(new byte[120], DateTime.MinValue));
    }

    /// <summary>
    /// One byte short of 23, a zombie id the static data doesn't list, and level 11 where 10 is the
    /// highest allowed.
    /// </summary>
    public static TheoryData<string, byte[]> BadShops => new()
    {
        { "too short for its slots", FullShop()[..^1] },
        { "unlisted zombie", FullShop(zombieByte: 0x63) },
        { "zombie above the top level", FullShop(level: 11) },
    };

    /// <summary>
    /// A single bad slot empties the whole shop, accessories included, and no exception is raised.
    /// Callers can't tell such a blob from an empty shop by the lists alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadShops))]
    public void A_bad_shop_gives_an_empty_shop(string why, byte[] blob)
    {
        PlayerShopData shop = PlayerDataConverter.ExtractShopItems(blob);
        Assert.True(shop.Zombies.Count == 0 && shop.Accessories.Count == 0, why);
    }

    [Fact]
    public void A_full_shop_keeps_every_slot_empty_ones_included()
    {
        PlayerShopData shop = PlayerDataConverter.ExtractShopItems(FullShop());

        // Free slots stay in the lists, so a position still identifies a slot. An empty zombie
        // slot has a null id, an empty accessory slot an empty string.
        Assert.Equal(["07", null, null, null], shop.Zombies.Select(z => z.ZombieId));
        Assert.Equal(10, shop.Zombies[0].Level);
        Assert.Equal(["B01", "", "", "", ""], shop.Accessories.Select(a => a.Id));
        // 0xFF, 0xFF is the largest quantity that two bytes can hold.
        Assert.Equal(65535, shop.Accessories[0].Quantity);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    public void A_shop_shorter_than_its_slots_reads_back_slot_for_slot_whatever_the_shop_sizes(int zombieSlots, int accessorySlots)
    {
        // Encoder and decoder both depend on these sizes, as the blob carries no slot counts, so
        // they must be set before either runs.
        StaticDataHandler.StaticData!.GlobalParameters!.NumberOfZombiesInShop = zombieSlots;
        StaticDataHandler.StaticData.GlobalParameters.NumberOfAccessoriesInShop = accessorySlots;
        var shop = new PlayerShopData
        {
            Zombies = [new PlayerZombieData("07", 3), new PlayerZombieData("", 0)],
            Accessories = [new PlayerAccessoryData("B01", 0, 25), new PlayerAccessoryData("A01", 0, 7)],
        };

        PlayerShopData read = PlayerDataConverter.ExtractShopItems(PlayerDataConverter.CompactShopItems(shop));

        // Two entries go in per list and the rest is padding. With 3 and 4 slots that means one
        // padded zombie slot and two padded accessory slots. The zombie stored with an empty id
        // comes back as null, like the padding.
        Assert.Equal(["07", null, .. Enumerable.Repeat<string?>(null, zombieSlots - 2)], read.Zombies.Select(z => z.ZombieId));
        Assert.Equal(["B01", "A01", .. Enumerable.Repeat("", accessorySlots - 2)], read.Accessories.Select(a => a.Id));
        Assert.Equal([25, 7], read.Accessories.Take(2).Select(a => a.Quantity));
    }

    /// <summary>
    /// Null is refused here, unlike a shop blob with bad contents, which decodes to an empty shop.
    /// </summary>
    [Fact]
    public void An_absent_shop_blob_fails()
    {
        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.ExtractShopItems(null));
    }

    [Fact]
    public void A_league_offer_of_nine_bytes_has_no_items_and_one_of_ten_fails()
    {
        // One byte of offer id and eight of ticks. Items follow in pairs of bytes, so a tenth byte
        // is half an item and fails, while eleven bytes hold one whole, purchased item.
        byte[] nine = [3, .. DataConverter.ConvertLongToByteList(new DateTime(2021, 6, 1).Ticks, 8)];

        PlayerLeagueOffer offer = PlayerDataConverter.ExtractLeagueOffer(nine);

        Assert.Equal(3, offer.OfferId);
        Assert.Equal(new DateTime(2021, 6, 1), offer.Date!.DateTime);
        Assert.Empty(offer.Offers);
        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.ExtractLeagueOffer([.. nine, 1]));
        Assert.True(PlayerDataConverter.ExtractLeagueOffer([.. nine, 1, 7]).Offers[0].Purchased);
    }

    /// <summary>
    /// The first byte is the status. With no byte, or with a null blob, the cup is inactive, so a
    /// player without cup data needs no special handling.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], CupStatus.Inactive)]
    [InlineData(new byte[] { 1 }, CupStatus.Active)]
    public void ACupWithoutMatchesKeepsItsStatus(byte[] blob, CupStatus expected)
    {
        CupData cup = PlayerDataConverter.ExtractCup(blob);
        Assert.Equal(expected, cup.Status);
        Assert.Empty(cup.Matches);
        Assert.Equal(CupStatus.Inactive, PlayerDataConverter.ExtractCup(null).Status);
    }

    [Fact]
    public void Sponsorship_pairs_without_a_row_are_dropped_and_a_last_odd_byte_ignored()
    {
        // Three parts: the pair 1, 1 has a row in the static data, 9, 9 has none, and the last 2
        // has no partner. Unlike the league offer, an odd length is tolerated here.
        List<SponsorshipItemData> items = PlayerDataConverter.ExtractSponsorshipItems([1, 1, 9, 9, 2]);
        SponsorshipItemData item = Assert.Single(items);
        Assert.Equal((1, 1), (item.SponsorshipId, item.League));
    }

    [Fact]
    public void Missing_achievement_types_are_appended_at_level_zero()
    {
        // The pair is type 3, CLUBINCOME, at level 2. Types found in the blob come first and the
        // others are added after them, so the result has all seven types.
        List<PlayerAchievementData> achievements = PlayerDataConverter.ExtractAchievements([3, 2]);

        Assert.Equal(
            [AchievementType.CLUBINCOME, AchievementType.CUP, AchievementType.DAILY, AchievementType.SUPERBALL,
             AchievementType.ACCESSORIES, AchievementType.TRAINER, AchievementType.ZOMBIES],
            achievements.Select(a => a.Type));
        Assert.Equal([2, 0, 0, 0, 0, 0, 0], achievements.Select(a => (int)a.Level));
        // Seven types at two bytes each: encoding writes out the added ones as well, so the blob
        // grows from 2 bytes to 14.
        Assert.Equal(14, PlayerDataConverter.CompactAchievements(achievements).Length);
    }

    [Fact]
    public void Daily_tasks_of_one_byte_have_the_status_and_no_tasks()
    {
        PlayerDailyTasksData tasks = PlayerDataConverter.ExtractDailyTasks([4]);
        Assert.Equal(DailyTasksStatus.Received, tasks.Status);
        Assert.Empty(tasks.Tasks);
        Assert.Null(tasks.Date);
    }

    /// <summary>
    /// Everything up to the length is valid and ten bytes follow it. 11 is one more than there are
    /// and -1 is negative, so both have to be caught before any copying.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(11)]
    public void A_daily_league_matches_length_beyond_the_blob_fails(int length)
    {
        var writer = new BlobWriter();
        writer.WriteLong(1, 8);
        writer.WriteInt(2, 4);
        writer.WriteShortText("Ann");
        writer.WriteFlag(true);
        writer.WriteTicks(new DateTime(2021, 6, 1));
        writer.WriteInt(length, 4);
        writer.WriteBytes(new byte[10]);

        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.ExtractRelatedDailyLeagues(writer.ToArray()));
    }

    [Fact]
    public void Support_messages_keep_the_servers_ids_and_times()
    {
        // Only Answer is set among the three flags, so a decoder that mixes them up would be
        // noticed.
        var source = new SupportMessage { Id = 9001, CreationTime = new TextDateTime(new DateTime(2021, 6, 1, 12, 0, 5)), Message = "Hi", Answer = true };

        SupportMessage decoded = Assert.Single(PlayerDataConverter.ExtractSupportMessages(PlayerDataConverter.CompactSupportMessages([source])));

        Assert.Equal(9001, decoded.Id);
        Assert.Equal("2021:6:1:12:0:5", decoded.CreationTime.FormattedDateTime);
        Assert.Equal(("Hi", true, false, false), (decoded.Message, decoded.Answer, decoded.Closed, decoded.System));
    }

    /// <summary>Four zombie slots then five accessory slots, as the fixture's shop sizes ask.</summary>
    private static byte[] FullShop(byte zombieByte = 7, byte level = 10) =>
        [zombieByte, level, 0, 0, 0, 0, 0, 0, 51, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0];
}
