/*
 * Follows the reward of one daily-league match from the server's summary to the player's balance.
 * The match is played in real time through StepInWallTime; then the close button leads to the
 * reward screen, and taps lead on to the main menu. Note samples the harness state along the way,
 * so the order of screens can be compared at the end. The credit is checked in the client's record
 * and in the server's.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>A daily-league match against the loopback servers, closed, then the reward screen tapped through to the main menu.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class RewardAfterMatchTests
{
    // The loopback Game Server plays in wall time: the client's clock follows it, at most a frame's time per step.
    private static void StepInWallTime(StartupHarness harness, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            // Capping the step at one frame keeps the client from leaping ahead after a slow pass;
            // it then lags a little behind real time.
            harness.Step(Math.Min((now - last).TotalSeconds, StartupHarness.FrameSeconds));
            last = now;
        }

        // The condition is asked once more, since it may have come true just as the time ran out.
        // On failure the message shows the last 30 log entries without the frequent KeepAlive
        // ones.
        Assert.True(condition(), $"Never reached within 60 s: {what}; state {harness.State}; log:\n" + string.Join("\n", harness.LogEntries.Where(e => !e.Message.Contains("KeepAlive", StringComparison.Ordinal)).TakeLast(30).Select(e => e.Message)));
    }

    [Fact]
    public async Task The_closed_match_opens_the_reward_screen_whose_taps_end_in_the_main_menu_with_the_server_holding_the_credit()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero, matchLength: 2f));
        harness.ReachMainMenu();
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        var zaruruBefore = PlayerDataService.PlayerDataModel.playerData.Zaruru;
        var states = new List<string> { harness.State };
        void Note()
        {
            // Storing a state just when it differs from the last one gives a list of screens
            // instead of one entry per frame.
            if (states[^1] != harness.State)
            {
                states.Add(harness.State);
            }
        }

        var summaries = 0;
        void Summary() => summaries++;
        GameEvent.MatchSummary.Subscribe(Summary);
        InGameService.RequestMatch(GameMode.DailyLeague);
        StepInWallTime(
            harness,
            () =>
            {
                Note();
                return summaries > 0;
            },
            "the match's end and its rewards");
        // The event is not tied to this harness, so the local handler has to be removed.
        GameEvent.MatchSummary.Unsubscribe(Summary);
        Assert.Equal(RewardsModel.RewardSource.MatchEnd, SharedModels.RewardsModel.source);
        harness.Steps(2);
        var close = SceneService.IngameUI!.Find("ButtonClose")!.GetComponent<CustomButtonController>()!;
        close.onClick!.Invoke(close.SceneObject);
        harness.Steps(2);
        Note();
        Assert.Equal("RewardScreen", harness.State);

        var reward = SceneService.RewardScreenUI!.GetComponent<RewardController>()!;
        var tap = SceneService.RewardScreenUI.Find("TapArea")!.GetComponent<CustomButtonController>()!;
        harness.StepUntil(
            () =>
            {
                // A tap is sent only while the screen accepts one, so the loop goes through
                // however many reward pages there are without counting them.
                if (reward.NextScreenEnabled)
                {
                    tap.onClick!.Invoke(tap.SceneObject);
                }

                Note();
                return harness.State == "MainMenu";
            },
            "the reward screen tapped through",
            maxFrames: 1200);

        // None can be sampled between two screens, depending on the frame, and is therefore left
        // out of the comparison.
        Assert.Equal(["MainMenu", "Ingame", "RewardScreen", "MainMenu"], states.Where(s => s is not "None"));
        var credited = SharedModels.RewardsModel.rewards.Find(r => r.Type == RewardType.Zaruru)!.Quantity;
        Assert.Equal(zaruruBefore + credited, PlayerDataService.PlayerDataModel.playerData.Zaruru);
        // The server's own record is read as well, because the client's balance alone would not
        // show that the credit was stored.
        var stored = harness.Server.Players.Find(PlayerDataService.SecureId!)!;
        Assert.Equal(zaruruBefore + credited, stored.Zaruru);
        foreach (var drop in SharedModels.RewardsModel.rewards.Where(r => r.Type is RewardType.Zaruru or RewardType.Brain or RewardType.Accessory))
        {
            // Exactly one log entry per counted reward shows that no count-up was skipped or run
            // twice. The space after the type keeps a longer type name from matching.
            Assert.Single(harness.LogEntries, e => e.Message.StartsWith("Reward count-up ended: " + drop.Type + " ", StringComparison.Ordinal));
        }
    }
}
