/*
 * Encodes and decodes a player's competition data: daily leagues with their matches, the cup,
 * sponsorships and super ball results. The blobs have no overall count; fixed-size records run to
 * the end, and a daily league, which varies in size, states the byte length of its matches.
 * ExtractDailyLeague and CompactDailyLeague also serve the code that searches and edits a daily
 * leagues blob in place, which computes offsets from their layout. Changing a field there
 * therefore means changing those offsets too.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>
    /// Bytes of one match: opponent's league id (8) and two scores (1 each). It also goes into the
    /// stored matches length, so it must change together with CompactDailyLeagueMatch.
    /// </summary>
    private const int DailyLeagueMatchLength = 10;

    public static List<DailyLeagueData> ExtractRelatedDailyLeagues(byte[]? blob) =>
        new BlobReader(blob).ReadToEnd(ExtractDailyLeague);

    public static List<DailyLeagueMatchData> ExtractDailyLeagueMatches(byte[]? blob) =>
        ExtractDailyLeagueMatches(new ReadOnlySpan<byte>(blob));

    public static byte[] CompactRelatedDailyLeagues(List<DailyLeagueData> leagues) =>
        BlobWriter.Of(leagues, CompactDailyLeague).ToArray();

    public static byte[] CompactDailyLeagueMatches(List<DailyLeagueMatchData>? matches)
    {
        var writer = new BlobWriter(new List<byte>((matches?.Count ?? 0) * DailyLeagueMatchLength));
        writer.WriteList(matches ?? [], CompactDailyLeagueMatch);
        return writer.ToArray();
    }

    public static CupData ExtractCup(byte[]? blob)
    {
        var cup = new CupData();
        // An empty blob has no status byte to read, so it yields the default cup.
        if (blob == null || blob.Length == 0)
        {
            return cup;
        }

        var cursor = new BlobReader(blob);
        cup.Status = (CupStatus)cursor.ReadByte();
        cup.Matches = cursor.ReadToEnd(static (ref BlobReader c) => new CupMatchData
        {
            OpponentId = c.ReadInt(4),
            Status = (MatchResult)c.ReadByte(),
        });
        return cup;
    }

    public static byte[] CompactCup(CupData cup)
    {
        // One status byte plus 5 bytes per match, so 3 matches take 16 bytes.
        var writer = new BlobWriter(new List<byte>(1 + (cup.Matches.Count * 5)));
        writer.WriteByte((byte)cup.Status);
        writer.WriteList(cup.Matches, static (match, w) =>
        {
            w.WriteInt(match.OpponentId, 4);
            w.WriteByte((byte)match.Status);
        });
        return writer.ToArray();
    }

    /// <summary>Pairs of sponsorship id and league; pairs without a static data row are dropped, a last odd byte ignored.</summary>
    public static List<SponsorshipItemData> ExtractSponsorshipItems(byte[]? blob)
    {
        // Clearing the lowest bit rounds the length down to even: 7 bytes give 6, or 3 pairs. A
        // null blob gives an empty span.
        ReadOnlySpan<byte> pairs = blob.AsSpan(0, (blob?.Length ?? 0) & ~1);
        return new BlobReader(pairs).ReadKnownToEnd(ExtractListedSponsorship, pairs.Length / 2);
    }

    public static byte[] CompactSponsorshipItems(List<SponsorshipItemData> items)
    {
        var writer = new BlobWriter(new List<byte>(items.Count * 2));
        writer.WriteList(items, static (item, w) =>
        {
            w.WriteByte(item.SponsorshipId);
            w.WriteByte(item.League);
        });
        return writer.ToArray();
    }

    public static byte[] CompactSuperBallMatches(List<MatchResult> matches)
    {
        // One byte per result and no count, so the array length is the number of matches.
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

        // A length in bytes, not a number of matches: 3 matches are stored as 30. Take moves the
        // cursor past them and confines the inner reader to that slice, so it cannot run on into
        // the next league.
        int matchesLength = cursor.ReadInt(4);
        league.Matches = ExtractDailyLeagueMatches(cursor.Take(matchesLength));
        return league;
    }

    private static List<DailyLeagueMatchData> ExtractDailyLeagueMatches(ReadOnlySpan<byte> blob) =>
        new BlobReader(blob).ReadToEnd(
            static (ref BlobReader cursor) => new DailyLeagueMatchData
            {
                OpponentsDailyLeagueId = cursor.ReadLong(8),
                PlayerScore = cursor.ReadByte(),
                OpponentScore = cursor.ReadByte(),
            },
            blob.Length / DailyLeagueMatchLength);

    /// <summary>A pair of sponsorship id and league, or none when no static data row has it.</summary>
    private static SponsorshipItemData? ExtractListedSponsorship(ref BlobReader cursor)
    {
        // Both bytes are consumed before the lookup, so a dropped pair still leaves the cursor at
        // the next one. The result depends on the static data present at the time of decoding.
        byte id = cursor.ReadByte();
        var item = new SponsorshipItemData(id, cursor.ReadByte());
        return StaticDataHandler.GetSponsorship(item) != null ? item : null;
    }

    /// <summary>
    /// MatchesLengthOffset counts on this order. With a 5-byte name the matches length sits at 12 +
    /// 1 + 5 + 1 + 8 = 27 from the start of the entry, and 2 matches bring the entry to 27 + 4 + 20
    /// = 51 bytes.
    /// </summary>
    private static void CompactDailyLeague(DailyLeagueData league, BlobWriter writer)
    {
        writer.WriteLong(league.Id, 8);
        writer.WriteInt(league.PlayerId, 4);
        writer.WriteShortText(league.PlayerName);
        writer.WriteFlag(league.Active);
        writer.WriteTicks(DateOf(league.Date));
        // Null matches are written as length 0, like an empty list.
        List<DailyLeagueMatchData> matches = league.Matches ?? [];
        writer.WriteInt(matches.Count * DailyLeagueMatchLength, 4);
        writer.WriteList(matches, CompactDailyLeagueMatch);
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
