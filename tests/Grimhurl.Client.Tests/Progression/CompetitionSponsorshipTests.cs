/*
 * Checks the sponsorship slot on the daily league screen and in the cup. Both tests first bring
 * the player to a known state through NoSponsorship, then open the screen and let simulated time
 * pass with Wait, because the slot is given time to take up changed player data. What it shows is
 * read from its item, its drop time and the name of its animator state.
 */
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The sponsorship slot of the daily league and of the cup's run: the next drop, an owned sponsorship, hidden with the play button.</summary>
public sealed class CompetitionSponsorshipTests
{
    /// <summary>
    /// Time passes in frames of 0.25 s, so 1.25 takes five steps and 1.5 takes six; a value in
    /// between is rounded up to the next step.
    /// </summary>
    private static void Wait(StartupHarness harness, double seconds)
    {
        for (var waited = 0.0; waited < seconds; waited += 0.25)
        {
            harness.Step(0.25);
        }
    }

    // A new account's first drop lands soon after the start; then the slot's next drop is an hour old, none owned.
    private static SponsorshipData NoSponsorship(StartupHarness harness)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The first drop must have landed before the list is emptied; otherwise it would arrive
        // later and put a sponsorship into a slot that should have none.
        harness.StepUntil(() => player.Sponsorships?.SponsorshipItems is { Count: > 0 }, "the new account's first drop");
        player.Sponsorships!.SponsorshipItems = [];
        player.Sponsorships.LastSponsorshipDropTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-1));
        // This is the object the client itself uses, so a test changes the player's sponsorships
        // by editing it.
        return player.Sponsorships;
    }

    /// <summary>
    /// The tests compare this name with the trigger constants, so each state must be named like the
    /// trigger that leads to it.
    /// </summary>
    private static string State(SponsorshipListItemController slot) => slot.Animator!.GetCurrentState(0).Name;

    [Fact]
    public async Task The_daily_league_slot_shows_the_next_drop_then_an_owned_sponsorship_and_goes_with_the_last_match()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var sponsorships = NoSponsorship(harness);
        var screen = MenuButtons.OpenDailyLeague(harness);
        Wait(harness, 1.5);

        // Inactive objects are included, so a hidden slot is still found and fails on the
        // visibility check below.
        var slot = screen.SceneObject.GetComponentInChildren<SponsorshipListItemController>(includeInactive: true)!;
        Assert.True(slot.SceneObject.ActiveInHierarchy);
        Assert.Null(slot.ItemData);
        Assert.True(slot.NextSponsorship);
        var hours = StaticDataHandler.StaticData!.GlobalParameters!.SponsorshipDropHours;
        // The expected time is the last drop plus the hours from the static data, so a changed
        // setting does not break the test.
        Assert.Equal(sponsorships.LastSponsorshipDropTime!.DateTime.AddHours(hours), slot.DropTime);

        Assert.Equal(SponsorshipListItemController.GetSponsorActiveTrigger, State(slot));

        var owned = new SponsorshipItemData { SponsorshipId = 1, League = 1 };
        sponsorships.SponsorshipItems = [owned];
        // No event is raised for the new item; the slot has to notice it within these five steps.
        Wait(harness, 1.25);
        Assert.Same(owned, slot.ItemData);
        Assert.Equal(SponsorshipListItemController.SponsorshipActiveTrigger, State(slot));

        // The day's matches all played: the slot goes with the play button.
        var own = screen.DailyLeagueData!;
        // Filling the own record up to MatchesPerDay leaves no match to play.
        own.Matches = [.. Enumerable.Range(0, DailyLeagueController.MatchesPerDay).Select(_ => new DailyLeagueMatchData { OpponentsDailyLeagueId = own.Id + 1 })];
        Wait(harness, 1.25);
        Assert.False(slot.SceneObject.ActiveSelf);
    }

    [Fact]
    public async Task The_cups_run_shows_the_slot_with_the_next_drop()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        NoSponsorship(harness);
        PlayerDataService.PlayerDataModel.playerData.Brain = 100;
        var cup = MenuButtons.OpenCup(harness).GetComponent<CupController>()!;
        Wait(harness, 1.5);
        // Opening the cup is not enough: the slot stays hidden until StartCup begins the run.
        Assert.False(cup.Sponsorship!.SceneObject.ActiveInHierarchy);

        cup.StartCup();
        Wait(harness, 1.5);
        Assert.True(cup.Sponsorship.SceneObject.ActiveInHierarchy);
        Assert.True(cup.Sponsorship.NextSponsorship);
        Assert.Equal(SponsorshipListItemController.GetSponsorActiveTrigger, State(cup.Sponsorship));
        // These currency values are static and outlive the harness, so they are emptied to keep
        // them out of later tests.
        Client.Services.Currencies.CurrenciesService.ZaruruToCashIn.Clear();
        Client.Services.Currencies.CurrenciesService.BrainToCashIn.Clear();
        Client.Services.Currencies.CurrenciesService.CashIn = 0;
    }
}
