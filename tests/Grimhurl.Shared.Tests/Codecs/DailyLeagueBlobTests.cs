/*
 * Checks how PlayerDataConverter edits and searches a blob of daily league entries without
 * disturbing the neighbours of the entry concerned. Tests create entries with Entry, pack them
 * with Blob, pass the array by ref to the update or add call, then decode the whole blob to
 * inspect all entries.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

public class DailyLeagueBlobTests
{
    private static readonly DateTime Day = new(2021, 6, 1);

    [Fact]
    public void Updating_an_entry_keeps_its_player_and_date_and_every_other_entry()
    {
        byte[]? blob = Blob(Entry(1, 10, "Ann", 1), Entry(2, 20, "Bo", 2), Entry(3, 30, "Cy", 0));
        // Player id 99 and the later date must be ignored, while name, active flag and matches are
        // taken over. Going from two matches to none shortens the middle entry, so the third one
        // has to move and still decode.
        var update = new DailyLeagueData { Id = 2, PlayerId = 99, PlayerName = "Bobby", Active = false, Date = new TextDateTime(Day.AddDays(5)), Matches = [] };

        Assert.True(PlayerDataConverter.UpdateDailyLeague(update, ref blob));

        List<DailyLeagueData> leagues = PlayerDataConverter.ExtractRelatedDailyLeagues(blob);
        Assert.Equal(["Ann", "Bobby", "Cy"], leagues.Select(l => l.PlayerName));
        Assert.Equal((20, Day, false), (leagues[1].PlayerId, leagues[1].Date!.DateTime, leagues[1].Active));
        Assert.Empty(leagues[1].Matches!);
        Assert.Single(leagues[0].Matches!);

        // An unknown id returns false and leaves the caller's variable on the very same array, not
        // on an equal copy.
        byte[]? before = blob;
        Assert.False(PlayerDataConverter.UpdateDailyLeague(new DailyLeagueData { Id = 7 }, ref blob));
        Assert.Same(before, blob);
    }

    [Fact]
    public void Adding_a_match_grows_that_entry_only()
    {
        byte[]? blob = Blob(Entry(1, 10, "Ann", 1), Entry(2, 20, "Bo", 2));

        Assert.True(PlayerDataConverter.AddDailyLeagueMatchData(1, new DailyLeagueMatchData { OpponentsDailyLeagueId = 5, PlayerScore = 4 }, ref blob));

        // The new match goes after the existing one, so opponents 1 become 1, 5, while the second
        // entry keeps its two.
        List<DailyLeagueData> leagues = PlayerDataConverter.ExtractRelatedDailyLeagues(blob);
        Assert.Equal([1, 5], leagues[0].Matches!.Select(m => (int)m.OpponentsDailyLeagueId));
        Assert.Equal(4, leagues[0].Matches![1].PlayerScore);
        Assert.Equal(2, leagues[1].Matches!.Count);
        Assert.False(PlayerDataConverter.AddDailyLeagueMatchData(9, new DailyLeagueMatchData(), ref blob));
    }

    [Fact]
    public void Lookups_find_the_first_entry_or_none()
    {
        // AddDailyLeague returns the extended blob; a null blob counts as holding no entries in
        // the lookups below.
        byte[] blob = PlayerDataConverter.AddDailyLeague(Entry(2, 20, "Bo", 0), Blob(Entry(1, 10, "Ann", 0)));

        Assert.Equal("Bo", PlayerDataConverter.GetDailyLeague(2, blob)!.PlayerName);
        Assert.Null(PlayerDataConverter.GetDailyLeague(3, blob));
        Assert.Null(PlayerDataConverter.GetDailyLeague(1, null));
        Assert.True(PlayerDataConverter.DailyLeaguePlayerExisits(20, blob));
        Assert.False(PlayerDataConverter.DailyLeaguePlayerExisits(30, blob));
        Assert.False(PlayerDataConverter.DailyLeaguePlayerExisits(10, null));
    }

    private static byte[] Blob(params DailyLeagueData[] leagues) => PlayerDataConverter.CompactRelatedDailyLeagues([.. leagues]);

    /// <summary>
    /// Opponent ids count up from 1, so an entry with two matches lists opponents 1 and 2.
    /// </summary>
    private static DailyLeagueData Entry(long id, int playerId, string name, int matches)
    {
        var league = new DailyLeagueData { Id = id, PlayerId = playerId, PlayerName = name, Active = true, Date = new TextDateTime(Day), Matches = [] };
        for (int i = 0; i < matches; i++)
        {
            league.Matches.Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = i + 1, PlayerScore = 1, OpponentScore = 2 });
        }

        return league;
    }
}
