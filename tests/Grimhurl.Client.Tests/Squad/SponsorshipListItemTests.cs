/*
 * Checks a sponsorship slot's countdown, buy-now price, timer fill and buttons. Most tests build a
 * slot by hand from bare scene objects, which lets them leave out the countdown or the timer; the
 * last one loads the real template and checks its animated panels. A slot with a drop time updates
 * its texts each step, and one that holds a sponsorship stops doing so. Startup must have run
 * first, because prices rest on loaded data and purchases on the player data and server.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>One sponsorship slot over the fixture's 8-hour drops costing 20 Brain: countdown, price, timer fill, buy-now, details.</summary>
public sealed class SponsorshipListItemTests
{
    /// <summary>
    /// Price is hours left / 8 * 20, rounded up: 3.5 hours give 8.75 and so 9, and 0.01 hours give
    /// 0.025 and so 1. An overdue drop is not held at zero: -1 hour gives -2.5, which rounds up to
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(3.5, 9)]
    [InlineData(8.0, 20)]
    [InlineData(0.01, 1)]
    [InlineData(-1.0, -2)]
    public async Task The_buy_now_price_is_the_left_share_of_the_cost_rounded_up(double hoursLeft, int price)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // One instant serves for both arguments, so the time that passes during the test cannot
        // move the price.
        var now = ServerTimeHandler.UtcNow;
        Assert.Equal(price, SponsorshipListItemController.BuyNowPrice(now.AddHours(hoursLeft), now));
    }

    [Fact]
    public async Task The_next_drop_counts_down_within_the_day_and_a_later_drop_fills_its_timer_on_24_hours()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var (next, countdown, cost, _) = Slot(harness.Scene, withTimer: true);
        next.NextSponsorship = true;
        // The hours wrap at a day, so 27 hours read as 03, while the price counts them in full:
        // 27.075 / 8 * 20 is about 67.7, shown as 68. The extra half second keeps the display at
        // 30 seconds while the step runs.
        next.DropTime = ServerTimeHandler.UtcNow.AddHours(27).AddMinutes(4).AddSeconds(30.5);
        harness.Step();
        Assert.Equal("03h 04m 30s", countdown!.Text);
        Assert.Equal("Now 68", cost.Text);

        var (later, _, _, timer) = Slot(harness.Scene, withTimer: true);
        // Without NextSponsorship the slot fills its timer by 1 - hours left / 24, so 6 hours give
        // 0.75. The result is held between 0 and 1: 30 hours would give -0.25 and -2 hours about
        // 1.08.
        later.DropTime = ServerTimeHandler.UtcNow.AddHours(6);
        harness.Step();
        Assert.Equal(0.75f, timer!.FillAmount, 2);
        later.DropTime = ServerTimeHandler.UtcNow.AddHours(30);
        harness.Step();
        Assert.Equal(0f, timer.FillAmount);
        later.DropTime = ServerTimeHandler.UtcNow.AddHours(-2);
        harness.Step();
        Assert.Equal(1f, timer.FillAmount);

        // Without a countdown the price still shows; without a timer panel nothing fills.
        var (bare, _, bareCost, _) = Slot(harness.Scene, withTimer: false, withCountdown: false);
        bare.NextSponsorship = true;
        bare.DropTime = ServerTimeHandler.UtcNow.AddHours(3.5);
        harness.Step();
        Assert.Equal("Now 9", bareCost.Text);
        Assert.True(bare._noTimer);

        // A slot showing a sponsorship does not refresh.
        next.ItemData = new SponsorshipItemData(1, 1);
        // A refresh would have changed the hours in the text, so the old countdown proves that the
        // slot left it alone.
        next.DropTime = ServerTimeHandler.UtcNow.AddHours(1);
        harness.Step();
        Assert.Equal("03h 04m 30s", countdown.Text);
    }

    [Fact]
    public async Task Buy_now_without_the_brains_opens_the_shortfall_popup_and_with_them_buys_the_drop()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var (slot, _, _, _) = Slot(harness.Scene, withTimer: true);
        slot.NextSponsorship = true;
        slot.DropTime = ServerTimeHandler.UtcNow.AddHours(7.5);
        // At 7.5 hours the price is 18.75 rounded up to 19, so 5 Brain are too few.
        player.Brain = 5;

        slot.OnGetSponsorPressed();
        harness.Step();
        Assert.NotNull(ShopScreen.Popup);
        // The trigger belongs to a purchase that goes ahead, so it must stay unset while the popup
        // asks for more Brain.
        Assert.False(slot.Animator!.IsTriggerSet(SponsorshipListItemController.SponsorshipInTrigger));
        Assert.DoesNotContain(harness.Server.Frames, f => f.Command == Command.BuySponsorship);

        var owned = player.Sponsorships!.SponsorshipItems.Count;
        // The client checks its own copy of the balance and the server keeps a separate record, so
        // both are raised before the second press.
        harness.Server.Players.Update(PlayerDataService.SecureId!, record => record.Brain = 100);
        player.Brain = 100;
        slot.OnGetSponsorPressed();
        Assert.True(slot.Animator.IsTriggerSet(SponsorshipListItemController.SponsorshipInTrigger));
        // The player data is read through the model each time, as the object held in the local
        // variable may have been replaced by then.
        harness.StepUntil(() => PlayerDataService.PlayerDataModel.playerData.Sponsorships!.SponsorshipItems.Count == owned + 1, "the bought sponsorship", maxFrames: 300);
        Assert.Contains(harness.Server.Frames, f => f.Command == Command.BuySponsorship);
    }

    [Fact]
    public async Task Details_open_the_shown_sponsorship_on_the_reward_screen_and_an_empty_slot_opens_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var (slot, _, _, _) = Slot(harness.Scene, withTimer: true);
        var raised = 0;
        // Kept in a variable so that the same delegate can be unsubscribed; the finally block does
        // this even when a check fails, because the event is static.
        GameEvent.GameEventDelegate count = () => raised++;
        GameEvent.RewardReceived.Subscribe(count);
        try
        {
            slot.OnDetailPressed();
            Assert.Equal(0, raised);

            var item = new SponsorshipItemData(2, 1);
            slot.ItemData = item;
            // Setting ItemData fills in the picture at once, with no step needed. Inactive objects
            // are included so the image is found whether or not its panel is showing.
            Assert.NotNull(slot.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Sprite);
            slot.OnDetailPressed();
            Assert.Equal(1, raised);
            Assert.Equal(RewardsModel.RewardSource.SponsorshipInfo, SceneService.RewardsModel.source);
            Assert.Same(item, SceneService.RewardsModel.sponsorshipItem);
        }
        finally
        {
            GameEvent.RewardReceived.Unsubscribe(count);
        }
    }

    [Fact]
    public async Task The_shipped_slot_counts_down_and_its_triggers_show_their_panels()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // The real template brings its own animator and label patterns, which is why the countdown
        // reads with colons here and the cost begins with the number.
        var template = Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<SceneObject>("ui/SponsorshipListItem", "ui");
        var obj = SceneObject.Instantiate(template!, SceneService.PopupsUI);
        var slot = obj.GetComponent<SponsorshipListItemController>()!;
        slot.NextSponsorship = true;
        slot.DropTime = ServerTimeHandler.UtcNow.AddHours(3.5);
        slot.Animator!.SetTrigger(SponsorshipListItemController.GetSponsorActiveTrigger);
        // The steps let the animator act on the trigger before the panels are read. They also use
        // up a little time, so 3.5 hours show as 03:29:59.
        harness.Steps(2);

        SceneObject Part(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(obj, name, true)!;
        Assert.True(Part("GetSponsorPanel").ActiveSelf);
        Assert.False(Part("TimerPanel").ActiveSelf);
        Assert.Equal("03:29:59", Part("Countdown").GetComponent<Label>()!.Text);
        Assert.StartsWith("9 ", Part("Cost").GetComponent<Label>()!.Text, StringComparison.Ordinal);

        slot.ItemData = new SponsorshipItemData(1, 1);
        slot.Animator.SetTrigger(SponsorshipListItemController.SponsorshipActiveTrigger);
        harness.Steps(2);
        Assert.True(Part("SponsorshipImagePanel").ActiveSelf);
        Assert.False(Part("GetSponsorPanel").ActiveSelf);
        Assert.NotNull(Part("SponsorshipImage").GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// Builds a slot whose child names are the ones the controller looks for, so renaming one here
    /// breaks the lookup. Countdown and Timer come back null when they were left out.
    /// </summary>
    private static (SponsorshipListItemController Slot, Label? Countdown, Label Cost, Image? Timer) Slot(Scene scene, bool withTimer, bool withCountdown = true)
    {
        var root = scene.CreateObject("Slot");
        // The triggers have to be declared as parameters for the tests to see which one was set;
        // no states or clips are needed.
        root.AddComponent<Animator>().Definition = new AnimatorDefinition
        {
            Parameters = [.. Triggers.Select(name => new AnimatorParameterDefinition { Name = name, Type = AnimatorParameterType.Trigger })],
        };
        var imagePanel = scene.CreateObject("SponsorshipImagePanel", root);
        scene.CreateObject("SponsorshipImage", imagePanel).AddComponent<Image>();
        Image? timer = null;
        if (withTimer)
        {
            timer = scene.CreateObject("Timer", scene.CreateObject("TimerPanel", root)).AddComponent<Image>();
        }

        var getSponsor = scene.CreateObject("GetSponsorPanel", root);
        Label? countdown = null;
        if (withCountdown)
        {
            countdown = scene.CreateObject("Countdown", getSponsor).AddComponent<Label>();
            // The label's starting text is the pattern that the slot fills with hours, minutes and
            // seconds.
            countdown.Text = "{0}h {1}m {2}s";
        }

        var cost = scene.CreateObject("Cost", getSponsor).AddComponent<Label>();
        cost.Text = "Now {0}";
        // The controller is added last, once the animator, the children and the text patterns it
        // works with are in place.
        return (root.AddComponent<SponsorshipListItemController>(), countdown, cost, timer);
    }

    /// <summary>
    /// A trigger newly used by the controller has to be added here too, or the hand-built animator
    /// will not declare it.
    /// </summary>
    private static readonly string[] Triggers =
    [
        SponsorshipListItemController.SponsorshipActiveTrigger, SponsorshipListItemController.GetSponsorActiveTrigger,
        SponsorshipListItemController.TimerTrigger, SponsorshipListItemController.SponsorshipInTrigger,
        SponsorshipListItemController.SponsorshipArriveTrigger, SponsorshipListItemController.GetSponsorTrigger,
    ];
}
