using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class DataConverter
{
    /// <summary>Bytes of a message record before its text: id, ticks, type, status and the text length.</summary>
    private const int MessageHeaderLength = 20;
    private const int MessageTicksOffset = 8;

    public static List<byte> CompactMessages(List<Message> messages)
    {
        var blob = new List<byte>();
        foreach (Message message in messages)
        {
            AddMessage(message, blob);
        }

        return blob;
    }

    public static void AddMessage(Message message, List<byte> blob)
    {
        var writer = new BlobWriter(blob);
        WriteIdentity(writer, message);
        writer.WriteByte((byte)message.Type);
        writer.WriteByte((byte)message.Status);
        writer.WriteLongText(message.Text);
    }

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

    /// <summary>Decoded records keep the server's id and creation time over the ones their constructor drew.</summary>
    internal static void KeepServerIdentity(CreationTimeObject record, long id, DateTime creationTime)
    {
        record.Id = id;
        record.CreationTime = new TextDateTime(creationTime);
    }

    private static List<Message> ExtractMessages(ReadOnlySpan<byte> blob)
    {
        var messages = new List<Message>();
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            long id = cursor.ReadLong(8);
            DateTime creationTime = cursor.ReadTicks();
            var message = new Message
            {
                Type = (MessageType)cursor.ReadByte(),
                Status = (MessageStatus)cursor.ReadByte(),
                Text = cursor.ReadLongText(),
            };
            KeepServerIdentity(message, id, creationTime);
            messages.Add(message);
        }

        return messages;
    }
}
