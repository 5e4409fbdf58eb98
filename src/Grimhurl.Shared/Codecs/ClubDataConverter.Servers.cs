/*
 * Packs a club's basic data into a standalone byte array and back, and drops old records from the
 * chat, shared match and friendly match blobs. Each RemoveOld method hands
 * DataConverter.RemoveOldRecords a skip method that moves the cursor past exactly one record. A
 * skip method that takes too few or too many bytes would misplace the start of the next record, so
 * it must change together with the record's writer.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>The header blob and the pruning walks, which only the servers use.</summary>
public static partial class ClubDataConverter
{
    public static byte[] CompactBasicData(ClubBasicData data)
    {
        var writer = new BlobWriter();
        writer.WriteInt(data.Id, 4);
        writer.WriteShortText(data.Name);
        writer.WriteShortText(data.Location);
        byte[] emblem = data.Emblem ?? [];
        // The count is a single byte, and a null emblem is written as count 0, which reads back as
        // an empty array.
        writer.WriteByte(PlayerDataConverter.CheckedCount(emblem.Length, "emblem bytes"));
        writer.WriteBytes(emblem);
        writer.WriteByte((byte)data.Status);
        writer.WriteInt(data.MinimumAzpToEnter, 4);
        writer.WriteInt(data.Azp, 4);
        writer.WriteFlag(data.Ban);
        writer.WriteLongText(data.Description);
        writer.WriteByte((byte)data.Division);
        // Only the day is kept: a time of 14:30 reads back as 00:00.
        writer.WriteTicks(PlayerDataConverter.DateOf(data.CurrentWeek).Date);
        writer.WriteInt(data.SuperBallId, 4);
        writer.WriteInt(data.ClubValue, 4);
        return writer.ToArray();
    }

    /// <summary>
    /// Reads in the exact order of CompactBasicData. Null or empty input throws
    /// CompactedBlobException at the first read.
    /// </summary>
    public static ClubBasicData ExtractBasicData(byte[]? bytes)
    {
        var cursor = new BlobReader(bytes);
        var data = new ClubBasicData
        {
            Id = cursor.ReadInt(4),
            Name = cursor.ReadShortText(),
            Location = cursor.ReadShortText(),
        };
        data.Emblem = cursor.ReadBytes(cursor.ReadByte());
        data.Status = (ClubStatus)cursor.ReadByte();
        data.MinimumAzpToEnter = cursor.ReadInt(4);
        data.Azp = cursor.ReadInt(4);
        data.Ban = cursor.ReadFlag();
        data.Description = cursor.ReadLongText();
        data.Division = (DivisionType)cursor.ReadByte();
        data.CurrentWeek = new TextDateTime(cursor.ReadTicks());
        data.SuperBallId = cursor.ReadInt(4);
        data.ClubValue = cursor.ReadInt(4);
        return data;
    }

    public static void RemoveOldChatMessages(List<byte> blob, DateTime checkTime) =>
        DataConverter.RemoveOldRecords(blob, checkTime, SkipChatMessage);

    public static void RemoveOldSharedMatches(List<byte> blob, DateTime checkTime) =>
        DataConverter.RemoveOldRecords(blob, checkTime, SkipSharedMatch);

    public static void RemoveOldFriendlyMatches(List<byte> blob, DateTime checkTime) =>
        DataConverter.RemoveOldRecords(blob, checkTime, SkipFriendlyMatch);

    /// <summary>
    /// Passes 16 bytes, a short text and a long text: with texts of 5 and 300 bytes that is 16 + 1
    /// + 5 + 2 + 300 = 324.
    /// </summary>
    private static void SkipChatMessage(ref BlobReader cursor)
    {
        cursor.Take(16);
        cursor.Take(cursor.ReadByte());
        cursor.Take(cursor.ReadInt16());
    }

    private static void SkipSharedMatch(ref BlobReader cursor)
    {
        cursor.Take(16);
        // SharedBy, MatchId and InfoMessage.
        for (int i = 0; i < 3; i++)
        {
            cursor.Take(cursor.ReadByte());
        }

        // Takes a player name and the score byte behind it together: a 3-byte name takes 4, an
        // empty one 1.
        cursor.Take(cursor.ReadByte() + 1);
        cursor.Take(cursor.ReadByte() + 1);
    }

    /// <summary>
    /// Decodes the record and drops the result, so it follows changes to ExtractFriendlyMatch by
    /// itself.
    /// </summary>
    private static void SkipFriendlyMatch(ref BlobReader cursor) => ExtractFriendlyMatch(ref cursor);
}
