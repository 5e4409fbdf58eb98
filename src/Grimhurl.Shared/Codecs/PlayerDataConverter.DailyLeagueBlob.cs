using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>Edits of a related daily leagues blob in place, which only the servers make.</summary>
public static partial class PlayerDataConverter
{
    /// <summary>Bytes of an entry before its name: id (8) and player id (4).</summary>
    private const int DailyLeagueNameOffset = 12;

    /// <summary>The first entry with that id, decoded; none when there is none or the blob is absent.</summary>
    public static DailyLeagueData? GetDailyLeague(long id, byte[]? blob)
    {
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            DailyLeagueData league = ExtractDailyLeague(ref cursor);
            if (league.Id == id)
            {
                return league;
            }
        }

        return null;
    }

    /// <summary>The blob with the entry's encoding appended.</summary>
    public static byte[] AddDailyLeague(DailyLeagueData league, byte[]? blob)
    {
        var writer = new BlobWriter(new List<byte>(blob ?? []));
        CompactDailyLeague(league, writer);
        return writer.ToArray();
    }

    public static bool DailyLeaguePlayerExisits(int playerId, byte[]? blob)
    {
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            if (ExtractDailyLeague(ref cursor).PlayerId == playerId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Gives the first entry with the league's id the league's name, flag and matches, keeping its player id
    /// and date bytes and every other entry unchanged; false, with the blob unchanged, when there is none.
    /// </summary>
    public static bool UpdateDailyLeague(DailyLeagueData league, ref byte[]? blob)
    {
        if (!FindDailyLeague(league.Id, blob, out int start, out int end))
        {
            return false;
        }

        byte[] old = blob!;
        int dateOffset = MatchesLengthOffset(old, start) - 8;
        var writer = new BlobWriter(new List<byte>(old.Length));
        writer.WriteBytes(old.AsSpan(0, start + DailyLeagueNameOffset));
        writer.WriteShortText(league.PlayerName);
        writer.WriteFlag(league.Active);
        writer.WriteBytes(old.AsSpan(dateOffset, 8));
        List<DailyLeagueMatchData> matches = league.Matches ?? [];
        writer.WriteInt(matches.Count * DailyLeagueMatchLength, 4);
        writer.WriteList(matches, CompactDailyLeagueMatch);
        writer.WriteBytes(old.AsSpan(end));
        blob = writer.ToArray();
        return true;
    }

    /// <summary>Appends a match to the first entry with that id and rewrites its matches length.</summary>
    public static bool AddDailyLeagueMatchData(long id, DailyLeagueMatchData match, ref byte[]? blob)
    {
        if (!FindDailyLeague(id, blob, out int start, out int end))
        {
            return false;
        }

        byte[] old = blob!;
        int matchesStart = MatchesLengthOffset(old, start);
        int length = DataConverter.ConvertByteListToInt(old, matchesStart, 4);

        var writer = new BlobWriter(new List<byte>(old.Length + DailyLeagueMatchLength));
        writer.WriteBytes(old.AsSpan(0, matchesStart));
        writer.WriteInt(length + DailyLeagueMatchLength, 4);
        writer.WriteBytes(old.AsSpan(matchesStart + 4, end - matchesStart - 4));
        CompactDailyLeagueMatch(match, writer);
        writer.WriteBytes(old.AsSpan(end));
        blob = writer.ToArray();
        return true;
    }

    private static bool FindDailyLeague(long id, byte[]? blob, out int start, out int end)
    {
        var cursor = new BlobReader(blob);
        while (!cursor.IsEmpty)
        {
            start = cursor.Position;
            DailyLeagueData league = ExtractDailyLeague(ref cursor);
            end = cursor.Position;
            if (league.Id == id)
            {
                return true;
            }
        }

        start = end = 0;
        return false;
    }

    /// <summary>The offset of the matches length of the entry at start: past id, player id, name, flag and date.</summary>
    private static int MatchesLengthOffset(byte[] blob, int start) =>
        start + DailyLeagueNameOffset + 1 + blob[start + DailyLeagueNameOffset] + 1 + 8;
}
