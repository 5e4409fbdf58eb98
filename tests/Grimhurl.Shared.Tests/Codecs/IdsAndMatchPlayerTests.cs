/*
 * Checks the small id conversions of PlayerDataConverter, the match player and deck item codecs,
 * and the lineup and club that PlayerLookupData shows for a player. The codec tests write through
 * a BlobWriter and compare the decoded record and the computed offsets with what was written. The
 * profile tests replace the global StaticDataHandler.StaticData before they build a player, which
 * is why the class belongs to the shared static state collection, whose classes do not run in
 * parallel with each other.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

[Collection(StaticStateCollection.Name)]
public class IdsAndMatchPlayerTests
{
    /// <summary>
    /// Four letters cover 50 numbers each, so the byte is 50 times the letter's index plus the
    /// number: B01 is 50 + 1 = 51 and D50 is 150 + 50 = 200. Zero and anything above 200 give an
    /// empty key.
    /// </summary>
    [Theory]
    [InlineData(1, "A01")]
    [InlineData(50, "A50")]
    [InlineData(51, "B01")]
    [InlineData(100, "B50")]
    [InlineData(101, "C01")]
    [InlineData(150, "C50")]
    [InlineData(151, "D01")]
    [InlineData(200, "D50")]
    [InlineData(0, "")]
    [InlineData(201, "")]
    [InlineData(255, "")]
    public void Accessory_bytes_and_keys_are_inverse(byte id, string key)
    {
        Assert.Equal(key, PlayerDataConverter.AccessoryByteToString(id));
        // The inverse holds for 1 to 200 only: 201 and 255 become an empty key, which encodes as 0
        // and not as the byte it came from.
        Assert.Equal(key.Length == 0 ? 0 : id, PlayerDataConverter.AccessoryStringToByte(key));
    }

    /// <summary>
    /// The number has to be checked as well as the letter: plain arithmetic would turn A51 into 51,
    /// which is the byte of B01.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("E01")]
    [InlineData("A51")]
    [InlineData("A00")]
    [InlineData("Axy")]
    public void Keys_that_name_no_accessory_encode_as_none(string? key)
    {
        Assert.Equal(0, PlayerDataConverter.AccessoryStringToByte(key));
    }

    /// <summary>
    /// Ids below ten are padded to two digits, but 123 keeps its three, so the text is at least two
    /// digits long, not exactly two.
    /// </summary>
    [Theory]
    [InlineData(7, "07")]
    [InlineData(15, "15")]
    [InlineData(0, "00")]
    [InlineData(123, "123")]
    public void Zombie_id_bytes_are_two_digit_texts(byte id, string text)
    {
        Assert.Equal(text, PlayerDataConverter.ZombieIdByteToString(id));
        Assert.Equal(id, PlayerDataConverter.ZombieIdStringToByte(text));
    }

    [Fact]
    public void A_match_player_round_trips_with_whole_possession_and_juice()
    {
        var player = new MatchPlayerData
        {
            MatchPlayerId = 2, MatchPlayerType = 1, PlayerId = 4242, PlayerName = "Ann", ClubId = 99, ClubName = "Rotters",
            ClubEmblem = [1, 2, 3, 4, 5, 6], League = 3, Level = 12, Azp = 640, ClubAzp = 9000,
            GoalKeeper = new DeckItem { Id = "01", Level = 4, AppliedAccessory = "A02", AppliedAccessoryLevel = 2 },
            Deck = [new DeckItem { Id = "05", Level = 3 }, new DeckItem { Id = "C01", Level = 1 }],
            Sponsorship = new SponsorshipItemData(2, 1), Score = 3, TeamId = TeamId.Two, RandomizedCardIds = ["05", "C01"],
            DeployedZombies = 14, DeployedRunners = 5, BallPosession = 57.9f, Passes = 21, GKEliminations = 2, Tackles = 8,
            JuiceSpent = -3.7f, TimeWasted = 4,
        };
        var writer = new BlobWriter();
        PlayerDataConverter.CompactMatchPlayerData(player, writer);
        // A marker behind the record: if the decoder read one byte too few or too many, the next
        // ReadByte would not return 0xEE.
        writer.WriteByte(0xEE);

        var cursor = new BlobReader(writer.ToArray());
        MatchPlayerData decoded = PlayerDataConverter.ExtractMatchPlayerData(ref cursor);

        Assert.Equal(0xEE, cursor.ReadByte());
        // Fractions are cut toward zero, so 57.9 becomes 57 and -3.7 becomes -3; rounding down
        // would give -4.
        Assert.Equal(57f, decoded.BallPosession);
        Assert.Equal(-3f, decoded.JuiceSpent);
        Assert.Equal(TeamId.Two, decoded.TeamId);
        Assert.Equal([1, 2, 3, 4, 5, 6], decoded.ClubEmblem);
        Assert.Equal(("A02", 2), (decoded.GoalKeeper!.AppliedAccessory, (int)decoded.GoalKeeper.AppliedAccessoryLevel));
        Assert.Equal(["05", "C01"], decoded.Deck!.Select(d => d.Id));
        Assert.Null(decoded.Deck[0].AppliedAccessory);
        Assert.Equal((2, 1), (decoded.Sponsorship!.SponsorshipId, decoded.Sponsorship.League));
        Assert.Equal(["05", "C01"], decoded.RandomizedCardIds);
        // The computed offset must end where the record ends, hence the marker byte is subtracted.
        Assert.Equal(writer.Bytes.Count - 1, PlayerDataConverter.GetMatchPlayerDataOffset(writer.Bytes, 0));
    }

    [Fact]
    public void A_deck_item_cut_inside_its_accessory_fails()
    {
        var writer = new BlobWriter();
        PlayerDataConverter.CompactDeckItem(new DeckItem { Id = "05", Level = 3, AppliedAccessory = "A02", AppliedAccessoryLevel = 1 }, writer);
        Assert.Equal(writer.Bytes.Count, PlayerDataConverter.GetDeckItemOffset(writer.Bytes, 0));
        // Cutting two bytes takes away the accessory data at the end, and even a call that only
        // measures the item must notice this.
        Assert.Throws<CompactedBlobException>(() => PlayerDataConverter.GetDeckItemOffset(writer.Bytes[..^2], 0));
    }

    /// <summary>
    /// Usages are 3, 5 and 5, so the tie goes to the earlier one, index 1. The profile built from
    /// the record and the one built from the flat form must agree on it.
    /// </summary>
    [Fact]
    public void The_profile_shows_the_first_most_used_favourite()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
        PlayerData player = CompactedPlayerFixture.BuildPlayer();
        player.FavouriteLineups = [CompactedPlayerFixture.Lineup(0, 3), CompactedPlayerFixture.Lineup(0, 4), CompactedPlayerFixture.Lineup(0, 5)];
        player.FavouriteLineups[0].Usage = 3;
        player.FavouriteLineups[1].Usage = 5;
        player.FavouriteLineups[2].Usage = 5;

        var fromRecord = new PlayerLookupData(player, null);
        var fromFlat = new PlayerLookupData(new CompactedPlayerData(player), null);

        string[] expected = player.FavouriteLineups[1].LineupItems.Select(i => i.Id!).ToArray();
        Assert.Equal(expected, fromRecord.LineupInfo!.Select(i => i.LineupEntityId));
        Assert.Equal(expected, fromFlat.LineupInfo!.Select(i => i.LineupEntityId));
        Assert.Equal(fromRecord.LineupInfo!.Select(i => i.LineupEntityLevel), fromFlat.LineupInfo!.Select(i => i.LineupEntityLevel));
    }

    [Fact]
    public void Without_favourites_the_profile_shows_the_selected_lineup_and_a_club_only_when_a_member()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
        PlayerData player = CompactedPlayerFixture.BuildPlayer();
        player.FavouriteLineups.Clear();
        var club = new ClubData { BasicData = new ClubBasicData { Name = "Rotters", Division = DivisionType.Gold, Emblem = [1, 2, 3, 4, 5, 6] } };

        var member = new PlayerLookupData(player, club);
        // The same club is passed again, but a player whose ClubId is 0 gets no club name, six
        // zero emblem bytes and the Bronze division.
        player.ClubId = 0;
        var notMember = new PlayerLookupData(player, club);

        // The expected lineup is the one at index 1, so a profile that simply took the first
        // lineup would fail.
        Assert.Equal(player.Lineup![1].LineupItems.Select(i => i.Id), member.LineupInfo!.Select(i => i.LineupEntityId));
        Assert.Equal(("Rotters", DivisionType.Gold), (member.ClubName, member.Division));
        Assert.Equal(new byte[6], notMember.ClubEmblem);
        Assert.Null(notMember.ClubName);
        Assert.Equal(DivisionType.Bronze, notMember.Division);
    }
}
