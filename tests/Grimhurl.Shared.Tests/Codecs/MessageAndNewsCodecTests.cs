/*
 * Pins the byte layout and the failure rules of the message and news codecs in DataConverter. Some
 * tests encode records and decode them again, while others build a blob by hand, with BlobWriter
 * or from raw bytes, to reach states the encoder wouldn't normally produce. Damaged input has to
 * raise CompactedBlobException, whereas null or empty message input and an empty news blob decode
 * to empty results.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

// Decoded messages draw ids from the shared counter, so these run apart from the counter's own tests.
[Collection(StaticStateCollection.Name)]
public class MessageAndNewsCodecTests
{
    private static readonly DateTime Day = new(2021, 6, 1, 12, 0, 5);

    [Fact]
    public void A_message_with_an_empty_text_is_twenty_bytes_and_one_less_fails()
    {
        List<byte> blob = DataConverter.CompactMessages([new Message(Day, 77, MessageType.ClubNameChanged, "", MessageStatus.Read)]);

        // Eighteen bytes come before the text, then two for its length, which are zero here
        // because the text is empty.
        Assert.Equal(20, blob.Count);
        Assert.Equal([0, 0], blob[18..]);
        Message message = Assert.Single(DataConverter.ExtractMessages(blob));
        Assert.Equal((77L, MessageType.ClubNameChanged, MessageStatus.Read, ""), (message.Id, message.Type, message.Status, message.Text));
        Assert.Equal(Day, message.CreationTime.DateTime);

        // Nineteen bytes cut the text length in half, which is damage. Null and an empty list just
        // mean that there are no messages.
        Assert.Throws<CompactedBlobException>(() => DataConverter.ExtractMessages(blob[..19]));
        Assert.Empty(DataConverter.ExtractMessages((List<byte>?)null));
        Assert.Empty(DataConverter.ExtractMessages(new List<byte>()));
    }

    [Fact]
    public void Removing_old_messages_keeps_everything_from_the_first_later_one()
    {
        // The messages are in time order and their texts differ in length, so a cut that misses a
        // message boundary would garble what is left.
        List<Message> messages =
        [
            new Message(Day, 1, MessageType.AdminMessage, "one", MessageStatus.New),
            new Message(Day.AddHours(1), 2, MessageType.AdminMessage, "two and more", MessageStatus.New),
            new Message(Day.AddHours(2), 3, MessageType.AdminMessage, "", MessageStatus.New),
        ];
        List<byte> blob = DataConverter.CompactMessages(messages);
        int count = blob.Count;

        // Removal edits the list itself, so each step starts from what the one before left. One
        // second before the first message nothing is old enough to go.
        DataConverter.RemoveOldMessages(blob, Day.AddSeconds(-1));
        Assert.Equal(count, blob.Count);

        // The cutoff is 12:30:05: message 1 from 12:00:05 goes, while 2 from 13:00:05 and 3 from
        // 14:00:05 stay.
        DataConverter.RemoveOldMessages(blob, Day.AddMinutes(30));
        Assert.Equal([2L, 3L], DataConverter.ExtractMessages(blob).Select(m => m.Id));

        DataConverter.RemoveOldMessages(blob, Day.AddDays(1));
        Assert.Empty(blob);
    }

    [Fact]
    public void News_of_a_date_alone_decode_from_twelve_bytes()
    {
        // Eight bytes of ticks, then two zero counts of two bytes each, for the images and the
        // languages.
        byte[] blob = [.. DataConverter.ConvertLongToByteList(Day.Ticks, 8), 0, 0, 0, 0];

        News news = DataConverter.ExtractNews(blob);

        Assert.Equal(Day, news.Date);
        Assert.Empty(news.Images);
        Assert.Empty(news.NewsObjects);
        // Ten bytes end before the language count, which fails. No bytes at all give news with the
        // minimum date instead.
        Assert.Throws<CompactedBlobException>(() => DataConverter.ExtractNews(blob[..10]));
        Assert.Equal(DateTime.MinValue, DataConverter.ExtractNews([]).Date);
    }

    [Fact]
    public void News_round_trip_in_list_and_map_order()
    {
        var source = new News { Date = Day };
        source.Images.Add(new NewsImage { Name = "banner", Data = [1, 2, 3] });
        // The image without data, the news item with only a date and the language without items
        // check that empty parts keep their place and don't shift what follows.
        source.Images.Add(new NewsImage { Name = "empty", Data = [] });
        source.NewsObjects["en"] = [new NewsObject(Day, "banner", "https://example.invalid/") { Header = "Cup", Body = "Starts now" }, new NewsObject(Day.AddDays(-1))];
        source.NewsObjects["de"] = [];

        News decoded = DataConverter.ExtractNews(DataConverter.CompactNews(source));

        Assert.Equal(["banner", "empty"], decoded.Images.Select(i => i.Name));
        Assert.Equal([1, 2, 3], decoded.Images[0].Data);
        Assert.Equal(["en", "de"], decoded.NewsObjects.Keys);
        NewsObject first = decoded.NewsObjects["en"][0];
        Assert.Equal((Day, "banner", "Cup", "Starts now", "https://example.invalid/"), (first.Date, first.ImageRef, first.Header, first.Body, first.Url));
        Assert.Equal("", decoded.NewsObjects["en"][1].Url);
    }

    /// <summary>
    /// Writes a date, no images and two languages, both "en" with no items. The lengths are all
    /// valid, so the repeated key alone must cause the failure.
    /// </summary>
    [Fact]
    public void A_language_that_repeats_fails()
    {
        var writer = new BlobWriter();
        writer.WriteTicks(Day);
        writer.WriteInt16(0);
        writer.WriteInt16(2);
        writer.WriteShortText("en");
        writer.WriteInt16(0);
        writer.WriteShortText("en");
        writer.WriteInt16(0);

        Assert.Throws<CompactedBlobException>(() => DataConverter.ExtractNews(writer.ToArray()));
    }

    /// <summary>
    /// Three bytes of image data follow the length. 4 is one too many, -1 is negative, and
    /// int.MaxValue would overflow if the reader added it to its position before checking.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(4)]
    public void An_image_length_beyond_the_blob_fails(int length)
    {
        var writer = new BlobWriter();
        writer.WriteTicks(Day);
        writer.WriteInt16(1);
        writer.WriteShortText("banner");
        writer.WriteInt(length, 4);
        writer.WriteBytes([1, 2, 3]);

        Assert.Throws<CompactedBlobException>(() => DataConverter.ExtractNews(writer.ToArray()));
    }
}
