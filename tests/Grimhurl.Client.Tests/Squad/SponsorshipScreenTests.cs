/*
 * Drives the sponsorship screen through the whole client against a loopback server and checks its
 * slots, the Brain buy-now and the tutorial button. The screen tests reach the main menu, fix the
 * device clock, seed the same state on server and client, then open the popup from the play page.
 * Owned items take the slots from index 5 downwards, the next drop comes to their left and later
 * drops have lower indexes. The clock is static state, so its scope puts it back when a test ends.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>
/// The sponsorship screen opened from the play page, a full account owning two sponsorships whose last drop was
/// 4.5 hours ago, over the fixture's 8-hour drops costing 20 Brain, on a fixed client clock.
/// </summary>
public sealed class SponsorshipScreenTests
{
    // The loopback server reads the real clock: the fixed client clock starts at the real now.
    private readonly DateTime Now = WholeSeconds(DateTime.UtcNow);

    /// <summary>
    /// The last drop lies 4.5 hours back and drops come 8 hours apart, so slot 3 is due at Now +
    /// 3.5 hours, and slots 2, 1 and 0 follow at 11.5, 19.5 and 27.5 hours.
    /// </summary>
    [Fact]
    public async Task Owned_sponsorships_fill_from_the_last_slot_then_the_next_drop_counts_down_and_later_drops_fill_their_timers()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope(Now);
        Seed(harness, brain: 50);
        var screen = Open(harness);
        harness.Step();

        var slots = screen.Slots;
        Assert.Equal(6, slots.Count);
        Assert.Equal((1, 1), (slots[5].ItemData!.SponsorshipId, slots[5].ItemData!.League));
        Assert.Equal((2, 1), (slots[4].ItemData!.SponsorshipId, slots[4].ItemData!.League));
        Assert.Equal(new[] { "Timer", "Timer", "Timer", "GetSponsorActive", "SponsorshipActive", "SponsorshipActive" }, slots.Select(s => s.Animator!.GetCurrentState().Name));
        Assert.True(slots[3].NextSponsorship);
        Assert.Equal(Now.AddHours(3.5), slots[3].DropTime);
        Assert.Equal("03:30:00", Text(slots[3].SceneObject, "Countdown"));
        // The price follows the time left: 20 × 3.5 / 8 = 8.75 Brain, shown as 9.
        Assert.StartsWith("9 ", Text(slots[3].SceneObject, "Cost"), StringComparison.Ordinal);
        float Fill(int k) => Named(slots[k].SceneObject, "Timer").GetComponent<Image>()!.FillAmount;
        // A timer's fill is the part of a 24-hour window already gone: slot 2 is due in 11.5
        // hours, so (24 − 11.5) / 24 = 0.5208. Slot 1 gives 4.5 / 24 = 0.1875, and slot 0 lies
        // beyond the window and stays at 0.
        Assert.Equal(0.5208f, Fill(2), 3);
        Assert.Equal(0.1875f, Fill(1), 3);
        Assert.Equal(0f, Fill(0), 3);

        // The due event stops the next drop's countdown; shown again, the screen re-derives it.
        screen.OnSponsorshipDue();
        Assert.False(slots[3].NextSponsorship);
        Assert.True(slots[3].Animator!.IsTriggerSet(SponsorshipListItemController.SponsorshipInTrigger));
        screen.UpdateUI();
        Assert.True(slots[3].NextSponsorship);
    }

    [Fact]
    public async Task Buy_now_fills_the_next_slot_with_the_bought_sponsorship_and_the_slot_to_its_left_becomes_the_next_drop()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope(Now);
        Seed(harness, brain: 50);
        var screen = Open(harness);
        harness.Step();
        var slots = screen.Slots;

        slots[3].OnGetSponsorPressed();
        Assert.True(screen.AwaitingBuyNow);
        harness.StepUntil(() => slots[3].ItemData is not null, "the bought sponsorship in slot 3", maxFrames: 300);

        var buys = harness.Server.Frames.Where(f => f.Command == Command.BuySponsorship).ToList();
        Assert.Single(buys);
        Assert.Equal(41, Player.Brain);
        Assert.Equal(Player.Sponsorships!.SponsorshipItems[^1], slots[3].ItemData);
        Assert.False(screen.AwaitingBuyNow);
        Assert.Equal("SponsorshipArrive", slots[3].Animator!.GetCurrentState().Name);
        Assert.Equal("GetSponsor", slots[2].Animator!.GetCurrentState().Name);
        Assert.True(slots[2].NextSponsorship);
        // The buy moves the last drop time, so the expected times count from the updated record
        // and not from Now: slot 2 is due 8 hours after it, slot 1 after 16 and slot 0 after 24.
        var last = Player.Sponsorships.LastSponsorshipDropTime!.DateTime;
        Assert.Equal(new[] { last.AddHours(24), last.AddHours(16), last.AddHours(8) }, slots.Take(3).Select(s => s.DropTime));
        Assert.Contains(Grimhurl.Client.Services.Currencies.CurrenciesService.CurrenciesModel.rewards!, r => (r.Type, r.Quantity) == (RewardType.Brain, -9));
    }

    [Fact]
    public async Task A_buy_now_the_server_never_answers_returns_the_slots_to_their_countdowns_after_ten_seconds()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope(Now);
        // The client believes it holds 50 Brain; the server holds 8, refuses the buy and sends nothing back.
        Seed(harness, brain: 8);
        // Must follow Seed, which sets the client's own Brain to 8 as well; 50 gets the client
        // past its own check against the price of 9.
        Player.Brain = 50;
        var screen = Open(harness);
        harness.Step();
        var slot = screen.Slots[3];

        slot.OnGetSponsorPressed();
        // The log entry proves that the request reached the server, so the silence that follows is
        // the refusal and not a late answer.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.Contains("BuySponsorship refused", StringComparison.Ordinal)), "the refusal at the server");
        harness.Step(0.5);
        Assert.Equal("SponsorshipIn", slot.Animator!.GetCurrentState().Name);
        harness.Step(5.0);
        Assert.True(screen.AwaitingBuyNow);
        Assert.Equal("SponsorshipIn", slot.Animator.GetCurrentState().Name);

        // This brings the stepped time since the refusal to 10.5 seconds, past the ten-second
        // limit; the check above ran at 5.5. The device clock stands still meanwhile, so the wait
        // runs on stepped time.
        harness.Step(5.0);
        harness.Step();
        Assert.False(screen.AwaitingBuyNow);
        Assert.Null(slot.ItemData);
        Assert.True(slot.NextSponsorship);
        Assert.Equal("GetSponsorActive", slot.Animator.GetCurrentState().Name);
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("No answer to the sponsorship buy-now", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Buy_now_with_too_few_brains_shows_the_shortfall_and_sends_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        using var clock = new ClockScope(Now);
        Seed(harness, brain: 8);
        var screen = Open(harness);
        harness.Step();

        screen.Slots[3].OnGetSponsorPressed();
        harness.Step();
        Assert.False(screen.AwaitingBuyNow);
        Assert.NotNull(Popup);
        // The price is 9 and the player holds 8, so 1 Brain is missing.
        Assert.Equal((RewardType.Brain, 1), (Popup!.CurrencyType, Popup.AmountMissing));
        Assert.DoesNotContain(harness.Server.Frames, f => f.Command == Command.BuySponsorship);
    }

    [Fact]
    public async Task The_tutorial_button_opens_its_sponsorship_on_the_reward_screen()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var button = harness.Scene.CreateObject("TutorialSponsorship").AddComponent<TutorialSponsorshipContoller>();
        button.id = 3;
        button.league = 2;
        var raised = 0;
        void Count() => raised++;
        // The event is static and would keep calling the handler after the test, so the same local
        // function is unsubscribed right after the press.
        Grimhurl.Client.Frame.GameEvent.RewardReceived.Subscribe(Count);
        button.OnDetailPressed();
        Grimhurl.Client.Frame.GameEvent.RewardReceived.Unsubscribe(Count);

        Assert.Equal(1, raised);
        Assert.Equal(Grimhurl.Client.Frame.Models.RewardsModel.RewardSource.SponsorshipInfo, SceneService.RewardsModel.source);
        Assert.Equal((3, 2), (SceneService.RewardsModel.sponsorshipItem!.SponsorshipId, SceneService.RewardsModel.sponsorshipItem.League));
    }

    /// <summary>
    /// Writes the same Brain and sponsorships to the server's player and the client's. The main
    /// menu must have been reached, as the server's record is found by the client's SecureId.
    /// </summary>
    private void Seed(StartupHarness harness, int brain)
    {
        // Called once for each side, so that server and client get separate instances and a change
        // to one can't show up in the other.
        SponsorshipData Owned() => new()
        {
            SponsorshipItems = [new SponsorshipItemData(1, 1), new SponsorshipItemData(2, 1)],
            LastSponsorshipDropTime = new TextDateTime(Now.AddHours(-4.5)),
        };
        harness.Server.Players.Update(PlayerDataService.SecureId!, player =>
        {
            player.Brain = brain;
            player.Sponsorships = Owned();
        });
        Player.Brain = brain;
        Player.Sponsorships = Owned();
    }

    private static SponsorshipController Open(StartupHarness harness)
    {
        SceneService.MainMenuUI!.Find("Pages/PlayMenu")!.GetComponent<PlayMenuController>()!.OnShowSponsorships();
        harness.Step();
        return SceneService.PopupsUI!.Find("PopupSponsorships")!.GetComponent<SponsorshipController>()!;
    }

    /// <summary>
    /// Cuts off the part below a second, so 12:00:07.6 becomes 12:00:07. The Utc kind lets
    /// FixedClock pair the value with a zero offset, which DateTimeOffset refuses for a local time
    /// in a zone with another offset.
    /// </summary>
    private static DateTime WholeSeconds(DateTime time) => new(time.Ticks - (time.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);

    /// <summary>
    /// Being declared after the harness, the scope is disposed before it, since using declarations
    /// unwind in reverse order.
    /// </summary>
    private sealed class ClockScope : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so both fields hold the state from
        /// before the clock is replaced.
        /// </summary>
        private readonly TimeProvider before = ServerTimeHandler.DeviceClock;
        private readonly (double Difference, bool ClientSide) offset = (ServerTimeHandler.TimeDifferenceInSec, ServerTimeHandler.ClientSide);

        public ClockScope(DateTime now)
        {
            ServerTimeHandler.DeviceClock = new FixedClock(now);
            // Removes any offset in force, so that the client's time is exactly the fixed one.
            ServerTimeHandler.TimeDifferenceInSec = 0;
        }

        public void Dispose()
        {
            ServerTimeHandler.DeviceClock = before;
            ServerTimeHandler.TimeDifferenceInSec = offset.Difference;
            ServerTimeHandler.ClientSide = offset.ClientSide;
        }
    }

    private sealed class FixedClock(DateTime now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(now, TimeSpan.Zero);
    }
}
