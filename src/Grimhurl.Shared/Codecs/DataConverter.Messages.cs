using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class DataConverter
{
    /// <summary>Bytes of a message record before its text: id, ticks, type, status and the text length.</summary>
    private const int MessageHeaderLength = 20;
    private const int MessageTicksOffset = 8;

    public static List<byte> CompactMessages(List<Message> messages) =>
        BlobWriter.Of(messages, WriteMessage).Bytes;

    public static void AddMessage(Message message, List<byte> blob) => WriteMessage(message, new BlobWriter(blob));

    public static List<Message> ExtractMessages(List<byte>? blob) => ExtractMessages(BlobBytes.Of(blob));

    public static List<Message> ExtractMessages(byte[]? blob) => ExtractMessages(new ReadOnlySpan<byte>(blob));

    /// <summary>Drops, in place, every record up to the first one created later than checkTime.</summary>
    public static void RemoveOldMessages(List<byte> blob, DateTime checkTime) =>
        RemoveOldRecords(blob, checkTime, SkipMessage);

    /// <summary>Steps over one record of a blob whose records follow each other to its end.</summary>
    internal delegate void RecordSkipper(ref BlobReader cursor);

    /// <summary>
    /// Removes the records before the first one whose creation ticks (record offset 8) are later than
    /// checkTime, or every record when none is.
    /// </summary>
    internal static void RemoveOldRecords(List<byte> blob, DateTime checkTime, RecordSkipper skip)
    {
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            int offset = cursor.Position;
            if (ConvertByteListToLong(blob, offset + MessageTicksOffset, 8) > checkTime.Ticks)
            {
                blob.RemoveRange(0, offset);
                return;
            }

            skip(ref cursor);
        }

        blob.Clear();
    }

    private static void SkipMessage(ref BlobReader cursor)
    {
        cursor.Take(MessageHeaderLength - 2);
        cursor.Take(cursor.ReadInt16());
    }

    /// <summary>The id and creation ticks that open every record derived from <see cref="CreationTimeObject"/>.</summary>
    internal static void WriteIdentity(BlobWriter writer, CreationTimeObject record)
    {
        writer.WriteLong(record.Id, 8);
        writer.WriteTicks(PlayerDataConverter.DateOf(record.CreationTime));
    }

    /// <summary>
    /// A record that opens with its id and creation ticks, its other fields read by readFields; it keeps the
    /// server's identity over the one its constructor drew.
    /// </summary>
    internal static T ReadIdentified<T>(ref BlobReader cursor, BlobItemReader<T> readFields)
        where T : CreationTimeObject
    {
        long id = cursor.ReadLong(8);
        DateTime creationTime = cursor.ReadTicks();
        T record = readFields(ref cursor);
        KeepServerIdentity(record, id, creationTime);
        return record;
    }

    /// <summary>Decoded records keep the server's id and creation time over the ones their constructor drew.</summary>
    internal static void KeepServerIdentity(CreationTimeObject record, long id, DateTime creationTime)
    {
        record.Id = id;
        record.CreationTime = new TextDateTime(creationTime);
    }

    private static List<Message> ExtractMessages(ReadOnlySpan<byte> blob) => new BlobReader(blob).ReadToEnd(ExtractMessage);

    private static Message ExtractMessage(ref BlobReader cursor) =>
        ReadIdentified(ref cursor, static (ref BlobReader cursor) => new Message
        {
            Type = (MessageType)cursor.ReadByte(),
            Status = (MessageStatus)cursor.ReadByte(),
            Text = cursor.ReadLongText(),
        });

    private static void WriteMessage(Message message, BlobWriter writer)
    {
        WriteIdentity(writer, message);
        writer.WriteByte((byte)message.Type);
        writer.WriteByte((byte)message.Status);
        writer.WriteLongText(message.Text);
    }
}
