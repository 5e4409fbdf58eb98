/*
 * Turns a club's super ball into a byte blob and back. The blob carries no field names, so encoder
 * and decoder must handle the same fields in the same order and width, and a change on one side
 * needs the matching change on the other. The players follow a one-byte count, and each player's
 * results follow a count byte of their own.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class ClubDataConverter
{
    /// <summary>
    /// The super ball of a blob; an absent or empty one gives a default super ball. Trailing bytes decode a
    /// further record over the first, as the servers write exactly one.
    /// </summary>
    public static SuperBallData ExtractSuperBall(byte[]? bytes)
    {
        var superBall = new SuperBallData();
        var cursor = new BlobReader(bytes);
        while (!cursor.IsEmpty)
        {
            superBall.Id = cursor.ReadInt(4);
            superBall.SponsorPlayerId = cursor.ReadInt(4);
            superBall.SponsorPlayerName = cursor.ReadShortText();
            superBall.Active = cursor.ReadFlag();
            superBall.EndDate = new TextDateTime(cursor.ReadTicks());

            // The count byte is consumed before ReadList starts, because arguments are evaluated
            // first, so the list begins at the first player.
            superBall.PlayerData = cursor.ReadList(cursor.ReadByte(), ExtractSuperBallPlayer);
        }

        return superBall;
    }

    /// <summary>The super-ball blob; empty when the super ball has no id.</summary>
    public static byte[] CompactSuperBall(SuperBallData superBall)
    {
        // An id of zero or below discards the other fields as well; ExtractSuperBall turns the
        // empty blob back into a default super ball.
        if (superBall.Id <= 0)
        {
            return [];
        }

        var writer = new BlobWriter();
        writer.WriteInt(superBall.Id, 4);
        writer.WriteInt(superBall.SponsorPlayerId, 4);
        writer.WriteShortText(superBall.SponsorPlayerName);
        writer.WriteFlag(superBall.Active);
        writer.WriteTicks(PlayerDataConverter.DateOf(superBall.EndDate));
        writer.WriteByte(PlayerDataConverter.CheckedCount(superBall.PlayerData.Count, "super ball players"));
        writer.WriteList(superBall.PlayerData, WriteSuperBallPlayer);
        return writer.ToArray();
    }

    /// <summary>
    /// The constructor argument is read before the initializers, which run top to bottom, so this
    /// order is the byte order. A player with 3 results takes 4 + 4 + 4 + 1 + 3 = 16 bytes.
    /// </summary>
    private static SuperBallPlayerData ExtractSuperBallPlayer(ref BlobReader cursor) => new(cursor.ReadInt(4))
    {
        GoalsFor = cursor.ReadInt(4),
        GoalsAway = cursor.ReadInt(4),
        Matches = cursor.ReadList(cursor.ReadByte(), static (ref BlobReader c) => (MatchResult)c.ReadByte()),
    };

    private static void WriteSuperBallPlayer(SuperBallPlayerData player, BlobWriter writer)
    {
        writer.WriteInt(player.PlayerId, 4);
        writer.WriteInt(player.GoalsFor, 4);
        writer.WriteInt(player.GoalsAway, 4);
        writer.WriteByte(PlayerDataConverter.CheckedCount(player.Matches.Count, "super ball results"));
        writer.WriteList(player.Matches, static (result, w) => w.WriteByte((byte)result));
    }
}
