/*
 * Tests the cards in hand against the real screen asset and the static data tables. Each test
 * starts the client up to the main menu, instantiates the in-game screen and reads costs, fills
 * and animator triggers from its controllers. Server actions are imitated by filling in the static
 * match model and then raising the matching GameEvent, since the handlers read the model. Tables,
 * game mode and hands outlive a test, so they are put back in finally blocks.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>The hand of the in-match screen in the client: card content and cost, affordability by side, the server's card use.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class CardTests
{
    /// <summary>
    /// Instantiates a new copy in the harness's scene on each call, so the tests do not change the
    /// loaded asset.
    /// </summary>
    private static SceneObject Screen(StartupHarness harness) =>
        SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/Scene/Ingame_UI", "ui")!, harness.Scene);

    /// <summary>
    /// Builds a side with the given juice and eight cards of the same unit, at levels 1 to 8 so
    /// that the cards differ.
    /// </summary>
    private static PlayerController Side(int id, float juice) => new(new MatchPlayerData { PlayerId = id, PlayerName = "P" + id })
    {
        currentJuice = juice,
        deck = [.. Enumerable.Range(0, 8).Select(i => new DeckItem { Id = StaticDataFixture.RunnerId, Level = (byte)(i + 1) })],
    };

    [Theory]
    [InlineData(StaticDataFixture.UnitId, "", 5f)]
    [InlineData(StaticDataFixture.UnitId, "B10", 2f)]
    [InlineData(StaticDataFixture.UnitId, "A02", 7f)]
    [InlineData(StaticDataFixture.RunnerId, "B10", 1f)]
    [InlineData(StaticDataFixture.RunnerId, "B01", 4f)]
    [InlineData("C01", "", 3f)]
    public async Task A_card_costs_its_unit_with_the_applied_accessorys_rule(string id, string applied, float cost)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();

        // A test copy of the tables with an accessory B "10" (the shipped tables have none).
        var tables = StaticDataHandler.StaticData!;
        // Keeps the shipped array, because the tables are static and the finally block must put it
        // back even when a check fails.
        var shipped = tables.AccessoryDataInfo!;
        tables.AccessoryDataInfo = [.. shipped, new AccessoryData { Type = 'B', Id = "10", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 1, Effect = "Rage", Entity = "", Projectile = "" }];
        try
        {
            var card = Screen(harness).GetComponentInChildren<InGameCardController>()!;
            card.DeckItem = new DeckItem { Id = id, AppliedAccessory = applied };
            Assert.Equal(cost, card.JuiceCost);
            // The label is compared in the invariant culture, so the expected text does not depend
            // on the machine's settings.
            Assert.Equal(cost.ToString(System.Globalization.CultureInfo.InvariantCulture), card.SceneObject.Find("Visual/JuiceCost")!.GetComponent<Engine.Ui.Label>()!.Text);
            // An effect is present only when an accessory is applied to the card.
            Assert.Equal(applied.Length > 0, card.Effect is not null);
        }
        finally
        {
            tables.AccessoryDataInfo = shipped;
        }
    }

    [Fact]
    public async Task Each_hand_is_paid_from_its_own_sides_juice_and_a_card_use_outside_the_hand_is_ignored()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var screen = Screen(harness);
        var model = InGameService.MatchModel;
        // The two sides differ by 0.01 juice around the cost of 7, so a hand that read the wrong
        // side's juice would fail the checks.
        model.player1 = Side(1, 6.99f);
        model.player2 = Side(2, 7f);
        var own = new InGamePlayerUI(model.player1, screen, screen.Find("InGame_UI/CardsPanel"), null, true);
        var other = new InGamePlayerUI(model.player2, screen, screen.Find("InGame_UI/CardsPanel_Player2"), null, true);
        own.Init();
        other.Init();
        try
        {
            // A card of cost 7 (Brute with A02): pressable at 7, not at 6.99, whose timer shows the missing part.
            var item = new DeckItem { Id = StaticDataFixture.UnitId, AppliedAccessory = "A02" };
            own.Cards[0].DeckItem = item;
            other.Cards[0].DeckItem = item;
            Assert.False(own.Cards[0].Affordable);
            // The missing share is 1 - 6.99 / 7, about 0.00143, compared to five decimals.
            Assert.Equal(1f - 6.99f / 7f, own.Cards[0].TimerFill, 5);
            Assert.True(other.Cards[0].Affordable);
            Assert.Equal(0f, other.Cards[0].TimerFill);

            // The server's use of card 7 of side 1: logged, the deck unchanged.
            var before = model.player1.deck.ToList();
            // The index lies within the deck of eight but outside the cards in hand, so it has to
            // be refused by the hand's size and not by the deck's.
            model.cardAction = new CardAction { playerId = 1, cardIndex = 7 };
            using (var log = Log.Capture())
            {
                GameEvent.UseCardResponse.Raise();
                Assert.Contains(log.Warnings, line => line.Contains("card 7", StringComparison.Ordinal));
            }

            Assert.Equal(before, model.player1.deck);

            // Card 1 of side 2: only that side's deck turns and its slot plays the deploy.
            model.cardAction = new CardAction { playerId = 2, cardIndex = 1 };
            // Must be read before the event is raised: the played card then moves to the end of
            // the deck, and slot 1 holds another one.
            var played = model.player2.deck[1];
            GameEvent.UseCardResponse.Raise();
            Assert.Same(played, model.player2.deck[^1]);
            Assert.Equal(before, model.player1.deck);
            Assert.True(other.Cards[1].Animator!.IsTriggerSet("Deploy"));
            Assert.False(own.Cards[1].Animator!.IsTriggerSet("Deploy"));
        }
        finally
        {
            // The events are static, so a hand that stays initialised could still react to events
            // raised by later tests.
            own.Reset();
            other.Reset();
        }
    }

    [Theory]
    [InlineData(GameMode.Tutorial, 0, false)]
    [InlineData(GameMode.Tutorial, 3, true)]
    [InlineData(GameMode.Practise, 0, true)]
    public async Task A_short_deck_at_the_start_is_reported_except_the_empty_one_of_a_tutorial_match(GameMode mode, int cards, bool reported)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var screen = Screen(harness);
        var model = InGameService.MatchModel;
        var previousMode = model.gameMode;
        model.gameMode = mode;
        model.player1 = Side(1, 0f);
        model.player1.deck = [.. model.player1.deck.Take(cards)];
        var ui = new InGamePlayerUI(model.player1, screen, screen.Find("InGame_UI/CardsPanel"), null, true);
        try
        {
            // The capture covers Init alone, so errors logged during start-up cannot affect the
            // result.
            using (var log = Log.Capture())
            {
                ui.Init();
                Assert.Equal(reported, log.Entries.Any(e => e.Level == LogLevel.Error && e.Message.Contains("deck missing", StringComparison.Ordinal)));
            }

            // The deck the tutorial sets later fills the hand.
            model.player1.deck = Side(1, 0f).deck;
            // Replacing the deck does not refill the hand by itself; the event makes the
            // initialised hand read the new deck, whose first item must then be in slot 0.
            GameEvent.TutorialSetDeck.Raise();
            Assert.Same(model.player1.deck[0], ui.Cards[0].DeckItem);
        }
        finally
        {
            ui.Reset();
            // The match model is shared by all tests, so the mode must not stay changed.
            model.gameMode = previousMode;
        }
    }
}
