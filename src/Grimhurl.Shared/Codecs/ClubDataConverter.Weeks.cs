/*
 * Encodes and decodes the club's weeks, the player records inside them, and its donations. The
 * top-level lists are bare runs of records with no leading count, so decoding continues until the
 * blob is used up, and one misread width shifts everything after it. Players inside a week do
 * carry a count byte, because the next week follows them directly. The Write methods fix the byte
 * order that the Extract methods rely on.
 */
using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class ClubDataConverter
{
    public static List<ClubWeek> ExtractWeeks(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(ExtractWeek);

    /// <summary>The first week of the blob whose date equals the date exactly, or none.</summary>
    public static ClubWeek? ExtractWeekByDate(List<byte>? blob, DateTime date)
    {
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            // Weeks vary in length with their players, so a week has to be decoded in full to find
            // where the next one starts. Bytes after the matching week are not read.
            ClubWeek week = ExtractWeek(ref cursor);
            // The comparison is by ticks, time of day included; a week written without a date
            // matches DateTime.MinValue.
            if (PlayerDataConverter.DateOf(week.Date) == date)
            {
                return week;
            }
        }

        return null;
    }

    public static ClubWeek ExtractWeek(ref BlobReader cursor)
    {
        // A week takes 8 + 4 * 4 + 1 = 25 bytes plus 14 for each player, so one with 2 players
        // takes 53.
        return new ClubWeek(new TextDateTime(cursor.ReadTicks()))
        {
            Income = cursor.ReadInt(4),
            Wins = cursor.ReadInt(4),
            Draws = cursor.ReadInt(4),
            Losses = cursor.ReadInt(4),
            Players = cursor.ReadList(cursor.ReadByte(), ExtractClubWeekPlayer),
        };
    }

    /// <summary>
    /// Shared by the counted list inside a week and the uncounted array of ExtractClubWeekPlayers,
    /// so a layout change here affects both. Wins, draws and losses have two bytes here but four in
    /// the week's own totals.
    /// </summary>
    public static ClubWeekPlayerData ExtractClubWeekPlayer(ref BlobReader cursor) => new(cursor.ReadInt(4))
    {
        Wins = cursor.ReadInt16(),
        Draws = cursor.ReadInt16(),
        Losses = cursor.ReadInt16(),
        Income = cursor.ReadInt(4),
    };

    /// <summary>Week-player records to the end of the array.</summary>
    public static List<ClubWeekPlayerData> ExtractClubWeekPlayers(byte[]? bytes) =>
        new BlobReader(bytes).ReadToEnd(ExtractClubWeekPlayer);

    public static List<byte> CompactWeeks(List<ClubWeek> weeks) =>
        BlobWriter.Of(weeks, WriteWeek).Bytes;

    /// <summary>Week-player records without a count, as <see cref="ExtractClubWeekPlayers"/> reads them.</summary>
    public static byte[] CompactWeekPlayers(List<ClubWeekPlayerData> players) =>
        BlobWriter.Of(players, WriteWeekPlayer).ToArray();

    /// <summary>
    /// Each donation has a fixed 20 bytes: 4 + 8 + 1 + 3 * 2 + 1. The accessory is stored as a
    /// one-byte code and mapped back to its string here.
    /// </summary>
    public static List<ClubDonation> ExtractDonations(List<byte>? blob) =>
        new BlobReader(BlobBytes.Of(blob)).ReadToEnd(static (ref BlobReader cursor) => new ClubDonation
        {
            PlayerId = cursor.ReadInt(4),
            Date = new TextDateTime(cursor.ReadTicks()),
            Accessory = PlayerDataConverter.AccessoryByteToString(cursor.ReadByte()),
            Requested = cursor.ReadInt16(),
            Received = cursor.ReadInt16(),
            Donated = cursor.ReadInt16(),
            Claimed = cursor.ReadFlag(),
        });

    public static List<byte> CompactDonations(List<ClubDonation> donations) =>
        BlobWriter.Of(donations, WriteDonation).Bytes;

    private static void WriteWeek(ClubWeek week, BlobWriter writer)
    {
        writer.WriteTicks(PlayerDataConverter.DateOf(week.Date));
        writer.WriteInt(week.Income, 4);
        writer.WriteInt(week.Wins, 4);
        writer.WriteInt(week.Draws, 4);
        writer.WriteInt(week.Losses, 4);
        // A null player list is written as count 0, so the blob does not tell it apart from an
        // empty one.
        List<ClubWeekPlayerData> players = week.Players ?? [];
        writer.WriteByte(PlayerDataConverter.CheckedCount(players.Count, "week players"));
        writer.WriteList(players, WriteWeekPlayer);
    }

    private static void WriteWeekPlayer(ClubWeekPlayerData player, BlobWriter writer)
    {
        writer.WriteInt(player.PlayerId, 4);
        writer.WriteInt16(player.Wins);
        writer.WriteInt16(player.Draws);
        writer.WriteInt16(player.Losses);
        writer.WriteInt(player.Income, 4);
    }

    private static void WriteDonation(ClubDonation donation, BlobWriter writer)
    {
        writer.WriteInt(donation.PlayerId, 4);
        writer.WriteTicks(PlayerDataConverter.DateOf(donation.Date));
        writer.WriteByte(PlayerDataConverter.AccessoryStringToByte(donation.Accessory));
        writer.WriteInt16(donation.Requested);
        writer.WriteInt16(donation.Received);
        writer.WriteInt16(donation.Donated);
        writer.WriteFlag(donation.Claimed);
    }
}
