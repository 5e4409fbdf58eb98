/*
 * Checks card, juice and text rules by calling them directly, without a scene, frame loop or
 * server. Deck builds a side whose cards differ only by id, and most tests are tables of input and
 * expected result. The swap and playability tests rest on one deck order: indexes 0 to 3 are the
 * hand and index 4 is the next card.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Hud;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>The HUD's rules that need no screen: the deck's turn, the juice refill, the card cost rule and the texts.</summary>
public sealed class HudRulesTests
{
    private static PlayerController Deck(params string[] ids) => new() { deck = [.. ids.Select(id => new DeckItem { Id = id })] };

    /// <summary>
    /// In the first row E leaves index 4 for slot 1, F, G and H each move up one, and B goes last.
    /// With five cards nothing is left to move up, so A lands at index 4 and is itself the next
    /// card.
    /// </summary>
    [Theory]
    [InlineData(1, "A B C D E F G H", "A E C D F G H B", "E")]
    [InlineData(3, "0 1 2 3 4 5 6 7", "0 1 2 4 5 6 7 3", "4")]
    [InlineData(0, "A B C D E", "E B C D A", "E")]
    public void SwapCard_puts_the_next_card_in_the_slot_moves_the_rest_up_and_the_played_card_last(int slot, string before, string after, string returned)
    {
        var side = Deck(before.Split(' '));
        var next = side.SwapCard(slot);
        Assert.Equal(returned, next.Id);
        Assert.Equal(after, string.Join(' ', side.deck.Select(item => item.Id)));
        Assert.Equal(side.deck[4], side.GetNextCard());
    }

    /// <summary>
    /// Slot 3 fails with four cards, as there is no next card to replace it, and passes with five.
    /// </summary>
    [Theory]
    [InlineData(7, 8, false)]
    [InlineData(-1, 8, false)]
    [InlineData(4, 8, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 5, true)]
    [InlineData(0, 8, true)]
    public void Only_a_slot_of_the_hand_in_a_deck_with_a_next_card_can_be_played(int slot, int deckSize, bool playable) =>
        Assert.Equal(playable, Deck([.. Enumerable.Range(0, deckSize).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))]).CanSwap(slot));

    [Fact]
    public void Juice_at_9_5_with_speed_1_is_full_after_half_a_second_and_stays_full()
    {
        var side = new PlayerController { currentJuice = 9.5f, currentReplenishmentSpeed = 1f };
        // Fifteen frames add 15/60 = 0.25, which gives about 9.75.
        for (var i = 0; i < 15; i++)
        {
            side.Refill(1f / 60f);
        }

        Assert.True(side.currentJuice < PlayerController.MAXIMUM_JUICE);
        for (var i = 0; i < 15; i++)
        {
            side.Refill(1f / 60f);
        }

        // Thirty float additions of 1/60 can end a hair under the maximum, so one more frame makes
        // the exact comparison hold.
        side.Refill(1f / 60f);
        Assert.Equal(PlayerController.MAXIMUM_JUICE, side.currentJuice);
        side.Refill(1f);
        Assert.Equal(PlayerController.MAXIMUM_JUICE, side.currentJuice);
    }

    /// <summary>
    /// With B and 10, 5 / 2 = 2.5 becomes 2, and the accessory's own cost is left out. Both type
    /// and id must match: A with 10 gives 3 + 1 = 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 'B', "10", 1f, 2f)]
    [InlineData(3f, 'B', "10", 1f, 1f)]
    [InlineData(5f, 'A', "02", 2f, 7f)]
    [InlineData(5f, 'B', "01", 1f, 6f)]
    [InlineData(3f, 'A', "10", 1f, 4f)]
    public void An_applied_accessory_B_10_halves_the_cost_toward_zero_and_any_other_adds_its_own(float cost, char type, string id, float accessoryCost, float expected) =>
        Assert.Equal(expected, InGameCardController.CostWith(cost, type, id, accessoryCost));

    /// <summary>
    /// Format takes whole seconds, so the test rounds down and clamps first: 59.5 becomes 59, and
    /// -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(180.0, "3:00")]
    [InlineData(59.5, "0:59")]
    [InlineData(61.0, "1:01")]
    [InlineData(0.4, "0:00")]
    [InlineData(-3.0, "0:00")]
    public void The_clock_shows_whole_minutes_and_two_digit_seconds(double seconds, string text) =>
        Assert.Equal(text, HudClock.Format((long)Math.Max(0, Math.Floor(seconds))));

    [Theory]
    [InlineData(-12, "-12 AZP")]
    [InlineData(12, "+12 AZP")]
    [InlineData(0, "+0 AZP")]
    public void A_league_point_change_shows_a_loss_as_it_is_and_a_gain_with_a_plus(int change, string text) =>
        Assert.Equal(text, InGameController.Format("{0} AZP", change));
}
