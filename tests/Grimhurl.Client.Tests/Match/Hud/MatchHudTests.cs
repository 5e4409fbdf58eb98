using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>
/// The HUD in the whole client against the loopback servers, driven by scripted touches: a card pressed, a deploy on
/// the placement area, the clock running out, the summary with the Player Server's result and the way out.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MatchHudTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(20);

    private static InGameController Hud => SceneService.IngameUI!.GetComponent<InGameController>()!;

    // The Player Server's keep-alive watch runs on the game clock: frames as long as the wall time they take keep the link.
    private static void StepInRealTime(StartupHarness harness, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (!condition() && clock.Elapsed < Bound)
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            harness.Step(Math.Min(0.05, (now - last).TotalSeconds));
            last = now;
        }

        Assert.True(condition(), $"Never reached within {Bound.TotalSeconds} s: {what}; state {harness.State}");
    }

    private static Vector2 Centre(InGameCardController card) => card.GetComponent<Image>()!.ScreenRect.Center;

    private static async Task<(LoopbackMatchHost Host, StartupHarness Harness)> Kickoff(float matchLength)
    {
        var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero, matchLength));
        harness.ReachMainMenu();
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        InGameService.RequestMatch(GameMode.Practise);
        StepInRealTime(harness, () => InGameService.GameStarted, "the kick-off");
        await Task.CompletedTask;
        return (host, harness);
    }

    [Fact]
    public async Task A_card_pressed_and_placed_by_touch_is_deployed_the_clock_runs_out_and_the_result_leads_to_the_rewards_and_the_menu()
    {
        var (host, harness) = await Kickoff(matchLength: 10f);
        using var _ = host;
        await using var __ = harness;
        var model = InGameService.MatchModel;
        var hud = Hud;
        Assert.Equal(IngameMode.Player, model.ingameMode);
        Assert.Matches(@"^0:(0\d|10)$", hud.TimeLeft!.Text);
        Assert.True(hud.CloseButton!.ActiveSelf);
        Assert.False(hud.CardsPanelPlayer2!.ActiveSelf);
        var cards = hud.Players[0].Cards;
        Assert.Equal(4, cards.Count);
        Assert.All(cards, card => Assert.Equal(3f, card.JuiceCost));

        // Card slot 0, by a touch on its place on the screen.
        var first = model.player1.deck[0];
        StepInRealTime(harness, () => cards[0].Affordable, "juice for a Sprinter");
        harness.Input.Tap(Centre(cards[0]));
        harness.StepUntil(() => InGameController.CardToDeploy == cards[0], "the selected card", maxFrames: 10);
        var placement = SceneService.IngameEnvironment!.GetComponentInChildren<UnitPlacementAreaController>()!;
        harness.Steps(2);
        Assert.True(placement.SceneObject.Find("Area")!.ActiveSelf);
        Assert.Equal("Pressed", cards[0].Animator!.GetCurrentState().Name);
        Assert.Equal("Normal", cards[1].Animator!.GetCurrentState().Name);

        // The placement area at (0, -10): the unit appears there on the server, the answer turns the deck.
        var point = ArenaService.Camera!.WorldToScreenPoint(new Vector3(0f, 0.02f, -10f), harness.Scene.ScreenSize);
        harness.Input.Tap(point);
        harness.Step();
        Assert.True(hud.WaitForServerResponseAcive());
        var team = model.player1.matchPlayer!.TeamId;
        StepInRealTime(
            harness,
            () => host.Inspect(model.matchId, m => m.Units.Any(u => u.Team == team && !u.IsKeeper && Math.Abs(u.X) < 4f && Math.Abs(u.Z + 10f) < 4f)),
            "the deployed Sprinter near (0, -10)");
        StepInRealTime(harness, () => InGameController.CardToDeploy is null && !ReferenceEquals(model.player1.deck[0], first), "the server's card use");
        Assert.Same(first, model.player1.deck[^1]);
        Assert.False(hud.WaitForServerResponseAcive());
        harness.Steps(2);
        Assert.False(placement.SceneObject.Find("Area")!.ActiveSelf);

        // The end: the HUD's clock at 0:00, then the Player Server's result with its rewards.
        StepInRealTime(harness, () => hud.GameEnded && hud.SummaryReceived, "the end and the result");
        Assert.Equal("0:00", hud.TimeLeft.Text);
        Assert.Equal(RewardsModel.RewardSource.MatchEnd, SharedModels.RewardsModel.source);
        Assert.NotEmpty(SharedModels.RewardsModel.rewards);

        // A link the server or the client closes after the end brings up no reconnect panel.
        var problems = 0;
        void OnProblem() => problems++;
        GameEvent.GameServerConnectionProblem.Subscribe(OnProblem);
        try
        {
            GameServerService.DisconnectFromServer();
            harness.Steps(5);
            Assert.Equal(0, problems);
            Assert.NotEqual(99, NoConnectionController.FailedConnectionAttempts);
        }
        finally
        {
            GameEvent.GameServerConnectionProblem.Unsubscribe(OnProblem);
        }

        harness.StepUntil(() => MatchSummaryController.MatchSummaryShowed, "the summary shown", maxFrames: 600);
        Assert.True(hud.MatchSummary!.ActiveSelf);
        var own = model.player1.matchPlayer!.Score;
        var other = model.player2.matchPlayer!.Score;
        Assert.Equal(own > other, hud.SummaryAnimator!.GetBool("Win"));
        Assert.Equal(own == other, hud.SummaryAnimator.GetBool("Draw"));
        hud.OnCloseSummary();
        harness.StepUntil(() => harness.State == "RewardScreen", "the reward screen", maxFrames: 60);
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
            maxFrames: 1200);
    }

    [Fact]
    public async Task Without_a_result_the_summary_close_waits_fifteen_seconds_after_the_end_and_then_returns_to_the_menu()
    {
        var (host, harness) = await Kickoff(matchLength: 180f);
        using var _ = host;
        await using var __ = harness;
        var hud = Hud;

        // Pressing the selected card again clears the selection.
        var card = hud.Players[0].Cards[1];
        StepInRealTime(harness, () => card.Affordable, "juice for a Sprinter");
        hud.OnCardPressed(card);
        Assert.Same(card, InGameController.CardToDeploy);
        hud.OnCardPressed(card);
        Assert.Null(InGameController.CardToDeploy);

        GameEvent.EndGame.Raise();
        Assert.True(hud.GameEnded);
        harness.Step();
        hud.OnCloseSummary();
        harness.Steps(2);
        Assert.Equal("Ingame", harness.State);
        harness.Step(InGameController.SummaryResultTimeout);
        Assert.False(hud.SummaryReceived);
        hud.OnCloseSummary();
        harness.StepUntil(() => harness.State == "MainMenu", "the main menu without a result", maxFrames: 30);
    }
    [Fact]
    public async Task A_deploy_waits_for_the_servers_answer_or_five_seconds_and_a_runner_near_the_own_carrier_shows_the_throw_range()
    {
        var (host, harness) = await Kickoff(matchLength: 180f);
        using var _ = host;
        await using var __ = harness;
        var hud = Hud;
        var model = InGameService.MatchModel;
        var card = hud.Players[0].Cards[2];
        StepInRealTime(harness, () => card.Affordable, "juice for a Sprinter");

        // A Sprinter is a runner: with the own side holding the ball the throw range shows, at selection and on every InHand.
        var environment = SceneService.IngameEnvironment!.GetComponent<InGameEnvironmentController>()!;
        var carrier = harness.Scene.CreateObject("Carrier");
        carrier.AddComponent<Grimhurl.Client.Match.Units.UnitTeamController>().TeamID = model.player1.matchPlayer!.TeamId;
        ArenaService.BallHolder = carrier;
        hud.OnCardPressed(card);
        Assert.True(environment.ThrowRange!.ActiveSelf);
        InGameService.BallModel.status = BallStatus.InHand;
        GameEvent.BallStatus.Raise();
        Assert.True(environment.ThrowRange.ActiveSelf);
        ArenaService.BallHolder = null;
        carrier.DestroyNow();

        // One deploy is sent; a second is ignored while the wait runs.
        var sent = GameServerService.SentDataAmount;
        hud.DeployOnPosition(new Vector3(2f, 0f, -12f));
        var one = GameServerService.SentDataAmount - sent;
        Assert.True(one > 0);
        Assert.False(environment.ThrowRange.ActiveSelf);
        hud.DeployOnPosition(new Vector3(2f, 0f, -12f));
        Assert.Equal(one, GameServerService.SentDataAmount - sent);

        // The server's real answer crosses the link in some later frame: it is awaited here, so that it cannot land
        // in the steps below. It ends the wait, clears the selection and turns the deck (slot 2 holds a new card).
        StepInRealTime(harness, () => InGameController.CardToDeploy is null, "the server's answer to the deploy");
        Assert.False(hud.WaitForServerResponseAcive());
        card = hud.Players[0].Cards[2];
        hud.OnCardPressed(card);
        Assert.Same(card, InGameController.CardToDeploy);

        // An answer of 99 for the local player ends the wait and keeps the card selected.
        hud.WaitForServerResponse();
        model.cardAction = new CardAction { playerId = model.player1.matchPlayer.PlayerId, cardIndex = CardAction.NoCard };
        GameEvent.UseCardResponse.Raise();
        Assert.False(hud.WaitForServerResponseAcive());
        Assert.Same(card, InGameController.CardToDeploy);

        // Without an answer the wait blocks card presses until its five seconds have passed.
        hud.WaitForServerResponse();
        hud.OnCardPressed(card);
        Assert.Same(card, InGameController.CardToDeploy);
        harness.Step(InGameController._waitForServerResponseWindow + 0.1);
        hud.OnCardPressed(card);
        Assert.Null(InGameController.CardToDeploy);
    }
}
