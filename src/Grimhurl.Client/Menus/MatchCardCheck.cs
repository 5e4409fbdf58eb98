/*
 * Checks a recorded match before it is shown on the summary card. Problem walks the players in
 * order and returns the first fault as the end of a sentence; Unknown tests a card together with
 * its accessory, and Known asks the static data.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>Whether the match summary card can show a recorded match: two players whose cards the static data knows.</summary>
public static class MatchCardCheck
{
    /// <summary>Null when the card can show <paramref name="match"/>; otherwise why not.</summary>
    public static string? Problem(RecordedMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        if (match.Players is not { Count: >= 2 })
        {
            return "it has " + (match.Players?.Count ?? 0) + " players";
        }

        foreach (var player in match.Players)
        {
            // A missing goalkeeper or deck is no problem; only cards that are named get checked.
            if (player.GoalKeeper is { } keeper && Unknown(keeper) is { } id)
            {
                return "it names the unknown card " + id;
            }

            foreach (var card in player.Deck ?? [])
            {
                if (Unknown(card) is { } missing)
                {
                    return "it names the unknown card " + missing;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the first id that fails, the card's own before its accessory's. A missing id comes
    /// back as an empty string, which is not null and so still counts as a problem.
    /// </summary>
    private static string? Unknown(DeckItem card)
    {
        var id = card.Id ?? string.Empty;
        if (!Known(id))
        {
            return id;
        }

        return string.IsNullOrEmpty(card.AppliedAccessory) || Known(card.AppliedAccessory) ? null : card.AppliedAccessory;
    }

    private static bool Known(string id)
    {
        try
        {
            // Two characters name a zombie and three or more an accessory; shorter ids fail
            // without a lookup. An InvalidOperationException from the lookup also means unknown.
            return id.Length == 2 ? StaticDataHandler.GetZombieData(id) is not null : id.Length >= 3 && StaticDataHandler.GetAccessoryData(id) is not null;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
