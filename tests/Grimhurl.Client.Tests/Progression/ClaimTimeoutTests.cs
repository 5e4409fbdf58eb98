/*
 * Tests two daily league claims that bring no reward: one the server leaves unanswered and one it
 * refuses because the day is still running. The first prepares a finished day in the server's
 * record, has the client fetch it, and then steps simulated time in quarter seconds up to and past
 * the time limit. The second sends the claim directly and compares the server's record before and
 * after. Counts of received frames show that nothing is requested twice.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>A claim the server never answers gives up after 10 s: the loading screen goes and the record comes back once.</summary>
public sealed class ClaimTimeoutTests
{
    [Fact]
    public async Task An_unanswered_daily_league_claim_hides_the_loading_screen_after_10_s_and_shows_the_claim_again()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        int Requests() => harness.Server.Frames.Count(f => f.Command == Command.GetPlayerData);

        // The server's record holds a finished day with one own match.
        harness.Server.Players.Update(PlayerDataService.SecureId!, record =>
        {
            // The old group and its id are cleared first so that EnsureGroup builds a new one,
            // dated a day and a minute back and therefore already over.
            record.RelatedDailyLeagues = [];
            record.DailyLeagueId = 0;
            LoopbackDailyLeague.EnsureGroup(record, DateTime.UtcNow.AddDays(-1).AddMinutes(-1));
            var own = record.RelatedDailyLeagues!.Single(l => l.Id == record.DailyLeagueId);
            own.Matches = [new DailyLeagueMatchData { OpponentsDailyLeagueId = own.Id + 1, PlayerScore = 1, OpponentScore = 0 }];
        });
        // The change was made in the server's record only, so the client has to ask for its data
        // again.
        PlayerDataService.RequestPlayerDataAgain("the test's finished day");
        harness.StepUntil(() => PlayerDataService.PlayerDataModel.playerData.RelatedDailyLeagues?.Count == 8, "the finished day's record");
        var screen = MenuButtons.OpenDailyLeague(harness);
        bool ClaimShown() => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen.SceneObject, "ButtonClaim", false)!.ActiveSelf;
        harness.StepUntil(ClaimShown, "the claim button");
        screen.OnClaimConfirmationPressed();

        // Set only now, after the screen and its claim button are ready, so that just the claim
        // itself goes unanswered.
        harness.Server.LeaveUnanswered = Command.DailyLeague;
        var before = Requests();
        screen.OnClaimPressed();
        // Five steps of 0.25 s, enough for the loading screen to be up and the claim button to be
        // gone.
        for (var waited = 0.0; waited < 1.25; waited += 0.25)
        {
            harness.Step(0.25);
        }

        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.False(ClaimShown());

        // Carries on from 1.25 s to 9.5 s, just short of the limit: the screen must still be up
        // and no player data asked for.
        for (var waited = 1.25; waited < 9.5; waited += 0.25)
        {
            harness.Step(0.25);
        }

        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.Equal(before, Requests());

        // The frame cap keeps this wait close to the limit, so a loading screen that closes much
        // later fails the test.
        harness.StepUntil(() => LoadingService.LoadingPopup is null, "the loading screen gone after 10 s", maxFrames: 60);
        // Giving up triggers one request for the player's data, and the claim button returns with
        // the record.
        harness.WaitFor(() => Requests() == before + 1, "one player-data request");
        harness.StepUntil(ClaimShown, "the claim shown again");

        // Nothing more: no second request, not even once the loading popup's own 15 s would have passed.
        for (var waited = 0.0; waited < 8; waited += 0.25)
        {
            harness.Step(0.25);
        }

        Assert.Equal(before + 1, Requests());
        // The claim itself is not sent again either.
        Assert.Single(harness.Server.Frames, f => f.Command == Command.DailyLeague);
        Assert.True(ClaimShown());
    }

    [Fact]
    public async Task A_claim_before_the_days_end_is_logged_by_the_server_and_changes_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Copies the values out inside Update, so the result is a snapshot that later changes to
        // the record cannot alter, and comparing two of them covers all three values.
        var secureId = PlayerDataService.SecureId!;
        (long Id, int Members, int Zaruru) Held()
        {
            var held = (0L, 0, 0);
            harness.Server.Players.Update(secureId, record => held = (record.DailyLeagueId, record.RelatedDailyLeagues?.Count ?? 0, record.Zaruru));
            return held;
        }

        var before = Held();
        Assert.Equal(8, before.Members);

        Client.Services.PlayerServer.PlayerServerService.SendClaimDaily();
        // The log line proves that the server has handled the claim. Comparing earlier would pass
        // even if the record were about to change.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.EndsWith("DailyLeague Claim ignored", StringComparison.Ordinal)), "the server's log line");

        Assert.Equal(before, Held());
    }
}
