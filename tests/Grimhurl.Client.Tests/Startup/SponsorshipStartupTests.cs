/*
 * Checks that the sponsorship service runs within the client scene: stepping frames alone brings a
 * new player's first drop into the player data, and the server has recorded the request for it.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Sponsorship;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The sponsorship watch is one of the services every client scene ticks.</summary>
public sealed class SponsorshipStartupTests
{
    [Fact]
    public async Task A_new_players_first_drop_is_asked_for_and_received_once_the_client_has_started()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        Assert.NotNull(harness.Scene.FindRoot(ClientScene.ServicesName)?.GetComponent<SponsorshipService>());

        // Sponsorships may still be null here, which counts as not yet received.
        harness.StepUntil(() => PlayerDataService.PlayerDataModel.playerData.Sponsorships?.SponsorshipItems.Count == 1, "the first sponsorship drop");

        harness.WaitFor(() => harness.Server.Frames.Count(f => f.Command == Command.CheckSponsorshipDrop) == 1, "one CheckSponsorshipDrop at the server");
        // An exact match, stricter than the harness's start, which accepts any state beginning
        // with MainMenu.
        Assert.Equal("MainMenu", harness.State);
    }
}
