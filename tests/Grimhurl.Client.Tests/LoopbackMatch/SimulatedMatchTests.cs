/*
 * Runs a seeded match tick by tick until it ends, checking positions and juice after each tick. It
 * then goes through the recorded output: scores, deaths, unit removals and juice are read at fixed
 * byte offsets, where byte 0 is the code and bytes 1 to 4 the stamp. It also compares the last
 * score with the match report and walks the report's action stream record by record.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>A whole seeded match of two simulated sides.</summary>
public class SimulatedMatchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void Two_simulated_sides_play_180_s_with_goals_deaths_and_juice_within_the_rules(int seed)
    {
        var match = new MatchFixture(seed: seed, matchLength: 180f, firstSimulated: true);
        var simulation = match.Simulation;
        while (simulation.Phase != MatchPhase.Ended)
        {
            simulation.Tick();
            Assert.All(simulation.Units, unit => Assert.True(MathF.Abs(unit.X) <= 23f && MathF.Abs(unit.Z) <= 45f, $"unit {unit.Index} at {unit.X}, {unit.Z}"));
            Assert.All(simulation.Sides, side => Assert.InRange(side.Juice, 0f, 10f));
            // Keeps a match that fails to end from looping forever.
            Assert.True(simulation.Now < 200_000, "the match did not end");
        }

        var scores = match.Output.Of(MatchEventCode.SyncScore).Select(e => (One: e.Bytes[5], Two: e.Bytes[6])).ToList();
        Assert.NotEmpty(scores);
        (byte One, byte Two) last = (0, 0);
        foreach (var score in scores)
        {
            // Each event raises the total by exactly one; after 1:0 that alone would let 0:2 pass,
            // which the next check rules out.
            Assert.Equal(last.One + last.Two + 1, score.One + score.Two);
            Assert.True(score.One >= last.One && score.Two >= last.Two);
            last = score;
        }

        Assert.Equal((last.One, last.Two), (match.Report!.ScoreOne, match.Report.ScoreTwo));
        Assert.Equal(last.One, simulation.Sides[0].Score);

        // Skips code (1), stamp (4) and unit index (2) to reach the trigger name.
        var deaths = match.Output.Of(MatchEventCode.SetAnimationTrigger).Where(e => e.Payload(7).GetString() == "Die").ToList();
        Assert.NotEmpty(deaths);
        var destroyed = match.Output.Of(MatchEventCode.DestroyUnit).ToList();
        // Deaths in the last 2000 of match time are left out, since the match may end before their
        // DestroyUnit is sent.
        foreach (var death in deaths.Where(d => d.SentAt <= simulation.Now - 2000))
        {
            var index = BitConverter.ToInt16(death.Bytes, 5);
            Assert.Contains(destroyed, d => BitConverter.ToInt16(d.Bytes, 5) == index && d.SentAt >= death.SentAt && d.SentAt - death.SentAt <= 2000);
        }

        Assert.All(match.Output.Of(MatchEventCode.SyncJuice), e => Assert.InRange(BitConverter.ToSingle(e.Bytes, 9), 0f, 10f));
        var report = match.Report;
        Assert.True(report.First.DeployedZombies > 0 && report.Second.DeployedZombies > 0);
        Assert.InRange(report.First.BallPosession + report.Second.BallPosession, 99.9f, 100.1f);
        Assert.True(report.First.JuiceSpent > 0);
        ReadActions(report.MatchActions);
    }

    /// <summary>Reads a match action stream to its end: codes 9, 18 and 43 only, each with its 8 or 5 data bytes.</summary>
    private static void ReadActions(byte[] stream)
    {
        var position = 0;
        var codes = new HashSet<byte>();
        var lastStamp = int.MinValue;
        while (position < stream.Length)
        {
            var code = stream[position];
            // Data length after the code and the 4-byte stamp: a code 9 record takes 1 + 4 + 8 =
            // 13 bytes, the other two 10. The -1 makes an unknown code fail below.
            var length = code switch { 9 => 8, 18 or 43 => 5, _ => -1 };
            Assert.True(length > 0, $"code {code} at {position}");
            Assert.True(position + 5 + length <= stream.Length, $"a record at {position} runs past the end");
            var stamp = BitConverter.ToInt32(stream, position + 1);
            Assert.True(stamp >= lastStamp);
            lastStamp = stamp;
            codes.Add(code);
            position += 5 + length;
        }

        Assert.Equal(stream.Length, position);
        // All three codes must have occurred at least once.
        Assert.Equal(new HashSet<byte> { 9, 18, 43 }, codes);
    }
}
