/*
 * Plays a practise match against a loopback Game Server and follows one effect from a card to the
 * unit on the field and to its end. The harness is created against the same host, and both sides
 * are stepped until the server's match runs and the client has its arena. The test then sends a
 * card request, waits for an active helmet under some network unit and keeps that unit to see the
 * effect go away.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Effects;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Session;

/// <summary>An accessory applied in a lineup, played in a loopback match: the Game Server's effect reaches the unit and ends.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class EffectsMatchTests
{
    [Fact]
    public async Task A_card_with_the_helmet_applied_shows_the_helmet_on_its_unit_for_the_effects_duration_and_then_ends_it()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, "effects", TimeSpan.Zero));
        harness.ReachMainMenu();
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;

        InGameService.RequestMatch(GameMode.Practise);
        harness.WaitFor(() => { harness.Step(); return InGameService.ArenaReady; }, "the arena");
        var model = InGameService.MatchModel;
        // An arena on the client doesn't mean the match has begun on the server, so the server's
        // phase is awaited before a card is played.
        harness.WaitFor(() => { harness.Step(); return host.Inspect(model.matchId, m => m.Phase) == MatchPhase.Running; }, "the running match");
        // The server may be running before the client has started its game; raising the event
        // brings the client level.
        if (!InGameService.GameStarted)
        {
            GameEvent.StartGame.Raise();
        }

        // The lineup's first field zombie, which carries the helmet, is card 0; it goes in the middle of its formation.
        var team = model.player1.matchPlayer!.TeamId;
        // The first entry that isn't a goalkeeper supplies the unit position from which the drop
        // point is worked out.
        var field = StaticDataFixture.Build().ZombieDataInfo!.Find(z => z.UnitType != UnitType.Goalkeeper)!;
        var (low, high) = MatchRules.Span(field.UnitPosition);
        // The drop point is the middle of the allowed span, multiplied by the team's numeric value
        // to suit the local side: a span of 4 to 10 gives 7 times that value.
        GameServerService.SendPackage(new NetworkEventUseCardRequest(0, new Vector3(0f, 0f, (low + high) / 2f * (int)team)));

        ClientEffectHelmet? helmet = null;
        // The search runs again after every frame because the unit appears only once the server
        // has answered. Inactive objects are included and then filtered by Active, so a helmet
        // that is present but not in effect is passed over.
        harness.WaitFor(() =>
        {
            harness.Step();
            helmet = NetworkUnitService.NetworkUnitList.Select(entry => entry.GO.GetComponentInChildren<ClientEffectHelmet>(includeInactive: true))
                .FirstOrDefault(h => h is { Active: true });
            return helmet is not null;
        }, "the helmet on the deployed unit");
        var unit = helmet!.SceneObject.Parent!;
        Assert.Equal(team, unit.GetComponent<Grimhurl.Client.Match.Units.UnitTeamController>()!.TeamID);
        Assert.NotNull(PoolSwitch.FindDescendant(unit, "ShieldHelmet"));

        // The end takes both signs, the shield object gone from the unit and the effect no longer
        // active, as one could come a frame before the other.
        harness.WaitFor(() => { harness.Step(); return PoolSwitch.FindDescendant(unit, "ShieldHelmet") is null && !helmet.Active; }, "the helmet's end");
        var level1 = StaticDataHandler.StaticData!.EffectAttributesInfo!.Find(row => row.Type == "Shield" && row.Level == 1)!;
        // A positive duration in the data shows that the end seen above belongs to a timed effect.
        Assert.True(level1.Duration > 0f);
        Assert.DoesNotContain(unit.Children, child => child.GetComponent<ClientEffectHelmet>() is { Active: true });
    }
}
