/*
 * Raises the match events by hand on a MatchStateMonitor in a small scene and compares the lines
 * it reports. EndGame is raised twice in each of two matches, and must be reported once in each,
 * so the second match also shows that the monitor starts afresh.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Match;

public sealed class MatchStateMonitorTests
{
    [Fact]
    public void The_end_raised_by_the_clock_and_again_by_the_server_is_reported_once_a_match()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        var lines = new List<string>();
        var monitor = scene.CreateObject("Monitor").AddComponent<MatchStateMonitor>();
        monitor.Report = lines.Add;
        loop.Step(1);
        try
        {
            foreach (var _ in new[] { 1, 2 })
            {
                GameEvent.GameReady.Raise();
                GameEvent.StartGame.Raise();
                GameEvent.EndGame.Raise();
                GameEvent.EndGame.Raise();
                GameEvent.MatchSummary.Raise();
            }
        }
        finally
        {
            // GameEvent is static, so a monitor left alive could go on reacting to events raised
            // by other tests.
            monitor.SceneObject.DestroyNow();
        }

        string[] match = ["match: GameReady", "match: StartGame", "match: EndGame", "match: MatchSummary"];
        Assert.Equal([.. match, .. match], lines);
    }
}
