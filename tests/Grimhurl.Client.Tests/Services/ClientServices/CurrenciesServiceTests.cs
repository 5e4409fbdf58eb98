/*
 * Checks how the currencies service turns a list of rewards into a visible count. A test changes
 * the player record, calls CurrenciesScene.Show and then reads the planned steps in ZaruruToCashIn
 * and BrainToCashIn, the amount now shown, and CashIn, which is 1 while a bar counts, 2 while the
 * popup counts and 0 when the count has ended. Time is moved by Widgets.Frames, in frames of 0.01
 * s against a step time of 0.05 s. The last test opens the popup for missing currency instead.
 */
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// These tests change static state, so they share a collection: xUnit does not run tests of one
/// collection in parallel with each other.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class CurrenciesServiceTests
{
    /// <summary>
    /// With 10 rounds a gain is cut into steps of quantity / 10 in whole numbers, but at least 1,
    /// and a remainder closes the list: 25 gives twelve steps of 2 and a 1, while 7 gives seven of
    /// 1. A loss or a zero is one single step.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 1 })]
    [InlineData(20, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(-300, new[] { -300 })]
    [InlineData(0, new[] { 0 })]
    public void A_change_is_rewound_and_planned_in_steps_that_add_up_to_it(int quantity, int[] steps)
    {
        using var scene = new CurrenciesScene();
        CurrenciesScene.Show(new PlayerReward(RewardType.Zaruru, quantity), new PlayerReward(RewardType.Brain, quantity));

        Assert.Equal(steps, CurrenciesService.ZaruruToCashIn);
        Assert.Equal(steps, CurrenciesService.BrainToCashIn);
        // The record is left at 1000 and 50 here, so the rewound amounts are the record less the
        // change: 975 and 25 for a gain of 25, 1300 and 350 for a loss of 300.
        Assert.Equal((1000 - quantity, 50 - quantity), (CurrenciesService.Zaruru, CurrenciesService.Brain));
    }

    [Fact]
    public void A_gain_of_25_counts_in_thirteen_evenly_spaced_steps_on_the_last_bar_while_the_others_jump()
    {
        using var scene = new CurrenciesScene();
        var first = scene.AddBar("FirstBar");
        var last = scene.AddBar("LastBar");
        first.Zaruru.Text = "stale";
        CurrenciesScene.Player.Zaruru = 1025;

        CurrenciesScene.Show(new PlayerReward(RewardType.Zaruru, 25));

        Assert.Equal(1, CurrenciesService.CashIn);
        Assert.Equal("1025 Z", first.Zaruru.Text);
        Assert.False(scene.PopupCurrencies.ActiveSelf);
        var blink = last.Zaruru.GetComponent<Animator>()!;
        var shown = new List<(string Text, bool Blink, int Frame)>();
        // The cap of 200 frames, 2 s, ends the loop if CashIn never returns to 0; thirteen steps
        // of at most 0.075 s need under 1 s.
        for (var frame = 0; frame < 200 && CurrenciesService.CashIn != 0; frame++)
        {
            var before = last.Zaruru.Text;
            scene.Widgets.Frames(1, 0.01);
            if (last.Zaruru.Text != before)
            {
                shown.Add((last.Zaruru.Text, blink.GetBool("Blink"), frame));
            }
        }

        var expected = Enumerable.Range(1, 12).Select(i => (1000 + (2 * i)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " Z").Append("1025 Z");
        Assert.Equal(expected, shown.Select(s => s.Text));
        Assert.All(shown.SkipLast(1), s => Assert.True(s.Blink));
        Assert.False(blink.GetBool("Blink"));
        Assert.Equal(0, CurrenciesService.CashIn);
        var gaps = shown.Zip(shown.Skip(1), (a, b) => b.Frame - a.Frame).Distinct().ToList();
        Assert.Single(gaps); // one step each time the bar's timer passes 0.05 s
        // In frames of 0.01 s this allows a gap of 5 to 7 frames.
        Assert.InRange(gaps[0] * 0.01, 0.05, 0.075);
        Assert.Equal("1025 Z", first.Zaruru.Text);
    }

    [Fact]
    public void A_spend_of_300_shows_one_step_straight_to_the_new_amount_with_CashOut()
    {
        using var scene = new CurrenciesScene();
        var bar = scene.AddBar("Bar");
        CurrenciesScene.Player.Zaruru = 700;

        CurrenciesScene.Show(new PlayerReward(RewardType.Zaruru, -300));
        // No frame has run yet, so the amount is still rewound: 700 + 300 = 1000.
        Assert.Equal(1000, CurrenciesService.Zaruru);
        scene.Widgets.Frames(10, 0.01);

        Assert.Equal("700 Z", bar.Zaruru.Text);
        var animator = bar.Zaruru.GetComponent<Animator>()!;
        Assert.True(animator.IsTriggerSet("CashOut"));
        Assert.False(animator.GetBool("Blink"));
        Assert.Equal(0, CurrenciesService.CashIn);
    }

    [Fact]
    public void An_empty_change_list_ends_the_count_at_its_first_step_and_drops_a_running_one()
    {
        using var scene = new CurrenciesScene();
        var bar = scene.AddBar("Bar");
        CurrenciesScene.Show(new PlayerReward(RewardType.Zaruru, 25));
        scene.Widgets.Frames(15, 0.01);
        // The count began at 1000 - 25 = 975 and its last step but one is 999, so this range shows
        // it under way and not finished.
        Assert.InRange(CurrenciesService.Zaruru, 976, 998);

        CurrenciesScene.Show();
        Assert.Equal(1, CurrenciesService.CashIn);
        Assert.Empty(CurrenciesService.ZaruruToCashIn);
        // 0.06 s is enough for the one timed step of 0.05 s at which the empty queue ends the
        // count and the record's amounts show again.
        scene.Widgets.Frames(6, 0.01);

        Assert.Equal(0, CurrenciesService.CashIn);
        Assert.Equal((1000, 50), (CurrenciesService.Zaruru, CurrenciesService.Brain));
    }

    /// <summary>
    /// The popup takes the count when there is no bar, or when a panel with noCurrencies hides the
    /// bar; a bar in plain view keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)]
    public void The_currencies_popup_counts_when_no_bar_shows(bool withBar, bool underHidingPanel, int cashIn)
    {
        using var scene = new CurrenciesScene();
        (StaticCurrenciesController Bar, Label Zaruru, Label Brain)? bar = withBar ? scene.AddBar("Bar") : null;
        if (underHidingPanel)
        {
            var panel = scene.Widgets.Scene.CreateObject("PopupShop");
            var controller = panel.AddComponent<GamePanelController>();
            controller.noCurrencies = true;
            Assert.True(GamePanelController.NoCurrenciesPanelActive);
        }

        CurrenciesScene.Player.Brain = 70;
        CurrenciesScene.Show(new PlayerReward(RewardType.Brain, 20));

        Assert.Equal(cashIn, CurrenciesService.CashIn);
        Assert.Equal(cashIn == 2, scene.PopupCurrencies.ActiveSelf);
        if (bar is { } shown && cashIn == 2)
        {
            Assert.Equal("70 B", shown.Brain.Text); // refreshed at once, the popup counts
        }
    }

    /// <summary>
    /// 30 / 10 gives ten steps of 3 and a start at 1000 - 30 = 970; with club id 0 nothing is
    /// queued or rewound.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], 1000)]
    [InlineData(12, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3 }, 970)]
    public void A_club_match_income_is_shown_only_for_a_player_in_a_club(int clubId, int[] steps, int shownBefore)
    {
        using var scene = new CurrenciesScene();
        CurrenciesScene.Player.ClubId = clubId;

        CurrenciesScene.Show(new PlayerReward(RewardType.ClubMatch, 30));

        Assert.Equal(steps, CurrenciesService.ZaruruToCashIn);
        Assert.Equal(shownBefore, CurrenciesService.Zaruru);
    }

    [Fact]
    public void Club_and_promoter_incomes_queue_behind_the_first_Zaruru_change_and_later_ones_of_a_kind_are_ignored()
    {
        using var scene = new CurrenciesScene();
        CurrenciesScene.Player.ClubId = 3;

        // The first Zaruru change gives 3 steps of 1, the club match 4 and the first promoter
        // income 2, nine in all; the 500 and the -5 come second of their kind and count neither as
        // steps nor in the rewind.
        CurrenciesScene.Show(
            new PlayerReward(RewardType.Zaruru, 3),
            new PlayerReward(RewardType.Zaruru, 500),
            new PlayerReward(RewardType.SuperBallPromoter, 2),
            new PlayerReward(RewardType.ClubMatch, 4),
            new PlayerReward(RewardType.SuperBallPromoter, -5));

        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1], CurrenciesService.ZaruruToCashIn);
        Assert.Equal(1000 - 3 - 4 - 2, CurrenciesService.Zaruru);
    }

    [Fact]
    public void A_bar_enabled_with_the_player_data_ready_shows_the_amounts_through_its_formats()
    {
        using var scene = new CurrenciesScene();
        var bar = scene.AddBar("Bar");

        Assert.Equal(("1000 Z", "50 B"), (bar.Zaruru.Text, bar.Brain.Text));
        Assert.Same(bar.Bar, Assert.Single(CurrenciesService.ActiveCurrencyControllers));
        bar.Bar.SceneObject.SetActive(false);
        Assert.Empty(CurrenciesService.ActiveCurrencyControllers);
    }

    [Fact]
    public void Not_enough_Brain_opens_the_authored_popup_with_the_missing_amount_and_only_the_way_to_the_shop()
    {
        ApplicationContent.Use();
        using var scene = new CurrenciesScene();
        // The texts below are compared in English, so the language is set once the application's
        // content is in place and before the popup is built.
        Client.Frame.Translation.TranslationService.SetLanguage("English");

        CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, 1200);

        var popup = Assert.Single(scene.PopupsUI.GetComponentsInChildren<NotEnoughCurrencyPopupController>());
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal((RewardType.Brain, 1200), (popup.CurrencyType, popup.AmountMissing));
        Assert.Equal("You are missing <#CDD42B><b>1,200</b></color><sprite=\"Icons\" name=\"Icon_Brain_Curr\">", popup.SceneObject.Find("Panel/Message")!.GetComponent<Label>()!.Text);
        Assert.Equal("<b>Not enough Brain</b>", popup.SceneObject.Find("Panel/#NotEnoughBrain")!.GetComponent<Label>()!.Text);
        Assert.True(popup.SceneObject.Find("Panel/#NotEnoughBrain")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/#NotEnoughZaruru")!.ActiveSelf);
        Assert.True(popup.SceneObject.Find("Panel/ButtonGoToShop")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/ButtonBrain")!.ActiveSelf);
        Assert.Equal(PlayerDataService.PlayerDataModel.playerData, CurrenciesScene.Player);
    }
}
