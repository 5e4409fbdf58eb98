using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One side of a match: its player record, juice, refill speed and deck in play order (slots 0 to 3 on screen, entry 4 next).</summary>
#pragma warning disable CA1051, IDE1006, CA1002, CA1707 // fields named as the match screens refer to them
public sealed class PlayerController
{
    public const int cardsOnScreen = 4;
    public const float MAXIMUM_JUICE = 10f;

    public MatchPlayerData? matchPlayer;
    public float currentJuice;

    /// <summary>Juice gained per second.</summary>
    public float currentReplenishmentSpeed;
    public List<DeckItem> deck = [];

    public PlayerController()
    {
    }

    public PlayerController(MatchPlayerData matchPlayer)
    {
        this.matchPlayer = matchPlayer;
    }

    /// <summary>The per-frame juice refill: below the maximum, the refill speed times the frame time, capped at the maximum.</summary>
    public void Refill(float deltaTime)
    {
        if (currentJuice < MAXIMUM_JUICE)
        {
            currentJuice = Math.Min(MAXIMUM_JUICE, currentJuice + currentReplenishmentSpeed * deltaTime);
        }
    }

    /// <summary>
    /// Plays the card of <paramref name="slot"/>: the next card takes its place, the cards behind the next move up one
    /// and the played card goes last. Returns the card now in the slot.
    /// </summary>
    public DeckItem SwapCard(int slot)
    {
        var used = deck[slot];
        var next = deck[cardsOnScreen];
        deck[slot] = next;
        for (var i = cardsOnScreen; i < deck.Count - 1; i++)
        {
            deck[i] = deck[i + 1];
        }

        deck[^1] = used;
        return next;
    }

    /// <summary>Whether <see cref="SwapCard"/> may play <paramref name="slot"/>: a slot on screen and a deck with a next card.</summary>
    public bool CanSwap(int slot) => slot is >= 0 and < cardsOnScreen && deck.Count > cardsOnScreen;

    /// <summary>The card shown as next (entry 4).</summary>
    public DeckItem GetNextCard() => deck[cardsOnScreen];
}
#pragma warning restore CA1051, IDE1006, CA1002, CA1707
