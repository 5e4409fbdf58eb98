/*
 * Converts shared matches and friendly match requests between objects and blobs in which records
 * follow one another with no count. Each record begins with an identity that DataConverter writes
 * and reads, followed by its own fields in a fixed order. No tags mark the fields, so each writer
 * and its reader must list them in the same order and widths, and the skip methods of this class
 * rely on the same layout.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class ClubDataConverter
{
    /// <summary>
    /// A null blob gives an empty list, as BlobBytes.Of turns it into an empty span.
    /// </summary>
    public static List<SharedMatch> ExtractSharedMatches(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractSharedMatch);

    /// <summary>
    /// Appends straight to the caller's list; with no count stored, nothing before the new record
    /// needs updating. A text over 255 UTF-8 bytes throws ArgumentException.
    /// </summary>
    public static void AddSharedMatch(SharedMatch match, List<byte> blob)
    {
        var writer = new BlobWriter(blob);
        DataConverter.WriteIdentity(writer, match);
        writer.WriteShortText(match.SharedBy);
        writer.WriteShortText(match.MatchId);
        writer.WriteShortText(match.InfoMessage);
        writer.WriteShortText(match.PlayerName1);
        writer.WriteByte(match.PlayerScore1);
        writer.WriteShortText(match.PlayerName2);
        writer.WriteByte(match.PlayerScore2);
    }

    public static List<FriendlyMatchRequest> ExtractFriendlyMatches(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractFriendlyMatch);

    public static List<byte> CompactFriendlyMatches(List<FriendlyMatchRequest> requests) =>
        BlobWriter.Of(requests, WriteFriendlyMatch).Bytes;

    /// <summary>
    /// Object initializers run from top to bottom, so the order of these assignments is the wire
    /// order and must not be rearranged.
    /// </summary>
    private static SharedMatch ExtractSharedMatch(ref BlobReader cursor) =>
        DataConverter.ReadIdentified(ref cursor, static (ref BlobReader cursor) => new SharedMatch
        {
            SharedBy = cursor.ReadShortText(),
            MatchId = cursor.ReadShortText(),
            InfoMessage = cursor.ReadShortText(),
            PlayerName1 = cursor.ReadShortText(),
            PlayerScore1 = cursor.ReadByte(),
            PlayerName2 = cursor.ReadShortText(),
            PlayerScore2 = cursor.ReadByte(),
        });

    private static void WriteFriendlyMatch(FriendlyMatchRequest request, BlobWriter writer)
    {
        DataConverter.WriteIdentity(writer, request);
        // The layout has no mark for missing player data, so null is written as a default
        // MatchPlayerData to keep the later fields in place.
        PlayerDataConverter.CompactMatchPlayerData(request.PlayerData ?? new MatchPlayerData(), writer);
        writer.WriteInt(request.UtcOffset, 4);
        writer.WriteShortText(request.MatchId);
        writer.WriteInt(request.OpponentId, 4);
        writer.WriteShortText(request.OpponentName);
        writer.WriteByte((byte)request.Status);
        writer.WriteByte(request.PlayerScore);
        writer.WriteByte(request.OpponentScore);
        writer.WriteShortText(request.GameServerIP);
    }

    /// <summary>
    /// The writer stores a null text as length 0, so OpponentName and GameServerIP come back as
    /// null for both null and empty, while MatchId comes back as an empty string.
    /// </summary>
    private static FriendlyMatchRequest ExtractFriendlyMatch(ref BlobReader cursor) =>
        DataConverter.ReadIdentified(ref cursor, static (ref BlobReader cursor) => new FriendlyMatchRequest
        {
            PlayerData = PlayerDataConverter.ExtractMatchPlayerData(ref cursor),
            UtcOffset = cursor.ReadInt(4),
            MatchId = cursor.ReadShortText(),
            OpponentId = cursor.ReadInt(4),
            OpponentName = NullWhenEmpty(cursor.ReadShortText()),
            Status = (MatchStatus)cursor.ReadByte(),
            PlayerScore = cursor.ReadByte(),
            OpponentScore = cursor.ReadByte(),
            GameServerIP = NullWhenEmpty(cursor.ReadShortText()),
        });

    /// <summary>A text of length 0 leaves its field unset.</summary>
    private static string? NullWhenEmpty(string text) => text.Length == 0 ? null : text;
}
