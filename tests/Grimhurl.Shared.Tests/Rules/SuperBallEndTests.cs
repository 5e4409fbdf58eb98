/*
 * Checks when a super ball event counts as over as a whole and when it is over for one player.
 * Event and Entry build the data, with end dates set relative to the standing clock that
 * RulesScope installs, so a date one second away falls reliably on either side of now.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class SuperBallEndTests : IDisposable
{
    private static readonly DateTime Now = RulesScope.Now;
    private readonly RulesScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The event and the player's own state are separate answers: with eleven finished results the
    /// first is true while the second is false.
    /// </summary>
    [Fact]
    public void Eleven_finished_results_end_the_event_but_not_the_players_own_matches()
    {
        var superBall = Event(Now.AddDays(1), Entry(1, finished: 11));

        Assert.True(superBall.IsEnded());
        Assert.False(superBall.IsEndedForPlayer(1));
        Assert.True(superBall.IsValidForPlayer(1));
    }

    [Fact]
    public void Ten_finished_results_end_the_players_own_matches()
    {
        var superBall = Event(Now.AddDays(1), Entry(1, finished: 10), Entry(2, finished: 9));

        Assert.True(superBall.IsEndedForPlayer(1));
        Assert.False(superBall.IsEndedForPlayer(2));
        Assert.False(superBall.IsEnded());
    }

    /// <summary>
    /// Nine finished results and a running one make ten entries, but the running one does not count
    /// towards the ten that end a player's matches.
    /// </summary>
    [Fact]
    public void A_running_match_keeps_both_open()
    {
        var entry = Entry(1, finished: 9);
        entry.Matches.Add(MatchResult.Running);
        var superBall = Event(Now.AddDays(1), entry);

        Assert.False(superBall.IsEnded());
        Assert.False(superBall.IsEndedForPlayer(1));
    }

    [Fact]
    public void A_passed_end_date_ends_the_event_without_any_match()
    {
        Assert.True(Event(Now.AddSeconds(-1), Entry(1, finished: 0)).IsEnded());
        Assert.False(Event(Now.AddSeconds(1), Entry(1, finished: 0)).IsEnded());
    }

    /// <summary>
    /// The end date is still a day away, so the empty entry list alone ends the event. Asking about
    /// a player without an entry gives false instead of raising.
    /// </summary>
    [Fact]
    public void An_event_without_entries_is_ended_and_valid_for_nobody()
    {
        var superBall = Event(Now.AddDays(1));

        Assert.True(superBall.IsEnded());
        Assert.False(superBall.IsValidForPlayer(1));
        Assert.False(superBall.IsEndedForPlayer(1));
    }

    private static SuperBallData Event(DateTime endDate, params SuperBallPlayerData[] entries) =>
        new() { Id = 5, Active = true, EndDate = new TextDateTime(endDate), PlayerData = [.. entries] };

    /// <summary>
    /// Cycles through the result values 1, 2 and 3, so ten results run 1, 2, 3 and so on up to a
    /// final 1. The tests rely on these three values all counting as finished.
    /// </summary>
    private static SuperBallPlayerData Entry(int playerId, int finished)
    {
        var entry = new SuperBallPlayerData(playerId);
        for (int i = 0; i < finished; i++)
        {
            entry.Matches.Add((MatchResult)(1 + (i % 3)));
        }

        return entry;
    }
}
