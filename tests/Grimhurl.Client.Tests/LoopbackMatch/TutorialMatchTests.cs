/*
 * Sends TutorialAction events into a simulated match and checks the units, sides, phase and output
 * that result. The byte after the event code selects the action: 2 spawns, 3 starts the clock, 4
 * freezes or resumes, 5 switches the opponent's play, 6 sets a deck and 7 the maximum score.
 * Action and Text build the payloads.
 */
using System.Text;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>The loopback Game Server's scripted tutorial match, steered by the client's tutorial actions.</summary>
public sealed class TutorialMatchTests
{
    [Fact]
    public void Spawns_land_on_the_named_side_and_a_freeze_holds_the_world_until_play()
    {
        var match = new MatchFixture(gameMode: GameMode.Tutorial);
        match.Start();

        Action(match, 2, Text("N/Brute;0;10"));
        // A unit can be given by name or by id: 02 becomes the Sprinter checked below, and Y puts
        // it on team One.
        Action(match, 2, Text("Y/02;1.5;-4"));
        var brute = Assert.Single(match.Simulation.Units, u => u.Name == "Brute");
        var own = Assert.Single(match.Simulation.Units, u => u.Name == "Sprinter" && !u.IsKeeper);
        Assert.Equal((TeamId.Two, 0f, 10f), (brute.Team, brute.X, brute.Z));
        Assert.Equal((TeamId.One, 1.5f, -4f), (own.Team, own.X, own.Z));

        Action(match, 4, Text("F"));
        Assert.True(match.Simulation.Frozen);
        // ToList takes the snapshot now; a lazy query would run again later and compare the world
        // with itself.
        var before = match.Simulation.Units.Select(u => (u.X, u.Z, u.State)).ToList();
        match.Ticks(100);
        Assert.Equal(before, match.Simulation.Units.Select(u => (u.X, u.Z, u.State)));

        Action(match, 4, Text("P"));
        match.Ticks(100);
        Assert.NotEqual(before, match.Simulation.Units.Select(u => (u.X, u.Z, u.State)));
    }

    [Fact]
    public void The_opponent_plays_only_while_AIPlays_is_on_and_the_clock_runs_from_StartTutorialGame()
    {
        var match = new MatchFixture(matchLength: 2f, juice: 10f, gameMode: GameMode.Tutorial);
        match.Start();
        // The division rounds down, so one more tick takes the run past 3 s, beyond the 2 s match
        // length.
        var ticksPast = (3000 / MatchSimulation.TickMilliseconds) + 1;

        match.Ticks(ticksPast);
        // Still running, since action 3 has not started the clock yet.
        Assert.Equal(MatchPhase.Running, match.Simulation.Phase);
        Assert.DoesNotContain(match.Output.Of(MatchEventCode.CardClickReceived), e => e.Bytes.Length > 0);

        Action(match, 5, 1);
        Action(match, 3);
        match.Ticks(ticksPast);
        Assert.NotEmpty(match.Output.Of(MatchEventCode.CardClickReceived));
        Assert.Equal(MatchPhase.Ended, match.Simulation.Phase);
    }

    [Fact]
    public void Decks_max_score_and_texts_that_do_not_parse()
    {
        var match = new MatchFixture(gameMode: GameMode.Tutorial);
        match.Start();

        // N picks the deck of Sides[1]; entries are split at the semicolon, and 03A01 is card 03
        // with accessory A01.
        Action(match, 6, Text("N-02;03A01"));
        Action(match, 7, 1);
        Assert.Equal([("02", null), ("03", "A01")], match.Simulation.Sides[1].Deck.Select(d => (d.Id, d.AppliedAccessory)));
        Assert.Equal(1, match.Simulation.MaxScore);

        var deck = match.Simulation.Sides[0].Deck.Select(d => d.Id).ToList();
        var units = match.Simulation.Units.Count;
        // Each action from here on is malformed or names something unknown, such as a missing dash
        // or a missing coordinate, and must leave deck, units and phase as they were.
        Action(match, 6, Text("P-02A0"));
        Action(match, 6, Text("P02"));
        Action(match, 2, Text("X/Brute;0;0"));
        Action(match, 2, Text("Y/Nobody;0;0"));
        Action(match, 2, Text("Y/Brute;0"));
        Action(match, 2, 7, 0); // a text cut short
        Action(match, 9);
        Assert.Equal(deck, match.Simulation.Sides[0].Deck.Select(d => d.Id));
        Assert.Equal(units, match.Simulation.Units.Count);
        Assert.Equal(MatchPhase.Running, match.Simulation.Phase);
    }

    private static void Action(MatchFixture match, byte action, params byte[] value) =>
        match.Send(MatchEventCode.TutorialAction, [action, .. value]);

    /// <summary>
    /// A 4-byte count of UTF-8 bytes, then the bytes: on a little-endian machine F becomes 1, 0, 0,
    /// 0, 70.
    /// </summary>
    private static byte[] Text(string text) => [.. BitConverter.GetBytes(Encoding.UTF8.GetByteCount(text)), .. Encoding.UTF8.GetBytes(text)];
}
