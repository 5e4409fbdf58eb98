/*
 * Builds a small club share item by hand inside the running client's scene and watches its amount
 * label count up. The week's income already includes the share, so SetReward shows the income less
 * the share and StartRewardCycles counts up to the full income.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The club share item counting the club week's income in, in the whole client's scene.</summary>
public sealed class RewardClubShareTests
{
    [Fact]
    public async Task The_share_counts_the_week_income_from_before_it_to_with_it_and_a_null_reward_changes_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var week = new TextDateTime(new DateTime(2026, 12, 21));
        var club = new ClubData();
        club.BasicData.CurrentWeek = week;
        // Another week with a very different income, so that picking the wrong entry would show at
        // once.
        club.Weeks.Add(new ClubWeek { Date = new TextDateTime(new DateTime(2026, 12, 14)), Income = 9000 });
        club.Weeks.Add(new ClubWeek { Date = week, Income = 500 });
        ClubService.OwnClubDataModel.clubData = club;
        var item = harness.Scene.CreateObject("ClubShareItem");
        var share = harness.Scene.CreateObject("ClubShare", item).AddComponent<Label>();
        // The label texts are format patterns, which SetReward fills with the share and the
        // amount.
        share.Text = "+{0}";
        var amount = harness.Scene.CreateObject("ZaruruAmount", item).AddComponent<Label>();
        amount.Text = "{0}";
        var controller = item.AddComponent<RewardClubShareController>();

        controller.SetReward(new PlayerReward { Type = RewardType.ClubMatch, Quantity = 20 });
        // 500 - 20 = 480 is the income before the share.
        Assert.Equal(("+20", "480"), (share.Text, amount.Text));
        controller.StartRewardCycles();
        var shown = new List<string>();
        harness.StepUntil(
            () =>
            {
                if (shown.Count == 0 || shown[^1] != amount.Text)
                {
                    shown.Add(amount.Text);
                }

                return !controller.Counting;
            },
            "the share to be counted in");
        // The 20 are counted in ten steps of 2. The first sample may be taken before the first
        // step, so a leading 480 is dropped if it is there.
        Assert.Equal(["482", "484", "486", "488", "490", "492", "494", "496", "498", "500"], shown.Skip(shown[0] == "480" ? 1 : 0));

        controller.SetReward(null);
        Assert.Equal(("+20", "500", 500), (share.Text, amount.Text, controller.TotalAmount));

        // With no entry for the current week, the count takes nothing from the other weeks and
        // ends at 40.
        club.BasicData.CurrentWeek = new TextDateTime(new DateTime(2027, 1, 4));
        controller.SetReward(new PlayerReward { Type = RewardType.ClubMatch, Quantity = 20 });
        controller.StartRewardCycles();
        harness.StepUntil(() => !controller.Counting, "the share without a week");
        Assert.Equal("40", amount.Text);
    }
}
