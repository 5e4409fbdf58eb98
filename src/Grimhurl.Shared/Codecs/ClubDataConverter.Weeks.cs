using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class ClubDataConverter
{
    public static List<ClubWeek> ExtractWeeks(List<byte>? blob)
    {
        var weeks = new List<ClubWeek>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            weeks.Add(ExtractWeek(ref cursor));
        }

        return weeks;
    }

    /// <summary>The first week of the blob whose date equals the date exactly, or none.</summary>
    public static ClubWeek? ExtractWeekByDate(List<byte>? blob, DateTime date)
    {
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            ClubWeek week = ExtractWeek(ref cursor);
            if (PlayerDataConverter.DateOf(week.Date) == date)
            {
                return week;
            }
        }

        return null;
    }

    public static ClubWeek ExtractWeek(ref BlobReader cursor)
    {
        var week = new ClubWeek(new TextDateTime(cursor.ReadTicks()))
        {
            Income = cursor.ReadInt(4),
            Wins = cursor.ReadInt(4),
            Draws = cursor.ReadInt(4),
            Losses = cursor.ReadInt(4),
        };

        int count = cursor.ReadByte();
        for (int i = 0; i < count; i++)
        {
            week.Players!.Add(ExtractClubWeekPlayer(ref cursor));
        }

        return week;
    }

    public static ClubWeekPlayerData ExtractClubWeekPlayer(ref BlobReader cursor) => new(cursor.ReadInt(4))
    {
        Wins = cursor.ReadInt16(),
        Draws = cursor.ReadInt16(),
        Losses = cursor.ReadInt16(),
        Income = cursor.ReadInt(4),
    };

    /// <summary>Week-player records to the end of the array.</summary>
    public static List<ClubWeekPlayerData> ExtractClubWeekPlayers(byte[]? bytes)
    {
        var players = new List<ClubWeekPlayerData>();
        var cursor = new BlobReader(bytes);
        while (!cursor.IsEmpty)
        {
            players.Add(ExtractClubWeekPlayer(ref cursor));
        }

        return players;
    }

    public static List<byte> CompactWeeks(List<ClubWeek> weeks)
    {
        var writer = new BlobWriter();
        foreach (ClubWeek week in weeks)
        {
            writer.WriteTicks(PlayerDataConverter.DateOf(week.Date));
            writer.WriteInt(week.Income, 4);
            writer.WriteInt(week.Wins, 4);
            writer.WriteInt(week.Draws, 4);
            writer.WriteInt(week.Losses, 4);
            List<ClubWeekPlayerData> players = week.Players ?? [];
            writer.WriteByte(PlayerDataConverter.CheckedCount(players.Count, "week players"));
            WriteWeekPlayers(players, writer);
        }

        return writer.Bytes;
    }

    /// <summary>Week-player records without a count, as <see cref="ExtractClubWeekPlayers"/> reads them.</summary>
    public static byte[] CompactWeekPlayers(List<ClubWeekPlayerData> players)
    {
        var writer = new BlobWriter();
        WriteWeekPlayers(players, writer);
        return writer.ToArray();
    }

    public static List<ClubDonation> ExtractDonations(List<byte>? blob)
    {
        var donations = new List<ClubDonation>();
        var cursor = new BlobReader(BlobBytes.Of(blob));
        while (!cursor.IsEmpty)
        {
            donations.Add(new ClubDonation
            {
                PlayerId = cursor.ReadInt(4),
                Date = new TextDateTime(cursor.ReadTicks()),
                Accessory = PlayerDataConverter.AccessoryByteToString(cursor.ReadByte()),
                Requested = cursor.ReadInt16(),
                Received = cursor.ReadInt16(),
                Donated = cursor.ReadInt16(),
                Claimed = cursor.ReadFlag(),
            });
        }

        return donations;
    }

    public static List<byte> CompactDonations(List<ClubDonation> donations)
    {
        var writer = new BlobWriter();
        foreach (ClubDonation donation in donations)
        {
            writer.WriteInt(donation.PlayerId, 4);
            writer.WriteTicks(PlayerDataConverter.DateOf(donation.Date));
            writer.WriteByte(PlayerDataConverter.AccessoryStringToByte(donation.Accessory));
            writer.WriteInt16(donation.Requested);
            writer.WriteInt16(donation.Received);
            writer.WriteInt16(donation.Donated);
            writer.WriteFlag(donation.Claimed);
        }

        return writer.Bytes;
    }

    private static void WriteWeekPlayers(List<ClubWeekPlayerData> players, BlobWriter writer)
    {
        foreach (ClubWeekPlayerData player in players)
        {
            writer.WriteInt(player.PlayerId, 4);
            writer.WriteInt16(player.Wins);
            writer.WriteInt16(player.Draws);
            writer.WriteInt16(player.Losses);
            writer.WriteInt(player.Income, 4);
        }
    }
}
