using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>The card, deck and placement rules the loopback match checks, as the client shows them.</summary>
public static class MatchRules
{
    /// <summary>Field length of the placement areas.</summary>
    public const float PlayfieldSize = 60f;

    public const float HalfWidth = 20.5f;

    public const float Tolerance = 0.5f;

    public static ZombieData? Zombie(StaticData tables, string? id)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (id is not { Length: 2 })
        {
            return null;
        }

        foreach (var zombie in tables.ZombieDataInfo ?? [])
        {
            if (zombie.ZombieId == id)
            {
                return zombie;
            }
        }

        return null;
    }

    /// <summary>An accessory by its key: the type letter followed by the id.</summary>
    public static AccessoryData? Accessory(StaticData tables, string? key)
    {
        ArgumentNullException.ThrowIfNull(tables);
        if (key is not { Length: 3 })
        {
            return null;
        }

        foreach (var accessory in tables.AccessoryDataInfo ?? [])
        {
            if (accessory.Type == key[0] && accessory.Id is { Length: 2 } id && id[0] == key[1] && id[1] == key[2])
            {
                return accessory;
            }
        }

        return null;
    }

    /// <summary>
    /// A card's juice cost: a zombie's own cost, changed by an applied accessory (B "10" halves it, truncated;
    /// any other adds its cost), or an accessory's cost; null for a card the tables do not know.
    /// </summary>
    public static float? CardCost(StaticData tables, DeckItem card)
    {
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(card);
        if (Zombie(tables, card.Id) is { } zombie)
        {
            float cost = zombie.JuiceCost;
            if (string.IsNullOrEmpty(card.AppliedAccessory))
            {
                return cost;
            }

            if (Accessory(tables, card.AppliedAccessory) is not { } applied)
            {
                return null;
            }

            return applied.Type == 'B' && applied.Id == "10" ? MathF.Truncate(cost * 0.5f) : cost + applied.JuiceCost;
        }

        return Accessory(tables, card.Id) is { } accessory ? accessory.JuiceCost : null;
    }

    /// <summary>Plays the card of a slot: the next card (slot 4) takes its place, the rest move up and the played card goes last.</summary>
    public static DeckItem SwapCard(List<DeckItem> deck, int slot)
    {
        ArgumentNullException.ThrowIfNull(deck);
        var used = deck[slot];
        var next = deck[4];
        deck[slot] = next;
        for (var i = 4; i < deck.Count - 1; i++)
        {
            deck[i] = deck[i + 1];
        }

        deck[^1] = used;
        return next;
    }

    /// <summary>
    /// How far beyond the middle a side may place runners: its own ball carrier's depth when that lies beyond
    /// the middle (the loopback match has no runner-time effects), else 0.
    /// </summary>
    public static float FarthestPos(TeamId team, MatchUnit? holder)
    {
        var value = 0f;
        if (holder is { State: not UnitState.Dying } && holder.Team == team)
        {
            if ((team == TeamId.One && holder.Z > value) || (team == TeamId.Two && holder.Z < value))
            {
                value = holder.Z;
            }
        }

        return value;
    }

    /// <summary>
    /// Whether a point lies in the area a side may deploy to: the formation of the unit position (none: the whole
    /// field), mirrored for team Two, runners reaching to <paramref name="farthest"/>, with 0.5 of tolerance.
    /// </summary>
    public static bool InArea(UnitPosition? position, TeamId team, float farthest, float x, float z)
    {
        if (!float.IsFinite(x) || !float.IsFinite(z) || MathF.Abs(x) > HalfWidth + Tolerance)
        {
            return false;
        }

        var (low, high) = Span(position);
        if (position == UnitPosition.Runner)
        {
            high = Math.Clamp(farthest * (int)team, 0f, PlayfieldSize / 2);
        }

        var depth = z * (int)team;
        return depth >= low - Tolerance && depth <= high + Tolerance;
    }

    /// <summary>The along-field span of a formation for team One.</summary>
    public static (float Low, float High) Span(UnitPosition? position)
    {
        const float P = PlayfieldSize;
        var (centre, height) = position switch
        {
            UnitPosition.Goalkeeper or UnitPosition.Playmaker or UnitPosition.Runner => (-P / 4, P / 2),
            UnitPosition.Forward => (P / 8, P / 4),
            UnitPosition.Middlefield => (-P / 8, P / 4),
            UnitPosition.Back => (-3 * P / 8, P / 4),
            _ => (0f, P),
        };
        return (centre - (height / 2), centre + (height / 2));
    }
}
