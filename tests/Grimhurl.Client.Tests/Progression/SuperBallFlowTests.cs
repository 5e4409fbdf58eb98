/*
 * Plays one super ball from start to claim through the client's own buttons, against loopback
 * servers that share the test's clock. The helpers press what a player would press: open the
 * screen, tap a button, tap through the rewards. Menus run on harness frames, while the match
 * needs StepInRealTime, as its server runs in wall time. The steps build on one another: the match
 * needs the started ball, and the claim needs the clock moved past the end. The monitor's lines
 * finally prove the order of states and popups.
 */
using System.Numerics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The super ball end to end against the loopback Player and Game Servers, pressed by touches: started, played, a member's match, claimed.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class SuperBallFlowTests
{
    /// <summary>
    /// A limit in wall time for StepInRealTime, unlike the frame limits that the other waits use.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    // The keep-alive watch runs on the game clock: frames as long as the wall time they take keep the link.
    // A claimed or finished match replaces the record as a whole.
    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>
    /// Steps the game by the wall time that has passed since the last frame, at most 0.05 s, so a
    /// long pause does not turn into one huge frame. After a pause of 0.2 s the game clock is
    /// therefore 0.15 s behind. The condition is checked once more after the loop, so running out
    /// of time fails with the state reached.
    /// </summary>
    private static void StepInRealTime(StartupHarness harness, Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var last = watch.Elapsed;
        while (!condition() && watch.Elapsed < Bound)
        {
            Thread.Sleep(5);
            var now = watch.Elapsed;
            harness.Step(Math.Min(0.05, (now - last).TotalSeconds));
            last = now;
        }

        Assert.True(condition(), $"Never reached within {Bound.TotalSeconds} s: {what}; state {harness.State}");
    }

    /// <summary>
    /// Taps the centre of the button's image through the input rather than calling its handler, so
    /// the button must be active and carry an Image. The three frames afterwards let the tap take
    /// effect.
    /// </summary>
    private static void Press(StartupHarness harness, SceneObject button, string what)
    {
        harness.StepUntil(() => button.ActiveInHierarchy, what + " shown", maxFrames: 120);
        harness.Input.Tap(button.GetComponent<Image>()!.ScreenRect.Center);
        harness.Steps(3);
    }

    /// <summary>
    /// The popup is created by the press, so its controller is looked up afterwards and returned; a
    /// controller from an earlier opening is not reused.
    /// </summary>
    private static SuperBallController OpenFromPlayPage(StartupHarness harness)
    {
        Press(harness, SceneService.MainMenuUI!.Find("Pages/PlayMenu/SuperBall/Button")!, "the play page's super-ball button");
        harness.StepUntil(() => SceneService.PopupsUI!.GetComponentInChildren<SuperBallController>() is not null, "the super-ball screen", maxFrames: 60);
        return SceneService.PopupsUI!.GetComponentInChildren<SuperBallController>()!;
    }

    /// <summary>
    /// The condition itself does the tapping: on a frame where the screen takes a tap it sends one,
    /// and it ends when the main menu is reached. This works for any number of pages.
    /// </summary>
    private static void TapThroughRewards(StartupHarness harness)
    {
        var reward = SceneService.RewardScreenUI!.GetComponent<RewardController>()!;
        harness.StepUntil(
            () =>
            {
                if (reward.NextScreenEnabled)
                {
                    harness.Input.Tap(new Vector2(270f, 480f));
                }

                return harness.State == "MainMenu";
            },
            "the main menu after the reward screen's taps",
            maxFrames: 1500);
    }

    [Fact]
    public async Task A_super_ball_started_played_by_the_player_and_a_member_and_claimed_after_its_end_pays_the_promoter_share()
    {
        // Client and servers get the same clock, so one Advance later ends the event for both
        // without waiting for it.
        var clock = new FixedTimeProvider(DateTimeOffset.UtcNow);
        // Declared before the harness and therefore disposed after it, so the client is gone
        // before its game server stops.
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, "competitions", 6f, clock));
        ServerTimeHandler.DeviceClock = clock;
        try
        {
            harness.ReachMainMenu();
            // The client must know the loopback host's port before the match is played, or it
            // would connect elsewhere.
            harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
            harness.WaitFor(() => SharedModels.OwnClubDataModel.clubData?.BasicData.Id == LoopbackClubs.CryptKickersId, "the scenario's club");
            var monitor = harness.Conductor.GetComponent<UIStateMonitor>()!;
            // Lines from the start-up are left out of the comparison at the end.
            var linesBefore = monitor.Lines.Count;

            // Started: the sponsor's 50 Brain are taken on the server and shown here.
            var screen = OpenFromPlayPage(harness);
            Press(harness, screen.StartPanel!.Find("ButtonStartSuperball")!, "the start button");
            harness.StepUntil(() => screen.PlayButton!.ActiveInHierarchy, "the running super ball", TimeSpan.FromSeconds(10));
            Assert.Equal(50, Player.Brain);
            var ballId = Player.SuperBallId;
            Assert.NotEqual(0, ballId);

            // Played: a running result while the match lasts, its result after it.
            Press(harness, screen.PlayButton!, "the play button");
            StepInRealTime(harness, () => InGameService.GameStarted, "the kick-off");
            Assert.Equal([MatchResult.Running], Player.SuperBall!.PlayerData.Find(e => e.PlayerId == Player.Id)!.Matches);
            var hud = SceneService.IngameUI!.GetComponent<InGameController>()!;
            // The end of play and the server's result are separate signals, and the summary needs
            // both.
            StepInRealTime(harness, () => hud.GameEnded && hud.SummaryReceived, "the end and the result");
            harness.StepUntil(() => MatchSummaryController.MatchSummaryShowed, "the summary shown", maxFrames: 600);
            Press(harness, SceneService.IngameUI.Find("MatchSummary_UI/ButtonSummaryClose")!, "the summary's continue");
            harness.StepUntil(() => harness.State == "RewardScreen", "the reward screen", maxFrames: 120);
            TapThroughRewards(harness);
            var own = Player.SuperBall!.PlayerData.Find(e => e.PlayerId == Player.Id)!;
            // The result takes the place of the running entry: one match stays one item in the
            // list.
            Assert.Single(own.Matches);
            Assert.NotEqual(MatchResult.Running, own.Matches[0]);

            // Back on the screen the own row lights up and the first pip shows the result.
            screen = OpenFromPlayPage(harness);
            // LiveController is set just for rows inside the list's window, so the own row has to
            // be among them here.
            var ownRow = screen.PlayersTable.First(b => b.player.SuperBallPlayerData.PlayerId == Player.Id).LiveController!;
            Assert.Equal("Activate", ownRow.AnimatorTrigger);
            var colours = Client.Frame.Configuration.ConfigurationService.GetColorConfiguration(Client.Frame.Configuration.ColorConfigGroup.MatchResult)!.color;
            // Running was ruled out above, so the last case is a loss. The fourth colour marks a
            // match not played yet, as on the second pip.
            Assert.Equal(colours[own.Matches[0] switch { MatchResult.Win => 0, MatchResult.Draw => 1, _ => 2 }], screen.PlayersGameStatusImages[0].Color);
            Assert.Equal(colours[3], screen.PlayersGameStatusImages[1].Color);

            // A simulated member plays: its "Update" lights its row.
            var played = Assert.Single(harness.Server.SuperBalls.PlayMembers());
            // The update arrives over the connection while the client has to keep running, so the
            // condition steps a frame before it looks.
            harness.WaitFor(() => { harness.Step(); return SharedModels.SuperBallModel.playerId == played.PlayerId; }, "the member's update");
            // Twelve rows: the last lies below the window until the list is scrolled by one row.
            var list = screen.PlayersList!;
            // RowY is the negative centre of a row, so negating it and adding 1 scrolls just past
            // the middle of row 1. The window of eleven rows then covers indexes 1 to 11, the last
            // of the twelve included.
            list.AnchoredPosition = new(list.AnchoredPosition.X, -SuperBallController.RowY(1, 4f, screen.PlayersListHeaderRT!.SizeDelta.Y, screen.TableItemTemplate!.GetComponent<RectTransform>()!.SizeDelta.Y, 2f) - 1f);
            harness.Steps(2);
            Assert.Equal(1, screen.CurrentIndex);
            Assert.Equal("Activate", screen.PlayersTable.First(b => b.player.SuperBallPlayerData.PlayerId == played.PlayerId).LiveController!.AnimatorTrigger);
            // The club total counts the player's match and the member's.
            Assert.Equal("Matches 2", screen.Matches!.Text);

            // The end: the club service closes it; below the first row the claim pays its Zaruru, and the sponsor the promoter share.
            clock.Advance(LoopbackSuperBall.CompetitionsLength + TimeSpan.FromSeconds(1));
            harness.StepUntil(() => screen.ClaimButton!.ActiveInHierarchy, "the claim button after the end", TimeSpan.FromSeconds(10));
            Assert.Contains(harness.Server.Frames, f => f.Command == Command.SuperBall && PlayerServerHarness.WireBytes(f).Length == 15);
            Assert.Equal(("00", "00", "00"), (screen.Days!.Text, screen.Hours!.Text, screen.Minutes!.Text));
            // Taken before the press, because the claim replaces the record: 1000 for the place
            // plus 10 as promoter share make the 1010 expected below.
            var zaruru = Player.Zaruru;
            Press(harness, screen.ClaimButton!, "the claim button");
            harness.StepUntil(() => harness.State == "RewardScreen", "the claim's reward screen", TimeSpan.FromSeconds(10));
            var rewards = SharedModels.RewardsModel;
            Assert.Equal(RewardsModel.RewardSource.Superball, rewards.source);
            Assert.Contains(rewards.rewards, r => r.Type == RewardType.SuperBallPromoter && r.Quantity == 10);
            Assert.Contains(rewards.rewards, r => r.Type == RewardType.Zaruru && r.Quantity == 1000);
            Assert.Equal(zaruru + 1010, Player.Zaruru);
            Assert.Equal(0, Player.SuperBallId);
            TapThroughRewards(harness);

            // Claimed: the screen offers a new start, not the claim again.
            harness.Steps(3);
            // The controller opened before the claim is still in use: the popup comes back after
            // the rewards without another press on the play page.
            Assert.True(screen.StartPanel!.ActiveInHierarchy);
            Assert.False(screen.ClaimButton!.ActiveInHierarchy);

            var lines = monitor.Lines.Skip(linesBefore).Where(l => l.StartsWith("state:", StringComparison.Ordinal) || l.StartsWith("popups:", StringComparison.Ordinal)).ToList();
            // The loading popup shows up between the start and the reply and again around the
            // claim. The reward screen is entered before the popups are hidden, and the last line
            // is the super-ball screen returning by itself.
            Assert.Equal(
            [
                "popups: PopupSuperball", "popups: PopupSuperball, PopupLoading", "popups: PopupSuperball", "popups: PopupSuperball, PopupLoadIngame",
                "state: Ingame", "popups: none", "state: RewardScreen", "state: MainMenu",
                "popups: PopupSuperball", "popups: PopupSuperball, PopupLoading", "state: RewardScreen", "popups: none", "state: MainMenu", "popups: PopupSuperball",
            ], lines);
        }
        finally
        {
            // The device clock and the amounts waiting to be cashed in are static, so they are put
            // back for the tests that follow, even after a failure.
            ServerTimeHandler.DeviceClock = TimeProvider.System;
            Client.Services.Currencies.CurrenciesService.BrainToCashIn.Clear();
            Client.Services.Currencies.CurrenciesService.ZaruruToCashIn.Clear();
            Client.Services.Currencies.CurrenciesService.CashIn = 0;
        }
    }
}
