using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    private const int DailyLeagueMatchLength = 10;

    public static List<DailyLeagueData> ExtractRelatedDailyLeagues(byte[]? blob)
    {
        var leagues = new List<DailyLeagueData>();
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            leagues.Add(ExtractDailyLeague(ref cursor));
        }

        return leagues;
    }

    public static List<DailyLeagueMatchData> ExtractDailyLeagueMatches(byte[]? blob) =>
        ExtractDailyLeagueMatches(new ReadOnlySpan<byte>(blob));

    public static byte[] CompactRelatedDailyLeagues(List<DailyLeagueData> leagues)
    {
        var writer = new BlobWriter();
        foreach (DailyLeagueData league in leagues)
        {
            CompactDailyLeague(league, writer);
        }

        return writer.ToArray();
    }

    public static byte[] CompactDailyLeagueMatches(List<DailyLeagueMatchData>? matches)
    {
        var writer = new BlobWriter(new List<byte>((matches?.Count ?? 0) * DailyLeagueMatchLength));
        foreach (DailyLeagueMatchData match in matches ?? [])
        {
            CompactDailyLeagueMatch(match, writer);
        }

        return writer.ToArray();
    }

    public static CupData ExtractCup(byte[]? blob)
    {
        var cup = new CupData();
        if (blob == null || blob.Length == 0)
        {
            return cup;
        }

        var cursor = new BlobReader(blob);
        cup.Status = (CupStatus)cursor.ReadByte();
        while (!cursor.IsEmpty)
        {
            cup.Matches.Add(new CupMatchData
            {
                OpponentId = cursor.ReadInt(4),
                Status = (MatchResult)cursor.ReadByte(),
            });
        }

        return cup;
    }

    public static byte[] CompactCup(CupData cup)
    {
        var writer = new BlobWriter(new List<byte>(1 + (cup.Matches.Count * 5)));
        writer.WriteByte((byte)cup.Status);
        foreach (CupMatchData match in cup.Matches)
        {
            writer.WriteInt(match.OpponentId, 4);
            writer.WriteByte((byte)match.Status);
        }

        return writer.ToArray();
    }

    /// <summary>Pairs of sponsorship id and league; pairs without a static data row are dropped, a last odd byte ignored.</summary>
    public static List<SponsorshipItemData> ExtractSponsorshipItems(byte[]? blob)
    {
        var items = new List<SponsorshipItemData>((blob?.Length ?? 0) / 2);
        var cursor = new BlobReader(blob);
        while (cursor.Remaining >= 2)
        {
            byte id = cursor.ReadByte();
            var item = new SponsorshipItemData(id, cursor.ReadByte());
            if (StaticDataHandler.GetSponsorship(item) != null)
            {
                items.Add(item);
            }
        }

        return items;
    }

    public static byte[] CompactSponsorshipItems(List<SponsorshipItemData> items)
    {
        var writer = new BlobWriter(new List<byte>(items.Count * 2));
        foreach (SponsorshipItemData item in items)
        {
            writer.WriteByte(item.SponsorshipId);
            writer.WriteByte(item.League);
        }

        return writer.ToArray();
    }

    public static byte[] CompactSuperBallMatches(List<MatchResult> matches)
    {
        var bytes = new byte[matches.Count];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)matches[i];
        }

        return bytes;
    }

    public static List<MatchResult> ExtractSuperBallMatches(byte[]? blob)
    {
        var matches = new List<MatchResult>(blob?.Length ?? 0);
        foreach (byte result in blob ?? [])
        {
            matches.Add((MatchResult)result);
        }

        return matches;
    }

    private static DailyLeagueData ExtractDailyLeague(ref BlobReader cursor)
    {
        var league = new DailyLeagueData
        {
            Id = cursor.ReadLong(8),
            PlayerId = cursor.ReadInt(4),
            PlayerName = cursor.ReadShortText(),
            Active = cursor.ReadFlag(),
            Date = new TextDateTime(cursor.ReadTicks()),
        };

        int matchesLength = cursor.ReadInt(4);
        league.Matches = ExtractDailyLeagueMatches(cursor.Take(matchesLength));
        return league;
    }

    private static List<DailyLeagueMatchData> ExtractDailyLeagueMatches(ReadOnlySpan<byte> blob)
    {
        var matches = new List<DailyLeagueMatchData>(blob.Length / DailyLeagueMatchLength);
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            matches.Add(new DailyLeagueMatchData
            {
                OpponentsDailyLeagueId = cursor.ReadLong(8),
                PlayerScore = cursor.ReadByte(),
                OpponentScore = cursor.ReadByte(),
            });
        }

        return matches;
    }

    private static void CompactDailyLeague(DailyLeagueData league, BlobWriter writer)
    {
        writer.WriteLong(league.Id, 8);
        writer.WriteInt(league.PlayerId, 4);
        writer.WriteShortText(league.PlayerName);
        writer.WriteFlag(league.Active);
        writer.WriteTicks(DateOf(league.Date));
        List<DailyLeagueMatchData> matches = league.Matches ?? [];
        writer.WriteInt(matches.Count * DailyLeagueMatchLength, 4);
        foreach (DailyLeagueMatchData match in matches)
        {
            CompactDailyLeagueMatch(match, writer);
        }
    }

    private static void CompactDailyLeagueMatch(DailyLeagueMatchData match, BlobWriter writer)
    {
        writer.WriteLong(match.OpponentsDailyLeagueId, 8);
        writer.WriteByte(match.PlayerScore);
        writer.WriteByte(match.OpponentScore);
    }

    /// <summary>The date-time a record's text date holds; an unset date is the minimum date.</summary>
    internal static DateTime DateOf(TextDateTime? date) => date?.DateTime ?? DateTime.MinValue;
}
