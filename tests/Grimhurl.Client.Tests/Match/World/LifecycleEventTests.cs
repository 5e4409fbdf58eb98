/*
 * Writes the payloads of match lifecycle events by hand, processes them and compares the resulting
 * clock, match model and hub events. Most tests go through WorldFixture.Process, which needs no
 * transport, while the card test sends datagrams through a fake one to include the release timing.
 * The constructor subscribes a recorder to seven hub events, so "raised" shows which fired and in
 * what order. Hub, model and clock are static, which is why Dispose unsubscribes and the tests
 * restore what they replace.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Networking;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>The clock answer, the ready and watch starts, the score and the card events.</summary>
public sealed class LifecycleEventTests : IDisposable
{
    private readonly WorldFixture world = new();
    private readonly List<string> raised = [];
    /// <summary>
    /// Unsubscribing needs the same delegate that was subscribed, so each one is kept beside its
    /// event.
    /// </summary>
    private readonly List<(HubEvent Event, GameEvent.GameEventDelegate Handler)> subscriptions = [];

    public LifecycleEventTests()
    {
        foreach (var hubEvent in new[] { GameEvent.GameReady, GameEvent.StartWatchGame, GameEvent.StartGame, GameEvent.SyncWithGS, GameEvent.Score, GameEvent.CardClicked, GameEvent.UseCardResponse })
        {
            GameEvent.GameEventDelegate handler = () => raised.Add(hubEvent.Name);
            hubEvent.Subscribe(handler);
            subscriptions.Add((hubEvent, handler));
        }
    }

    public void Dispose()
    {
        foreach (var (hubEvent, handler) in subscriptions)
        {
            hubEvent.Unsubscribe(handler);
        }

        // Zero clears the watched player, so the choice made by the watch test does not reach
        // later tests.
        InGameService.PlayerToWatch = 0;
        world.Dispose();
    }

    /// <summary>
    /// The clock starts at 10,000. In player mode an answer of 10,150 is ignored, 10,301 is taken,
    /// and 9,700 is ignored because a difference of exactly 300 still counts as close. An unset
    /// clock or replay mode takes the answer whatever the difference.
    /// </summary>
    [Theory]
    [InlineData(true, IngameMode.Player, 10_000, 10_150, 10_000)]
    [InlineData(true, IngameMode.Player, 10_000, 10_301, 10_301)]
    [InlineData(true, IngameMode.Player, 10_000, 9_700, 10_000)]
    [InlineData(false, IngameMode.Player, 10_000, 10_150, 10_150)]
    [InlineData(true, IngameMode.Replay, 10_000, 10_150, 10_150)]
    [InlineData(true, IngameMode.Replay, 0, 4_000, 4_000)]
    public void A_clock_answer_within_300_ms_of_a_set_clock_is_ignored_otherwise_it_sets_the_clock(bool set, IngameMode mode, int a, int b, int expected)
    {
        // With a manual time source the clock does not move on between setting and reading it, so
        // exact values can be compared.
        var time = new ManualTimeProvider();
        GameServerService.TimeProvider = time;
        try
        {
            GameServerService.Latency = 0;
            GameServerService.ServerTimestamp = 10_000;
            GameServerService.ServerTimestampSet = set;
            InGameService.MatchModel.ingameMode = mode;

            WorldFixture.Process(MatchEventCode.ServerTimeAnswer, w =>
            {
                w.Put(a);
                w.Put(b);
            });

            Assert.Equal(expected, GameServerService.ServerTimestamp);
            // The flag is demanded where the clock had to change. The fourth row starts with it
            // unset, so there the answer itself must set it.
            Assert.True(GameServerService.ServerTimestampSet || expected == 10_000);
        }
        finally
        {
            GameServerService.TimeProvider = TimeProvider.System;
            GameServerService.ServerTimestampSet = false;
        }
    }

    /// <summary>
    /// Writes the league, the own team, the deck, the match length, the juice and its replenishment
    /// speed. Deck strings come in pairs of card id and accessory: even places give "00" to "04" in
    /// rotation, place 1 gives "A01" and the other odd places are empty.
    /// </summary>
    private static void GameReady(int strings) => WorldFixture.Process(MatchEventCode.GameReady, w =>
    {
        w.Put((byte)3);
        w.Put((int)TeamId.Two);
        w.PutArray(Enumerable.Range(0, strings).Select(i => i % 2 == 0 ? "0" + (i / 2 % 5) : (i == 1 ? "A01" : string.Empty)).ToArray());
        w.Put(120f);
        w.Put(4.5f);
        w.Put(0.8f);
    });

    [Fact]
    public void GameReady_with_16_strings_fills_the_deck_and_both_teams_and_raises_GameReady()
    {
        GameReady(16);

        var model = InGameService.MatchModel;
        // Sixteen strings make eight cards, and the first pair becomes card "00" with accessory
        // "A01".
        Assert.Equal(8, model.player1.deck.Count);
        Assert.Equal(("00", "A01"), (model.player1.deck[0].Id, model.player1.deck[0].AppliedAccessory));
        Assert.Equal((3, 120f, 4.5f, 0.8f), (model.league, model.matchLength, model.player1.currentJuice, model.player1.currentReplenishmentSpeed));
        // The payload names one team only; the opponent is given the other.
        Assert.Equal((TeamId.Two, TeamId.One), (model.player1.matchPlayer!.TeamId, model.player2.matchPlayer!.TeamId));
        Assert.Equal(["GameReady"], raised);
    }

    /// <summary>
    /// Fourteen strings make seven full pairs, one card too few; fifteen leave the last card
    /// without its accessory entry.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    public async Task GameReady_with_a_short_or_odd_deck_is_reported_refused_and_signalled(int strings)
    {
        // The refusal is also reported to the Player Server, so a logged-in connection must exist
        // before the event is processed.
        await using var harness = Services.PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // Remembers how many frames the login produced, so the search for the report starts after
        // them.
        var skip = harness.Server.Frames.Count;
        var refusals = 0;
        Action count = () => refusals++;
        NetworkEventGameReady.Refused += count;
        var log = Log.Capture();
        try
        {
            GameReady(strings);
        }
        finally
        {
            NetworkEventGameReady.Refused -= count;
            // Ends the capture even when processing throws; the entries collected so far are still
            // read below.
            log.Dispose();
        }

        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == "Deck initialization failed! - GameReady");
        harness.FrameUntil(() => harness.FramesAfter(skip).Any(f => f.Command == Command.SupportMessage), "the support report");
        var report = new Serializer(Assert.Single(harness.FramesAfter(skip), f => f.Command == Command.SupportMessage).Payload);
        report.DeserializeData(out int kind);
        report.DeserializeData(out string? text);
        report.DeserializeData(out bool system);
        Assert.Equal((222, "Deck initialization failed! - GameReady", true), (kind, text, system));
        Assert.Equal(1, refusals);
        Assert.Empty(raised);
        // The payload carried 120, so a length of 0 shows that the refusal came before the model
        // was filled.
        Assert.Equal(0f, InGameService.MatchModel.matchLength);
    }

    [Fact]
    public void GameReady_is_ignored_by_a_watcher()
    {
        InGameService.MatchModel.ingameMode = IngameMode.Watcher;
        var inbound = WorldFixture.Create(MatchEventCode.GameReady, w => w.Put((byte)3));
        inbound.ProcessEvent();

        // The single payload byte is still unread, so a watcher leaves the event before any
        // decoding.
        Assert.Equal(1, inbound.Content.AvailableBytes);
        Assert.Empty(raised);
    }

    [Fact]
    public void SyncScore_with_player_1_on_team_Two_gives_the_first_byte_to_player_2_and_puts_the_scorer_out_of_the_game()
    {
        var scorer = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        // Puts player 1 on team Two, so that scores assigned by position instead of by team would
        // come out swapped.
        InGameService.MatchModel.player1.matchPlayer!.TeamId = TeamId.Two;
        WorldFixture.Process(MatchEventCode.SyncScore, w =>
        {
            w.Put(100);
            // The first byte is the score of team One and the second that of team Two, so player 1
            // ends with 1 and player 2 with 2. The short is the index of the scoring unit.
            w.Put((byte)2);
            w.Put((byte)1);
            w.Put((short)5);
        });

        var model = InGameService.MatchModel;
        Assert.Equal((1, 2), (model.player1.matchPlayer!.Score, model.player2.matchPlayer!.Score));
        Assert.True(scorer.GetComponent<ClientUnitAttributesController>()!.unitOutGame);
        Assert.Equal(["Score"], raised);
    }

    /// <summary>
    /// Writes one player's part of the watch payload, in the order it is read. The lone card pair
    /// before the array is not counted in the deck, so the deck has the two cards of the array.
    /// </summary>
    private static void PlayerBlock(Serializer w, int id, string name, TeamId team) 
    {
        w.Put(id);
        w.Put(name);
        w.Put(1200);
        w.Put(9);
        w.Put("Club " + name);
        w.Put(3400);
        w.PutBytesWithLength([1, 2, 3, 4, 5, 6]);
        w.Put((byte)1);
        w.Put((int)team);
        w.Put(6.5f);
        w.Put("00");
        w.Put(string.Empty);
        w.PutArray(["01", "A01", "02", string.Empty]);
    }

    /// <summary>
    /// Ann is written first. Watching 71 must therefore swap the two players, while watching 70
    /// must leave them in wire order.
    /// </summary>
    [Theory]
    [InlineData(71, "Bea", "Ann")]
    [InlineData(70, "Ann", "Bea")]
    public void StartWatchGame_puts_the_watched_player_first_before_raising_and_then_starts_and_asks_for_the_state(int watched, string first, string second)
    {
        InGameService.PlayerToWatch = watched;
        WorldFixture.Process(MatchEventCode.StartWatchGame, w =>
        {
            w.Put((byte)2);
            w.Put(true);
            w.Put(new DateTime(2026, 12, 1, 10, 0, 0).Ticks);
            w.Put(180f);
            w.Put(0.7f);
            PlayerBlock(w, 70, "Ann", TeamId.One);
            PlayerBlock(w, 71, "Bea", TeamId.Two);
        });

        var model = InGameService.MatchModel;
        Assert.Equal((first, second), (model.player1.matchPlayer!.PlayerName, model.player2.matchPlayer!.PlayerName));
        // The order matters: listeners to StartWatchGame see the model already filled, and the
        // state is requested after the start.
        Assert.Equal(["StartWatchGame", "StartGame", "SyncWithGS"], raised);
        Assert.Equal(new DateTime(2026, 12, 1, 10, 0, 0), model.matchStartTime!.DateTime);
        Assert.Equal(2, model.player1.deck.Count);
        // The model and its match player share one deck object, so a change through either is seen
        // by both.
        Assert.Same(model.player1.deck, model.player1.matchPlayer.Deck);
        // The replenishment speed is written once for the match, the juice in each player block.
        Assert.Equal((0.7f, 6.5f), (model.player2.currentReplenishmentSpeed, model.player2.currentJuice));
        Assert.Equal("Club " + first, model.player1.matchPlayer.ClubName);
    }

    /// <summary>
    /// One stamp lies far ahead of the clock at 1,000 and the other is negative. Both events must
    /// still take effect in the next frame, so neither is held back nor dropped for its stamp.
    /// </summary>
    [Fact]
    public void Card_events_take_effect_in_the_release_after_their_arrival_whatever_their_stamp()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.ServerTimestamp = 1_000;
        GameServerService.PlayGame("127.0.0.1", "M1");
        harness.Fake!.QueueConnected();
        harness.Frame();

        harness.Fake.QueueReceive(WorldFixture.Bytes(w =>
        {
            w.Put((byte)MatchEventCode.CardClickReceived);
            w.Put(900_000);
            w.Put(43);
            w.Put((byte)2);
        }), UdpDelivery.ReliableUnordered);
        harness.Frame();
        Assert.Equal((43, (byte)2), (InGameService.MatchModel.cardAction.playerId, InGameService.MatchModel.cardAction.cardIndex));

        harness.Fake.QueueReceive(WorldFixture.Bytes(w =>
        {
            // An ordered datagram starts with its index, here the first one; the unordered one
            // above starts directly with the event code.
            w.Put(1);
            w.Put((byte)MatchEventCode.UseCardResponse);
            w.Put(-5);
            w.Put(42);
            // NoCard travels as an ordinary index and must reach the model unchanged.
            w.Put(CardAction.NoCard);
        }), UdpDelivery.ReliableOrdered);
        harness.Frame();
        Assert.Equal((42, CardAction.NoCard), (InGameService.MatchModel.cardAction.playerId, InGameService.MatchModel.cardAction.cardIndex));
        Assert.Equal(["CardClicked", "UseCardResponse"], raised);
    }
}
