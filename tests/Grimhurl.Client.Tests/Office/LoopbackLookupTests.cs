/*
 * Checks player lookups against the loopback Player Server, from the request to the stored answer.
 * The first test sends requests directly and reads the reply from the static lookup model or the
 * log; the second starts at a replay card and inspects the frame the server received. Both step
 * the harness until the effect appears, as the reply does not come within the call.
 */
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Office.OfficeScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class LoopbackLookupTests
{
    [Fact]
    public async Task The_loopback_answers_the_profile_of_a_stored_player_a_club_bot_and_the_simulated_opponent_and_not_of_an_unknown_id()
    {
        await using var harness = StartupHarness.WithKnownPlayer("club-member");
        var own = PlayerDataService.PlayerDataModel.playerData;
        var model = PlayerLookupService.PlayerLookupDataModel;

        foreach (var (id, name) in new[] { (own.Id, own.Name), (LoopbackClubBots.Id(2), LoopbackClubBots.Name(2)), (0, "Loopback") })
        {
            // Cleared before each request, otherwise the wait would end at once on the previous
            // player's answer.
            model.playerLookupData = null;
            PlayerServerService.SendPlayerLookupRequest(id);
            harness.StepUntil(() => model.playerLookupData is not null, "the profile of " + id, TimeSpan.FromSeconds(10));
            Assert.Equal((id, name), (model.playerLookupData!.Id, model.playerLookupData.Name));
            Assert.NotEmpty(model.playerLookupData.LineupInfo!);
        }

        PlayerServerService.SendPlayerLookupRequest(123_456);
        // An unknown id is recognised by its log message, since there is no profile to wait for.
        harness.StepUntil(() => harness.LogEntries.Any(entry => entry.Message.Contains("no player 123456", StringComparison.Ordinal)), "the refusal", TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task An_opponents_panel_on_the_card_sends_the_lookup_for_that_id()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(1);
        var card = OpenReplays(harness).Card!;
        // Frames already received are skipped, so the startup traffic is not counted.
        var skip = harness.Server.Frames.Count;
        var opponent = card.Match!.Players[1].PlayerId;
        card.ShowPlayer(1);
        harness.StepUntil(() => Sent(harness, Command.PlayerLookup, skip).Count == 1, "PlayerLookup at the server", TimeSpan.FromSeconds(10));
        Assert.Equal(BitConverter.GetBytes(opponent), Sent(harness, Command.PlayerLookup, skip)[0].Payload);
    }
}
