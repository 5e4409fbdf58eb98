/*
 * Drives the reward screen inside a running client, with rewards raised locally as a game event. A
 * test seeds the static player, club and shared models, then fills the rewards model and raises
 * RewardReceived; stepping the harness lets the screen enter, count and move on. The screen counts
 * up to totals the record already holds, so seeding comes before the event. NextScreenEnabled is
 * the gate between pages: a test waits for it, presses, and waits again until the state is
 * MainMenu. Club data and event subscriptions are static and are undone in finally blocks.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The reward screen in the whole client: drops counted in, the pips, the camera walk and where it ends.</summary>
public sealed class RewardScreenTests
{
    /// <summary>
    /// Read from SceneService on each use rather than cached, because every test here starts a
    /// client of its own.
    /// </summary>
    private static SceneObject Root => SceneService.RewardScreenUI!;

    private static RewardController Controller => Root.GetComponent<RewardController>()!;

    /// <summary>
    /// Find also returns inactive objects, which lets a test read labels of pages the camera has
    /// not reached yet. A wrong path ends in a null reference here.
    /// </summary>
    private static Label LabelAt(string path) => Root.Find(path)!.GetComponent<Label>()!;

    /// <summary>
    /// The camera walk is a state machine on the root's animator, so the state name on layer 0
    /// tells which page is shown.
    /// </summary>
    private static string CameraState() => Root.GetComponent<Animator>()!.GetCurrentState(0).Name;

    private static void Open(RewardSource source, params PlayerReward[] rewards)
    {
        // The model is filled before the event is raised, because the event carries no rewards
        // itself and the screen takes them from this shared model.
        var model = SharedModels.RewardsModel;
        model.source = source;
        model.rewards = [.. rewards];
        GameEvent.RaiseByType(GameEventType.RewardReceived);
    }

    // The record already holds the rewards, as after the server's reply.
    private static void SeedPlayer()
    {
        // Count-ups start from these totals minus what was won: Brain 20 with a drop of 2 starts
        // at 18.
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Zaruru = 1000;
        player.Brain = 20;
        player.Accessories = [new PlayerAccessoryData("A01", 3, 4)];
        // The shared models are static, so queued entity ids and modes from an earlier test are
        // reset as well.
        SharedModels.EntityDetailsModel.entityIds.Clear();
        SharedModels.EntityDetailsModel.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        Client.Match.InGameService.MatchModel.gameMode = GameMode.Practise;
    }

    /// <summary>
    /// Gives the club one week whose date equals CurrentWeek, so that its income is the current
    /// one. The income already includes the share: 500 with a share of 20 counts from 480 to 500.
    /// </summary>
    private static void SeedClubWeek(int income)
    {
        var week = new TextDateTime(new DateTime(2026, 12, 21));
        var club = new ClubData();
        club.BasicData.CurrentWeek = week;
        club.Weeks.Add(new ClubWeek { Date = week, Income = income });
        ClubService.OwnClubDataModel.clubData = club;
    }

    /// <summary>Steps until the screen takes a tap, recording each new text of the label at <paramref name="path"/>.</summary>
    private static void StepUntilTapTaken(StartupHarness harness, string path, List<string> shown) =>
        harness.StepUntil(
            () =>
            {
                // The label may be absent or inactive until its display comes up, so both are
                // tolerated. Repeated texts are dropped, giving one item per change however many
                // frames it lasts. The text is read before the gate is checked, so the final value
                // is recorded too.
                var label = Root.Find(path)?.GetComponent<Label>();
                if (label is not null && label.SceneObject.ActiveInHierarchy && (shown.Count == 0 || shown[^1] != label.Text))
                {
                    shown.Add(label.Text);
                }

                return Controller.NextScreenEnabled;
            },
            "the screen to take a tap at " + path);

    [Fact]
    public async Task A_super_ball_claim_counts_each_drop_colours_the_pips_and_walks_drops_summary_club_share_main_menu()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        SeedPlayer();
        SeedClubWeek(500);
        var opened = 0;
        void Count() => opened++;
        GameEvent.OpenEntityDetails.Subscribe(Count);
        try
        {
            // Three of the five rewards are drops with a count of their own. ClubMatch and
            // SuperBallPromoter belong to the share page, but their 20 and 15 are also part of the
            // 1000 Zaruru in the record.
            Open(RewardSource.Superball,
                new PlayerReward(RewardType.Brain, 2), new PlayerReward(RewardType.Zaruru, 60), new PlayerReward(RewardType.Accessory, "A01", 12),
                new PlayerReward(RewardType.ClubMatch, 20), new PlayerReward(RewardType.SuperBallPromoter, 15));
            harness.Step();
            Assert.Equal("RewardScreen", harness.State);
            Assert.Equal("Super ball", LabelAt("Title/RewardName").Text);
            var pips = Root.Find("SponsorItemContainer/AmountPanel")!;
            Assert.Equal([true, true, true, false, false], pips.Children.Select(p => p.ActiveSelf));
            var colours = Client.Frame.Configuration.ConfigurationService.GetColorConfiguration(Client.Frame.Configuration.ColorConfigGroup.Reward)!.color;
            Assert.All(pips.Children, p => Assert.Equal(colours[0], p.GetComponent<Image>()!.Color));

            // Taps before the screen allows them do nothing.
            Controller.OnScreenPressed();
            Assert.Equal(3, Controller.DropsLeft);

            var brain = new List<string>();
            StepUntilTapTaken(harness, "Walk/DropsPage/Displays/Brain/Quantity", brain);
            Assert.Equal(["18", "19", "20"], brain);
            // Pips change from the far end: with two drops left, indexes 0 and 1 keep the first
            // colour while 2 to 4, the last two of them hidden, take the second.
            Assert.Equal([colours[0], colours[0], colours[1], colours[1], colours[1]], pips.Children.Select(p => p.GetComponent<Image>()!.Color));

            Controller.OnScreenPressed();
            var zaruru = new List<string>();
            StepUntilTapTaken(harness, "Walk/DropsPage/Displays/Zaruru/Quantity", zaruru);
            // The start is 1000 - 60 - 20 - 15 = 905, because both shares are in the record too.
            // Ten steps of 6 lead to 965; the remaining 35 belongs to the shares and stays out of
            // this drop.
            Assert.Equal(["905", "911", "917", "923", "929", "935", "941", "947", "953", "959", "965"], zaruru);
            Assert.False(Root.Find("Walk/DropsPage/Displays/Brain")!.ActiveSelf);
            Assert.Equal(colours[1], pips.GetChild(1).GetComponent<Image>()!.Color);

            Controller.OnScreenPressed();
            var pieces = new List<string>();
            var levels = new List<string>();
            harness.StepUntil(
                () =>
                {
                    // Level and quantity both change during this one count, so they are recorded
                    // side by side. Empty texts are skipped, as the labels may not be filled yet.
                    var level = LabelAt("Walk/DropsPage/Displays/Accessory/LevelBadge/LevelNumber").Text;
                    if (level.Length > 0 && (levels.Count == 0 || levels[^1] != level))
                    {
                        levels.Add(level);
                    }

                    var text = LabelAt("Walk/DropsPage/Displays/Accessory/Quantity").Text;
                    if (text.Length > 0 && (pieces.Count == 0 || pieces[^1] != text))
                    {
                        pieces.Add(text);
                    }

                    return Controller.NextScreenEnabled;
                },
                "the accessory drop");
            // The 12 pieces are counted back from level 3 with 4 pieces: 4 lie in level 3 and the
            // other 8 completed level 2, so the count starts at 15 - 8 = 7 of 15. It rolls over
            // into level 3 and ends at 4 of 20, which is the slider's 0.2.
            Assert.Equal("7<#808080FF> / 15", pieces[0]);
            Assert.Equal("4<#808080FF> / 20", pieces[^1]);
            Assert.Equal(["2", "3"], levels);
            Assert.Equal(0.2f, Root.Find("Walk/DropsPage/Displays/Accessory/QuantitySlider")!.GetComponent<Slider>()!.Value, 3);
            // The level-up queues the accessory with the level it had before the claim, for the
            // details that open once the walk is over.
            var queued = Assert.Single(SharedModels.EntityDetailsModel.entityIds);
            Assert.Equal(("A01", 2), (queued.id, queued.oldLevel));
            Assert.All(pips.Children.Take(3), p => Assert.Equal(colours[1], p.GetComponent<Image>()!.Color));

            // The club share counts the week's income from before the share to with it; the promoter shows its share.
            Assert.Equal("+15", LabelAt("Walk/SharePage/PromoterItem/ZaruruAmount").Text);
            Controller.OnScreenPressed();
            harness.StepUntil(() => Controller.NextScreenEnabled, "the drop summary");
            Assert.Equal("Reward_Camera_DropSummary", CameraState());
            Assert.True(Root.Find("Walk/DropsPage/Drops")!.ActiveInHierarchy);
            // The summary shows the amount won, not the total that the drop counted to.
            Assert.Equal("60", LabelAt("Walk/DropsPage/Drops/Drop1/SponsorDropAmount").Text);

            Controller.OnScreenPressed();
            var share = new List<string>();
            StepUntilTapTaken(harness, "Walk/SharePage/ClubShareItem/ZaruruAmount", share);
            Assert.Equal("Reward_Camera_ClubShare", CameraState());
            Assert.Equal("480", share[0]);
            Assert.Equal("500", share[^1]);

            Controller.OnScreenPressed();
            harness.Step();
            Assert.Equal("MainMenu", harness.State);
            Assert.Equal(1, opened);
            // A count-up that ran twice would log its end twice, so each expected line must occur
            // exactly once. The totals are those the counts stopped at, hence 965 and not 1000.
            Assert.Equal([1, 1, 1], new[] { "Brain 20", "Zaruru 965", "Accessory 29" }.Select(t => harness.LogCount("Reward count-up ended: " + t)));
        }
        finally
        {
            // The event and the club data are static, so without this the handler and the seeded
            // week would reach into later tests, even after a failed assertion.
            GameEvent.OpenEntityDetails.Unsubscribe(Count);
            ClubService.OwnClubDataModel.clubData = null;
        }
    }

    [Fact]
    public async Task Rewards_without_drops_go_to_the_main_menu_or_the_club_share_and_a_missing_accessory_is_skipped_with_a_warning()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        SeedPlayer();

        // A promoter share alone is neither a drop nor a club share, so the screen has no page to
        // show and one step ends in the main menu.
        Open(RewardSource.MatchEnd, new PlayerReward(RewardType.SuperBallPromoter, 15));
        harness.Step();
        Assert.Equal("MainMenu", harness.State);

        // Experience has no page on this screen either, whether it goes to a zombie or to the
        // player.
        Open(RewardSource.MatchEnd, new PlayerReward(RewardType.ZombieXP, "01", 40), new PlayerReward(RewardType.PlayerXP, 30));
        harness.Step();
        Assert.Equal("MainMenu", harness.State);

        SeedClubWeek(500);
        try
        {
            // With a club share and no drops the walk starts at a camera state of its own, and a
            // single press leaves it.
            Open(RewardSource.DailyLeague, new PlayerReward(RewardType.ClubMatch, 20));
            harness.Steps(2);
            Assert.Equal("RewardScreen", harness.State);
            Assert.Equal("Reward_Camera_OnlyClubShare", CameraState());
            harness.StepUntil(() => Controller.NextScreenEnabled, "the only club share");
            Controller.OnScreenPressed();
            harness.Step();
            Assert.Equal("MainMenu", harness.State);
        }
        finally
        {
            ClubService.OwnClubDataModel.clubData = null;
        }

        // An accessory the record lacks is left out, with a warning naming it; the rest count and the walk ends.
        Open(RewardSource.Cup, new PlayerReward(RewardType.Accessory, "C01", 3), new PlayerReward(RewardType.Zaruru, 60));
        harness.Step();
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("no accessory C01", StringComparison.Ordinal));
        Assert.Equal([true, false, false, false, false], Root.Find("SponsorItemContainer/AmountPanel")!.Children.Select(p => p.ActiveSelf));
        harness.StepUntil(() => Controller.NextScreenEnabled, "the zaruru drop");
        // This claim holds no shares, so the count ends at the full 1000, unlike the 965 of a
        // claim with them.
        Assert.Equal("1000", LabelAt("Walk/DropsPage/Displays/Zaruru/Quantity").Text);
        Controller.OnScreenPressed();
        harness.StepUntil(() => Controller.NextScreenEnabled, "the drop summary");
        // Without a ClubMatch reward the summary is the last page, so this press leads to the main
        // menu.
        Controller.OnScreenPressed();
        harness.Step();
        Assert.Equal("MainMenu", harness.State);
        // Skipping leaves the record alone: A01 is still its one accessory.
        Assert.Single(PlayerDataService.PlayerDataModel.playerData.Accessories!);
    }

    [Fact]
    public async Task A_sponsorship_shows_its_contents_and_takes_no_taps_until_closed()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var model = SharedModels.RewardsModel;
        // For this source the content comes from sponsorshipItem and not from the rewards list, so
        // the model is filled here instead of through Open.
        model.source = RewardSource.SponsorshipInfo;
        model.sponsorshipItem = new SponsorshipItemData(1, 1);
        GameEvent.RaiseByType(GameEventType.RewardReceived);
        harness.Steps(5);

        Assert.Equal("Reward_Camera_SponsorshipInfo", CameraState());
        var info = Root.Find("Walk/DropsPage/SponsorshipInfo")!;
        Assert.True(info.ActiveInHierarchy);
        Assert.Equal("Butcher's Shop", LabelAt("Walk/DropsPage/SponsorshipInfo/SponsorshipName").Text);
        var grid = info.Find("Grid")!;
        Assert.Equal(["Zaruru", "Accessory1", "Accessory2"], grid.Children.Where(c => c.ActiveSelf).Select(c => c.Name));
        Assert.Equal("300", grid.Find("Zaruru/Amount")!.GetComponent<Label>()!.Text);
        Assert.Equal(["01", "01"], new[] { "Accessory1", "Accessory2" }.Select(n => grid.Find(n + "/AccessoryName")!.GetComponent<Label>()!.Text));
        Assert.Equal(1, grid.GetComponent<GridLayout>()!.ColumnCount);

        // Even with the gate opened by hand, a press leaves the page where it is; OnClose is what
        // leads out.
        Controller.OnEnableNextScreen();
        Controller.OnScreenPressed();
        harness.Steps(3);
        Assert.Equal("RewardScreen", harness.State);
        Controller.OnClose();
        harness.Step();
        Assert.Equal("MainMenu", harness.State);
    }
}
