/*
 * Takes a full player record through its flat form, in which the larger parts are byte blobs, over
 * the serializer and back. ThroughTheWire writes a flat record and reads it again, and Serialize
 * turns any record into bytes, so that two object graphs can be compared without equality members.
 * Other tests leave out a blob to show which ones the rebuild can do without. Encoding and
 * decoding both use the process-wide static data set in the constructor.
 */
using System.Collections;
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Codecs;

[Collection(StaticStateCollection.Name)]
public class PlayerRecordRoundTripTests
{
    public PlayerRecordRoundTripTests()
    {
        StaticDataHandler.StaticData = CompactedPlayerFixture.BuildStaticData();
    }

    [Fact]
    public void The_flat_record_crosses_the_wire_and_rebuilds_the_same_record()
    {
        PlayerData source = CompactedPlayerFixture.BuildPlayer();
        var compacted = new CompactedPlayerData(source);

        CompactedPlayerData received = ThroughTheWire(compacted);
        var rebuilt = new PlayerData(received);

        // Progress and status are computed on arrival, not carried: compute them on the source as well.
        foreach (PlayerAchievementData achievement in source.Achievements!)
        {
            AchievementHandler.CalculateStatus(source, achievement);
        }

        // Comparing the serialized bytes covers each serialized field at once, including nested
        // ones.
        Assert.Equal(Serialize(source), Serialize(rebuilt));
        Assert.Equal(40, rebuilt.Zombies.Count);
        Assert.Equal(120, rebuilt.Accessories.Count);
        Assert.Equal(7, rebuilt.FavouriteLineups.Count);
        Assert.All(rebuilt.Lineup!, lineup => Assert.False(lineup.Replaced));
        Assert.Equal([0, 1, 2], rebuilt.Lineup!.Select(l => (int)l.LineupId));
    }

    [Fact]
    public void Encoding_the_rebuilt_record_reproduces_every_blob()
    {
        var compacted = new CompactedPlayerData(CompactedPlayerFixture.BuildPlayer());
        var again = new CompactedPlayerData(new PlayerData(ThroughTheWire(compacted)));

        // The fields come from the serializer itself, so one added to the record later is compared
        // without a change here.
        foreach (var field in Serializer.GetOrderedFields(typeof(CompactedPlayerData)))
        {
            object? expected = field.GetValue(compacted);
            object? actual = field.GetValue(again);
            // Arrays and lists of bytes both match and are compared by content, since Equals would
            // compare references. Plain values and null blobs take the other branch.
            if (expected is IEnumerable<byte> bytes)
            {
                Assert.True(bytes.SequenceEqual((IEnumerable<byte>)actual!), field.Name + " differs");
            }
            else
            {
                Assert.True(Equals(expected, actual), field.Name + " differs");
            }
        }
    }

    [Fact]
    public void A_missing_required_blob_fails_the_rebuild()
    {
        // The initializer runs after the constructor, so the blob is encoded first and then
        // removed.
        var compacted = new CompactedPlayerData(CompactedPlayerFixture.BuildPlayer()) { Training = null };
        Assert.Throws<Vellomark.Grimhurl.Common.Utils.CompactedBlobException>(() => new PlayerData(compacted));
    }

    /// <summary>
    /// Unlike the training blob, the shop blob may be absent.
    /// </summary>
    [Fact]
    public void Without_a_shop_blob_the_shop_is_empty_at_the_minimum_date()
    {
        var compacted = new CompactedPlayerData(CompactedPlayerFixture.BuildPlayer()) { ShopData = null };
        var rebuilt = new PlayerData(compacted);
        Assert.Empty(rebuilt.ShopData!.Zombies);
        Assert.Equal(DateTime.MinValue, rebuilt.ShopData.ShopDate.DateTime);
    }

    private static CompactedPlayerData ThroughTheWire(CompactedPlayerData compacted)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(compacted));
        // The reader is limited to the bytes written, because the buffer can be longer than its
        // contents.
        var reader = new Serializer(writer.DataContainer, 0, writer.Position);
        Assert.True(reader.DeserializeData(out CompactedPlayerData received));
        return received;
    }

    private static byte[] Serialize<T>(T record)
    {
        var writer = new Serializer();
        Assert.True(writer.SerializeData(record));
        // Cuts off the unused end of the buffer, which would otherwise take part in the
        // comparison.
        return writer.DataContainer.AsSpan(0, writer.Position).ToArray();
    }
}
