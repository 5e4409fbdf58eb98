/*
 * Checks the lineup codec of PlayerDataConverter: the exact bytes of a lineup, and what decoding
 * does with content it refuses or cannot read. A refused lineup has a known length, so decoding
 * goes on behind it; an unreadable one hides where the next begins, so the rest is lost. The
 * constructor installs the static data, tests spoil fixture lineups or their bytes, and results
 * are compared through Ids with the default lineup that takes the place of a bad one.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

[Collection(StaticStateCollection.Name)]
public class LineupCodecTests
{
    /// <summary>
    /// The nine ids of the default lineup, goalkeeper first, in the form that Ids produces.
    /// </summary>
    private const string DefaultIds = "07,01,03,04,06,08,09,10,15";

    /// <summary>
    /// xUnit creates a new instance for each test case, so the global static data is set afresh
    /// before it runs.
    /// </summary>
    public LineupCodecTests()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
    }

    [Fact]
    public void A_lineup_encodes_its_kinds_word_and_entries()
    {
        var lineup = new LineupData();
        lineup.LineupItems.Add(new LineupItemData("01", null));
        lineup.LineupItems.Add(new LineupItemData("02", null));
        lineup.LineupItems.Add(new LineupItemData("03", "B01"));
        lineup.LineupItems.Add(new LineupItemData("A01", null));
        for (int i = 0; i < 5; i++)
        {
            lineup.LineupItems.Add(new LineupItemData("02", ""));
        }

        // The goalkeeper takes two bytes, id and accessory, even without an accessory. A 16-bit
        // word then gives a two-bit code for each of the eight other entries: 1 is a zombie, 2 an
        // accessory card, 3 a zombie followed by its accessory. So 0x79 is 01 11 10 01, and B01
        // appears as 51, or 0x33. The total is 2 + 2 + 9 = 13 bytes.
        byte[] blob = PlayerDataConverter.CompactLineupData(lineup);

        // Codes 1, 3, 2, 1, 1, 1, 1, 1 from the high bits down.
        Assert.Equal(new byte[] { 0x01, 0x00, 0x79, 0x55, 0x02, 0x03, 0x33, 0x01, 0x02, 0x02, 0x02, 0x02, 0x02 }, blob);
        LineupData decoded = PlayerDataConverter.ExtractLineupData(blob);
        Assert.False(decoded.Replaced);
        Assert.Equal(["01", "02", "03", "A01", "02", "02", "02", "02", "02"], decoded.LineupItems.Select(i => i.Id));
        Assert.Equal("B01", decoded.LineupItems[2].AppliedAccessory);
        // Null and empty accessories both encode as code 1, and this one decodes to null.
        Assert.Null(decoded.LineupItems[1].AppliedAccessory);
    }

    /// <summary>
    /// Each case spoils one slot with a value that still encodes, so the refusal happens when
    /// decoding. The changes are delegates because they must be applied to lineups built inside the
    /// test.
    /// </summary>
    public static TheoryData<string, Action<LineupData>> RefusedLineups => new()
    {
        { "goalkeeper that is no goalkeeper", l => l.LineupItems[0] = new LineupItemData("02", null) },
        { "unlisted goalkeeper accessory", l => l.LineupItems[0] = new LineupItemData("01", "A45") },
        { "goalkeeper in the field", l => l.LineupItems[1] = new LineupItemData(CompactedPlayerFixture.SecondGoalkeeperId, null) },
        { "unlisted field zombie", l => l.LineupItems[1] = new LineupItemData("77", null) },
        { "unlisted accessory card", l => l.LineupItems[3] = new LineupItemData("C40", null) },
        { "unlisted applied accessory", l => l.LineupItems[2] = new LineupItemData("05", "D44") },
    };

    [Theory]
    [MemberData(nameof(RefusedLineups))]
    public void A_refused_lineup_is_replaced_alone_and_marked(string why, Action<LineupData> spoil)
    {
        LineupData[] lineups = [CompactedPlayerFixture.Lineup(0, 0), CompactedPlayerFixture.Lineup(1, 1), CompactedPlayerFixture.Lineup(2, 2)];
        spoil(lineups[1]);
        byte[] blob = PlayerDataConverter.CompactLineupData(lineups);

        LineupData[] decoded = PlayerDataConverter.ExtractLineupsData(blob);

        Assert.True(decoded[1].Replaced, why);
        Assert.Equal(DefaultIds, string.Join(",", decoded[1].LineupItems.Select(i => i.Id)));
        // The replacement takes the id of its place in the array, so the player still has lineups
        // 0, 1 and 2.
        Assert.Equal(1, decoded[1].LineupId);
        Assert.False(decoded[0].Replaced);
        Assert.False(decoded[2].Replaced);
        Assert.Equal(Ids(lineups[2]), Ids(decoded[2]));
    }

    [Fact]
    public void A_kinds_code_zero_replaces_that_lineup_and_every_later_one()
    {
        LineupData[] lineups = [CompactedPlayerFixture.Lineup(0, 0), CompactedPlayerFixture.Lineup(1, 1), CompactedPlayerFixture.Lineup(2, 2)];
        byte[] blob = PlayerDataConverter.CompactLineupData(lineups);
        // Lineups are stored back to back, so the length of the first is the start of the second.
        // Its kinds word sits at offsets 2 and 3, and the mask 0xFC clears the two lowest bits of
        // the latter, turning 0x55 into 0x54 for example.
        int second = PlayerDataConverter.CompactLineupData(lineups[0]).Length;
        blob[second + 3] &= 0xFC; // last field entry of the second lineup gets code 0

        LineupData[] decoded = PlayerDataConverter.ExtractLineupsData(blob);

        Assert.False(decoded[0].Replaced);
        Assert.Equal(Ids(lineups[0]), Ids(decoded[0]));
        Assert.All(decoded[1..], l => Assert.True(l.Replaced));
        Assert.All(decoded[1..], l => Assert.Equal(DefaultIds, Ids(l)));
        Assert.Equal([0, 1, 2], decoded.Select(l => (int)l.LineupId));
    }

    [Fact]
    public void A_lineup_blob_that_ends_early_replaces_the_rest()
    {
        LineupData[] lineups = [CompactedPlayerFixture.Lineup(0, 0), CompactedPlayerFixture.Lineup(1, 1), CompactedPlayerFixture.Lineup(2, 2)];
        byte[] blob = PlayerDataConverter.CompactLineupData(lineups);

        // Only the last lineup loses a byte, so the complete ones before it must be kept.
        LineupData[] decoded = PlayerDataConverter.ExtractLineupsData(blob[..^1]);

        Assert.False(decoded[1].Replaced);
        Assert.True(decoded[2].Replaced);
    }

    /// <summary>
    /// The plain lineup encoder writes no usage byte, which favourites carry after their items; its
    /// absence must not make the lineup count as bad.
    /// </summary>
    [Fact]
    public void A_favourite_without_trailing_byte_has_usage_zero()
    {
        byte[] blob = PlayerDataConverter.CompactLineupData(CompactedPlayerFixture.Lineup(0, 4));

        List<LineupData> favourites = PlayerDataConverter.ExtractFavouriteLineupData(blob);

        LineupData favourite = Assert.Single(favourites);
        Assert.Equal(0, favourite.Usage);
        Assert.False(favourite.Replaced);
    }

    [Fact]
    public void Favourites_keep_going_past_a_refused_lineup_but_stop_at_an_unreadable_one()
    {
        LineupData refused = CompactedPlayerFixture.Lineup(0, 1);
        // A field zombie as goalkeeper is refused but leaves the length readable, so its own usage
        // 6 and the favourite after it are still found.
        refused.LineupItems[0] = new LineupItemData("02", null);
        List<LineupData> favourites = [CompactedPlayerFixture.Lineup(0, 0), refused, CompactedPlayerFixture.Lineup(0, 2)];
        for (int i = 0; i < favourites.Count; i++)
        {
            favourites[i].Usage = (byte)(5 + i);
        }

        byte[] blob = PlayerDataConverter.CompactFavouriteLineupData(favourites);
        List<LineupData> decoded = PlayerDataConverter.ExtractFavouriteLineupData(blob);
        Assert.Equal([false, true, false], decoded.Select(l => l.Replaced));
        Assert.Equal([5, 6, 7], decoded.Select(l => (int)l.Usage));

        // Unlike the fixed set of three lineups, the favourites list is not filled up: it ends
        // with one default lineup of usage 0, and the two behind it are dropped.
        blob[2] = 0; // the first lineup's kinds word now starts with code 0
        decoded = PlayerDataConverter.ExtractFavouriteLineupData(blob);
        LineupData only = Assert.Single(decoded);
        Assert.True(only.Replaced);
        Assert.Equal(0, only.Usage);
    }

    [Fact]
    public void The_encoder_refuses_a_lineup_that_is_not_nine_items()
    {
        LineupData lineup = CompactedPlayerFixture.Lineup(0, 0);
        // Eight items remain, one short of the goalkeeper plus the eight entries that the kinds
        // word describes.
        lineup.LineupItems.RemoveAt(8);
        Assert.Throws<ArgumentException>(() => PlayerDataConverter.CompactLineupData(lineup));
    }

    [Fact]
    public void Default_lineups_have_their_ids_and_no_accessories()
    {
        LineupData[] lineups = PlayerDataConverter.CreateDefaultLineups(PlayerDataConverter.startingLineup);
        Assert.Equal([0, 1, 2], lineups.Select(l => (int)l.LineupId));
        Assert.All(lineups, l => Assert.Equal(DefaultIds, Ids(l)));
        // Default lineups carry an empty accessory text here, whereas a decoded zombie without one
        // has null.
        Assert.All(lineups.SelectMany(l => l.LineupItems), i => Assert.Equal(string.Empty, i.AppliedAccessory));
    }

    /// <summary>
    /// Compares ids and their order only; accessories and usage need their own assertions.
    /// </summary>
    private static string Ids(LineupData lineup) => string.Join(",", lineup.LineupItems.Select(i => i.Id));
}
