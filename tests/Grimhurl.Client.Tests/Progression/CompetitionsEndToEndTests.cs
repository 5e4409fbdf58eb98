using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>
/// The competitions scenario against the loopback Player and Game Servers, pressed through by touches as a player
/// does: a cup run started and its match played, a daily-league match, the daily tasks those two matches completed,
/// claimed, then the day's end and its claim.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class CompetitionsEndToEndTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    // The loopback Game Server plays in wall time: the client's clock follows it, at most a frame's time per step.
    private static void InWallTime(StartupHarness harness, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition() && clock.Elapsed < Bound)
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            harness.Step(Math.Min((now - last).TotalSeconds, StartupHarness.FrameSeconds));
            last = now;
        }

        Assert.True(condition(), $"Never reached within {Bound.TotalSeconds} s: {what}; state {harness.State}; lines:\n" + string.Join("\n", Lines(harness)));
    }

    // Frames no faster than the wall clock, so the Player Server's keep-alives keep up with the client's watch.
    private static void Frames(StartupHarness harness, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Thread.Sleep(17);
            harness.Step();
        }
    }

    private static List<string> Lines(StartupHarness harness) => harness.Conductor.GetComponent<UIStateMonitor>()!.Lines;

    private static SceneObject Shown(SceneObject? root, string path)
    {
        var found = root?.Find(path);
        Assert.True(found is { ActiveInHierarchy: true }, path + " is not shown");
        return found!;
    }

    // A touch on the middle of the object's picture: pressed, released, then the frames that act on it.
    private static void Touch(StartupHarness harness, SceneObject button)
    {
        var image = button.GetComponent<Image>() ?? button.GetComponentInChildren<Image>()!;
        harness.Input.Tap(image.ScreenRect.Center);
        Frames(harness, 4);
    }

    private static void Touch(StartupHarness harness, SceneObject? root, string path) => Touch(harness, Shown(root, path));

    // A played match hides the in-match close button: the summary's continue, touched until the reward screen opens
    // (the first touches push the summary on), then the reward screen touched until the main menu.
    private static void PlayThrough(StartupHarness harness)
    {
        InWallTime(harness, () => harness.State == "Ingame", "the match");
        var hud = SceneService.IngameUI!.GetComponent<InGameController>()!;
        var next = SceneService.IngameUI.Find("MatchSummary_UI/ButtonSummaryClose")!;
        InWallTime(harness, () => hud.SummaryReceived && next.ActiveInHierarchy, "the summary with the result");
        Assert.False(Shown(SceneService.IngameUI, "MatchSummary_UI").Find("../ButtonClose")?.ActiveInHierarchy ?? false);
        for (var i = 0; i < 40 && harness.State == "Ingame"; i++)
        {
            if (next.ActiveInHierarchy)
            {
                Touch(harness, next);
            }

            Frames(harness, 20);
        }

        Assert.Equal("RewardScreen", harness.State);
        TapThrough(harness);
        Frames(harness, 30);
    }

    // The reward screen's tap area touched each time it takes a tap, until the main menu.
    private static void TapThrough(StartupHarness harness)
    {
        var reward = SceneService.RewardScreenUI!.GetComponent<RewardController>()!;
        InWallTime(
            harness,
            () =>
            {
                if (harness.State == "RewardScreen" && reward.NextScreenEnabled && harness.Input.PendingFrames == 0)
                {
                    harness.Input.Tap(new Vector2(270f, 480f));
                }

                return harness.State == "MainMenu";
            },
            "the reward screen tapped through");
    }

    private static int Index(List<string> lines, string line, int from)
    {
        var index = lines.FindIndex(from, l => l == line);
        Assert.True(index >= 0, $"no '{line}' after line {from} in:\n" + string.Join("\n", lines));
        return index;
    }

    [Fact]
    public async Task A_cup_match_a_daily_league_match_the_daily_tasks_claim_and_the_days_claim_by_touches()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, "competitions", TimeSpan.Zero, matchLength: 2f));
        harness.ReachMainMenu();
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        var player = () => PlayerDataService.PlayerDataModel.playerData;
        var menu = SceneService.MainMenuUI!;
        Assert.Equal(100, player().Brain);

        // The play page offers the cup from 150 league points, looked at when the page shows again.
        harness.Server.Players.Update(PlayerDataService.SecureId!, record => record.Azp = PlayMenuController.CupAzp);
        PlayerDataService.RequestPlayerDataAgain("the test's league points");
        harness.StepUntil(() => player().Azp == PlayMenuController.CupAzp, "the record with the league points");
        var page = menu.Find("Pages/PlayMenu")!;
        page.SetActive(false);
        page.SetActive(true);
        harness.StepUntil(() => menu.Find("Pages/PlayMenu/ButtonZCup")!.ActiveSelf, "the play page's cup button");

        // The cup: the start takes its cost at once, the first slot is current; its match fills that slot.
        Touch(harness, menu, "Pages/PlayMenu/ButtonZCup");
        var cup = SceneService.PopupsUI!.GetComponentInChildren<CupController>()!;
        Touch(harness, cup.SceneObject, "Panel/StartCupPanel/StartButton");
        Assert.Equal((90, CupStatus.Active), (player().Brain, player().Cup!.Status));
        Assert.Equal("Current", cup.CupGames[0].AnimatorTrigger);
        Touch(harness, cup.SceneObject, "Panel/ActiveCupPanel/PlayButton");
        PlayThrough(harness);

        var result = Assert.Single(player().Cup!.Matches).Status;
        if (!SceneObject.IsAlive(cup.SceneObject) || !cup.SceneObject.ActiveInHierarchy)
        {
            Touch(harness, menu, "Pages/PlayMenu/ButtonZCup");
            cup = SceneService.PopupsUI!.GetComponentInChildren<CupController>()!;
        }

        InWallTime(harness, () => !cup.Counting, "the prize counted");
        Assert.Equal("Last" + result, cup.CupGames[0].AnimatorTrigger);
        var wins = result == MatchResult.Win ? 1 : 0;
        var prize = StaticDataHandler.StaticData!.CupIncomeInfo!.Single(r => r.Wins == wins).Zaruru;
        Assert.StartsWith(prize + " ", cup.SceneObject.Find("Panel/ActiveCupPanel/YourZaruruPrize")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        Touch(harness, cup.SceneObject, "Panel/Close");
        Frames(harness, 30);

        // The daily league: a match from its panel lights the own row and fills the first pip.
        Touch(harness, menu, "Pages/PlayMenu/ButtonDailyLeague");
        var league = menu.GetComponentInChildren<DailyLeagueController>()!;
        Assert.True(league.SceneObject.ActiveInHierarchy);
        Touch(harness, league.SceneObject, "ButtonPlay");
        PlayThrough(harness);
        if (!league.SceneObject.ActiveInHierarchy)
        {
            Touch(harness, menu, "Pages/PlayMenu/ButtonDailyLeague");
        }

        var own = league.TableItems.Single(r => r.DailyLeaguePlayersTableItem?.DailyLeagueData.PlayerId == player().Id);
        Assert.Equal("Activate", own.LastTrigger);
        var match = Assert.Single(league.DailyLeagueData!.Matches!);
        Assert.Same(match, league.MatchResults[0].DailyLeagueMatchData);
        Assert.Null(league.MatchResults[1].DailyLeagueMatchData);

        // Both matches completed the day's tasks: back in the menu their popup offers the claim, whose gain popup
        // replaces it; the gain popup closes once it has counted in.
        var tasks = SceneService.PopupsController!.PopupDailyTasks!;
        InWallTime(harness, () => tasks.ActiveInHierarchy, "the daily tasks' popup");
        Frames(harness, 20); // a popup takes a close only 0.2 s after it opened, as a player's touch comes
        Assert.Equal(DailyTasksStatus.Completed, player().DailyTasks!.Status);
        Assert.False(tasks.Find("Panel/ButtonClose")!.ActiveInHierarchy);
        Touch(harness, tasks, "Panel/ButtonClaim");
        InWallTime(harness, () => SharedModels.GainModel.gainSource == GainModel.GainSourceType.DailyTasks && !tasks.ActiveInHierarchy, "the daily tasks' gain");
        Assert.Equal(DailyTasksStatus.Received, player().DailyTasks!.Status);
        var gain = SceneService.PopupsUI!.GetComponentsInChildren<GainController>().Single().SceneObject;
        var close = gain.Find("Panel/Close")!;
        bool GainOpen() => Lines(harness).Last(l => l.StartsWith("popups: ", StringComparison.Ordinal)).Contains("PopupGain", StringComparison.Ordinal);
        InWallTime(
            harness,
            () =>
            {
                if (GainOpen() && close.ActiveInHierarchy && harness.Input.PendingFrames == 0)
                {
                    Touch(harness, close);
                }

                return !GainOpen();
            },
            "the gain popup closed");
        Frames(harness, 30);

        // The day's end (the group's date a day back on both sides): the popup, then the claim's reward screen.
        var ended = new TextDateTime(DateTime.UtcNow.AddDays(-1).AddSeconds(-2));
        harness.Server.Players.Update(PlayerDataService.SecureId!, record => record.RelatedDailyLeagues!.ForEach(l => l.Date = ended));
        player().RelatedDailyLeagues!.ForEach(l => l.Date = ended);
        InWallTime(harness, () => league.SceneObject.Find("PopupDayEnded")!.ActiveSelf, "the day-ended popup");
        Touch(harness, league.SceneObject, "PopupDayEnded/Panel/OK");
        Touch(harness, league.SceneObject, "ButtonClaim");
        InWallTime(harness, () => harness.State == "RewardScreen", "the claim's reward screen");
        Assert.Equal(RewardsModel.RewardSource.DailyLeague, SharedModels.RewardsModel.source);
        TapThrough(harness);
        Assert.Equal((0L, 0), (player().DailyLeagueId, player().RelatedDailyLeagues!.Count));

        var lines = Lines(harness);
        var at = Index(lines, "state: MainMenu", 0);
        at = Index(lines, "popups: PopupCup", at);
        at = Index(lines, "state: Ingame", at);
        at = Index(lines, "state: RewardScreen", at);
        at = Index(lines, "state: MainMenu", at);
        at = Index(lines, "state: Ingame", at);
        at = Index(lines, "state: RewardScreen", at);
        at = Index(lines, "state: MainMenu", at);
        at = Index(lines, "popups: PopupDailyTasks", at);
        at = Index(lines, "popups: PopupGain", at);
        at = Index(lines, "state: RewardScreen", at);
        Index(lines, "state: MainMenu", at);
    }
}
