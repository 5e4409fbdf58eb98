/*
 * Follows the cup from the split of its prize to the payout. The planner tests call
 * CupPrizePlanner directly, while the screen test edits the client's player record in place and
 * reopens the popup so that CupController shows the new matches. The loopback test works on bare
 * PlayerData objects without a client, and the claim test compares the requests the server
 * received. Static data and the cash-in queues are process-wide, so the tests that touch them
 * restore or empty them in a finally block.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

using static Grimhurl.Client.Tests.Progression.MenuButtons;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The cup: its two-quantity planner, the screen's start, slots and prize count-up, and the loopback run.</summary>
public sealed class CupTests
{
    /// <summary>
    /// Writes a plan as "zaruru/accessories" pairs in order, so that a whole plan compares as one
    /// string; reading the queue this way removes nothing from it.
    /// </summary>
    private static string Steps(Queue<CupIncome> plan) => string.Join(" ", plan.Select(s => s.Zaruru + "/" + s.AccessoryAmount));

    /// <summary>
    /// Each quantity is split on its own and the two are then paired by position, the shorter one
    /// filled up with 0. For 25 and 3 the splits are five 3s with five 2s, and three 1s, so
    /// accessories appear in the first three steps only. With 0 zaruru the accessory steps still
    /// run.
    /// </summary>
    [Theory]
    [InlineData(25, 3, "3/1 3/1 3/1 3/0 3/0 2/0 2/0 2/0 2/0 2/0")]
    [InlineData(5, 2, "1/1 1/1 1/0 1/0 1/0")]
    [InlineData(150, 0, "15/0 15/0 15/0 15/0 15/0 15/0 15/0 15/0 15/0 15/0")]
    [InlineData(0, 2, "0/1 0/1")]
    [InlineData(0, 0, "")]
    public void The_planner_pairs_the_two_splits_and_runs_accessory_steps_past_the_zaruru_ones(int zaruru, int accessories, string expected) =>
        Assert.Equal(expected, Steps(CupPrizePlanner.CalculateCycles(10, new CupIncome(zaruru, accessories))));

    [Fact]
    public void A_missing_prize_row_counts_as_nothing_and_warns_once()
    {
        // The set carries the win counts already warned about from one call to the next, so the
        // two lookups of 0 wins below leave a single log entry.
        var warned = new HashSet<int>();
        var table = new List<CupIncome> { new() { Wins = 1, Zaruru = 100, AccessoryAmount = 1 } };
        using var log = Engine.Logging.Log.Capture();
        Assert.Equal((0, 0), (CupPrizePlanner.Row(table, 0, warned).Zaruru, CupPrizePlanner.Row(table, 0, warned).AccessoryAmount));
        Assert.Equal(100, CupPrizePlanner.Row(table, 1, warned).Zaruru);
        Assert.Single(log.Entries, e => e.Message.Contains("no prize row for 0 wins", StringComparison.Ordinal));
    }

    // The start's spend goes to the process-wide cash-in queues; later tests expect them empty.
    private static void ClearCashIn()
    {
        Client.Services.Currencies.CurrenciesService.ZaruruToCashIn.Clear();
        Client.Services.Currencies.CurrenciesService.BrainToCashIn.Clear();
        Client.Services.Currencies.CurrenciesService.CashIn = 0;
    }

    [Fact]
    public async Task A_start_spends_at_once_a_second_win_counts_the_prize_up_and_a_loss_marks_the_last_slot()
    {
        // The scenario has its own method so that its harness is disposed before the queues are
        // cleared, also when an assertion in it fails.
        try
        {
            await StartWinAndLoss();
        }
        finally
        {
            ClearCashIn();
        }
    }

    private static async Task StartWinAndLoss()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Set on the client's record before the popup opens. The cost of 10 shown on the start
        // panel is what takes 100 to 90 below.
        player.Brain = 100;
        player.Cup = new CupData();
        var popup = OpenCup(harness);
        harness.Steps(2);
        var cup = popup.GetComponent<CupController>()!;
        // Captures the popup variable, not the object it holds now, so after each reopening it
        // reads the labels of the newly assigned popup.
        string Text(string path) => popup.Find("Panel/" + path)!.GetComponent<Label>()!.Text;
        Assert.Equal("5000 <sprite=coin>", Text("StartCupPanel/TopZaruruPrize"));
        Assert.Equal("10", Text("StartCupPanel/Cost"));

        cup.StartCup();
        harness.Steps(2);
        Assert.Equal((90, CupStatus.Active), (player.Brain, player.Cup!.Status));
        Assert.True(popup.Find("Panel/ActiveCupPanel")!.ActiveInHierarchy);
        Assert.Equal("Current", cup.CupGames[0].AnimatorTrigger);
        Assert.Equal(("+100 <sprite=coin>", "+1 pieces"), (Text("ActiveCupPanel/NextZaruruPrize"), Text("ActiveCupPanel/NextAccessoryPrize")));
        Assert.Equal("Round 1", Text("ActiveCupPanel/Round"));

        // Back from the second win: the prize shows its new value, then counts up to it from the previous one.
        popup.GetComponent<Client.Frame.Panels.GamePanelController>()!.OnClose();
        harness.Steps(40);
        player.Cup.Matches = [new CupMatchData { Status = MatchResult.Win }, new CupMatchData { Status = MatchResult.Win }];
        // This flag, set before the popup opens, asks for the count-up; it is expected to be false
        // again once the count has run.
        InGameService.MatchModel.visualize = true;
        popup = OpenCup(harness);
        cup = popup.GetComponent<CupController>()!;
        Assert.Equal(("250 <sprite=coin>", "2 pieces"), (Text("ActiveCupPanel/YourZaruruPrize"), Text("ActiveCupPanel/YourAccessoryPrize")));
        var accessoryBlink = popup.Find("Panel/ActiveCupPanel/YourAccessoryPrize")!.GetComponent<Animator>()!;
        var zaruru = new List<string>();
        var blinks = new List<bool>();
        // The condition doubles as the recorder: it runs again and again while frames pass and
        // notes the text only when it differs from the last one, with the blink state of that
        // moment. The first entry is the final 250 seen before the count, hence the Skip(1) below.
        // Asking for more than one entry keeps the wait from ending before a counted value was
        // seen.
        harness.StepUntil(
            () =>
            {
                var text = Text("ActiveCupPanel/YourZaruruPrize");
                if (zaruru.Count == 0 || zaruru[^1] != text)
                {
                    zaruru.Add(text);
                    blinks.Add(accessoryBlink.GetBool("Blink"));
                    if (zaruru.Count == 2)
                    {
                        // The accessory count goes from 1 to 2 in one step, so it is complete at
                        // the first counted zaruru value.
                        Assert.Equal("2 pieces", Text("ActiveCupPanel/YourAccessoryPrize"));
                    }
                }

                return zaruru.Count > 1 && !cup.Counting;
            },
            "the prize count-up");
        // One win is worth 100 and two are worth 250, so the difference of 150 over ten steps adds
        // 15 each time: 115, 130 and so on up to 250.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (100 + (15 * i)) + " <sprite=coin>"), zaruru.Skip(1));
        // The accessory plan has one step, so the label blinks with the first zaruru step and not
        // with the nine after it.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], blinks.Skip(1));
        Assert.Equal(("+250 <sprite=coin>", "+3 pieces"), (Text("ActiveCupPanel/NextZaruruPrize"), Text("ActiveCupPanel/NextAccessoryPrize")));
        Assert.False(InGameService.MatchModel.visualize);

        popup.GetComponent<Client.Frame.Panels.GamePanelController>()!.OnClose();
        harness.Steps(40);
        player.Cup.Matches.Add(new CupMatchData { Status = MatchResult.Loss });
        player.Cup.Status = CupStatus.Finished;
        InGameService.MatchModel.visualize = true;
        popup = OpenCup(harness);
        cup = popup.GetComponent<CupController>()!;
        harness.Steps(3);
        // The loss leaves the wins at two and the prize unchanged, so nothing counts up although
        // the flag was set.
        Assert.False(cup.Counting);
        // In a finished cup the last played slot carries the "Last" trigger and the slot after it
        // stays "Empty", where a running cup marks its next slot "Current".
        Assert.Equal(["Win", "Win", "LastLoss", "Empty"], cup.CupGames.Take(4).Select(g => g.AnimatorTrigger));
        Assert.Equal("Round 3", Text("ActiveCupPanel/Round"));
        Assert.True(popup.Find("Panel/ActiveCupPanel/ClaimButton")!.ActiveInHierarchy);
    }

    [Fact]
    public void The_loopback_cup_charges_its_cost_adds_results_finishes_on_a_loss_and_pays_the_row_of_its_wins()
    {
        var previous = StaticDataHandler.StaticData;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            // 12 pays the cost of 10 once. The first Create returns null for success and leaves 2;
            // the second returns a value because 2 is too little.
            var player = new PlayerData { Brain = 12, League = 1, Accessories = [] };
            Assert.Null(LoopbackCup.Create(player));
            Assert.Equal(2, player.Brain);
            Assert.NotNull(LoopbackCup.Create(player));
            // A running cup cannot be claimed.
            Assert.Null(LoopbackCup.Claim(player));

            // The scores are the player's first, then the opponent's. The draw at 1:1 neither ends
            // the cup nor counts as a win, so the 0:1 loss ends it with two wins, and the claim
            // pays the two-win row of 250 and 2.
            LoopbackCup.AddResult(player, 2, 1, 7);
            LoopbackCup.AddResult(player, 1, 1, 8);
            LoopbackCup.AddResult(player, 3, 0, 9);
            Assert.Equal(CupStatus.Active, player.Cup!.Status);
            LoopbackCup.AddResult(player, 0, 1, 10);
            Assert.Equal(CupStatus.Finished, player.Cup.Status);

            var rewards = LoopbackCup.Claim(player)!;
            Assert.Equal([(RewardType.Zaruru, (string?)null, 250), (RewardType.Accessory, "A01", 2)], rewards.Select(r => (r.Type, r.Id, r.Quantity)));
            Assert.Equal((250, CupStatus.Inactive), (player.Zaruru, player.Cup.Status));
            Assert.Single(player.Accessories!, a => a.Id == "A01");

            // 10 is just enough for the cost. Without any loss, the cup finishes by reaching its
            // highest number of matches.
            var runner = new PlayerData { Brain = 10 };
            LoopbackCup.Create(runner);
            for (var i = 0; i < LoopbackCup.MostMatches; i++)
            {
                LoopbackCup.AddResult(runner, 1, 0, i);
            }

            Assert.Equal((CupStatus.Finished, 10), (runner.Cup!.Status, runner.Cup.Matches.Count));
        }
        finally
        {
            StaticDataHandler.StaticData = previous;
        }
    }
}

/// <summary>A claim whose send is refused does not leave the loading screen up.</summary>
public sealed class ClaimRequestTests
{
    [Fact]
    public async Task A_refused_claim_hides_the_loading_screen_and_asks_for_the_player_data_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        int Requests() => harness.Server.Frames.Count(f => f.Command == Command.GetPlayerData);
        // The server's list may already hold requests from reaching the main menu, so the checks
        // compare against this count.
        var before = Requests();

        Assert.False(ClaimRequest.Send(() => false, "The cup claim"));
        Assert.Null(Client.Frame.App.LoadingService.LoadingPopup);
        harness.WaitFor(() => Requests() == before + 1, "one new player-data request");

        // When the send goes through, the loading screen stays up to wait for the answer; no
        // answer comes here, so the test hides it itself.
        Assert.True(ClaimRequest.Send(() => true, "The cup claim"));
        Assert.NotNull(Client.Frame.App.LoadingService.LoadingPopup);
        Client.Frame.App.LoadingService.HideLoadingScreen();
        harness.WaitFor(() => Requests() == before + 1, "no further request");
    }
}
