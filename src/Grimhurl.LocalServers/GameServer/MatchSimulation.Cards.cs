/*
 * Carries out card plays for client and simulated sides alike and manages the effects they leave
 * behind. UseCardRequest decodes a client's request, PlaySimulated picks a card and point on its
 * own timer, and both go through PlayCard, which finishes its checks before it spends juice,
 * rotates the deck, announces the play and spawns. Accessories, played alone or applied to a
 * zombie, can end in AddEffect, whose entries stay in the shared effects list until
 * RemoveDueEffects drops them. Times are match milliseconds, compared with Now.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>Card plays: the checks, the spend, the deck swap, the spawn and the effects; and the simulated side's choices.</summary>
public sealed partial class MatchSimulation
{
    /// <summary>
    /// Sent in the card byte of UseCardResponse in place of a slot; it cannot be mistaken for a
    /// play because hand slots are 0 to 3.
    /// </summary>
    public const byte Refused = 99;

    /// <summary>
    /// Answers only a refusal itself, since PlayCard sends the response for a play that succeeds.
    /// The expected 11 bytes are 1 for the card, 2 for the array count and 4 for each float, so x
    /// starts at byte 3 and z at byte 7.
    /// </summary>
    private void UseCardRequest(MatchSide side, ReadOnlySpan<byte> payload)
    {
        // byte card, float array of exactly two values (x, z)
        if (payload.Length != 11 || System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(payload[1..]) != 2)
        {
            log?.Invoke("Ignored a malformed UseCardRequest");
            return;
        }

        var x = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(payload[3..]);
        var z = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(payload[7..]);
        if (!PlayCard(side, payload[0], x, z))
        {
            SendCardAction(MatchEventCode.UseCardResponse, side, Refused);
        }
    }

    /// <summary>Plays a card of the hand when the rules allow it; false (and nothing changed) otherwise.</summary>
    private bool PlayCard(MatchSide side, byte slot, float x, float z)
    {
        // Five cards are the minimum because SwapCard reads deck[4] as the card that moves into
        // the hand.
        if (slot > 3 || slot >= side.Deck.Count || side.Deck.Count < 5)
        {
            return false;
        }

        var card = side.Deck[slot];
        var zombie = MatchRules.Zombie(tables, card.Id);
        var accessory = zombie is null ? MatchRules.Accessory(tables, card.Id) : null;
        // A null cost covers both an unknown card and an unknown applied accessory. A cost equal
        // to the juice is allowed, and the unit limit holds back accessory cards as well as
        // zombies.
        if (MatchRules.CardCost(tables, card) is not { } cost || cost > side.Juice || FieldUnits(side.Team) >= MaxFieldUnits)
        {
            return false;
        }

        if (zombie is null && accessory is null)
        {
            return false;
        }

        // Null for an accessory, which InArea treats as the whole field; a runner, by contrast,
        // gets a forward limit that follows its own side's ball carrier.
        var position = zombie?.UnitPosition;
        if (!MatchRules.InArea(position, side.Team, MatchRules.FarthestPos(side.Team, Ball.Holder), x, z))
        {
            return false;
        }

        // State changes start here, so any new check belongs above this line to keep a refused
        // play free of side effects.
        side.Juice -= cost;
        side.JuiceSpent += cost;
        MatchRules.SwapCard(side.Deck, slot);
        SendCardAction(MatchEventCode.UseCardResponse, side, slot);
        SendJuice(side);
        if (zombie is not null)
        {
            var unit = SpawnField(side, zombie, card.Level, x, z);
            side.DeployedZombies++;
            side.DeployedRunners += unit.IsRunner ? 1 : 0;
            // An empty or missing applied accessory gives null here, and the zombie then spawns
            // without an effect.
            if (MatchRules.Accessory(tables, card.AppliedAccessory) is { } applied)
            {
                AddEffect(side, applied, card.AppliedAccessoryLevel, unit.Index);
            }
        }
        else
        {
            PlayAccessory(side, accessory!, card.Level, x, z);
        }

        return true;
    }

    private void PlayAccessory(MatchSide side, AccessoryData accessory, byte level, float x, float z)
    {
        if (!string.IsNullOrEmpty(accessory.Entity))
        {
            // Level 0 is looked up as level 1; without a row for the level the first row of that
            // name serves, and without any row the entity gets 100 hp.
            var entity = tables.EntityDataInfo?.Find(row => row.Name == accessory.Entity && row.Level == Math.Max(level, (byte)1))
                ?? tables.EntityDataInfo?.Find(row => row.Name == accessory.Entity);
            SpawnEntity(side, accessory.Entity, entity?.Hp ?? 100, x, z);
        }

        if (string.IsNullOrEmpty(accessory.Effect))
        {
            return;
        }

        // Target 0 marks an effect on the whole arena, a positive value is a unit's index, and -1
        // means no fitting unit was found, so no effect is added.
        short target = accessory.UsageType switch
        {
            AccessoryUsageType.UseOnUnit => NearestOwn(side.Team, x, z)?.Index ?? -1,
            AccessoryUsageType.UseOnGoalkeeper => side.Keeper?.Index ?? -1,
            AccessoryUsageType.UseOnEnemyGoalkeeper => Opponent(side).Keeper?.Index ?? -1,
            _ => 0,
        };
        if (target >= 0)
        {
            AddEffect(side, accessory, level, target);
        }
    }

    private void AddEffect(MatchSide side, AccessoryData accessory, byte level, short target)
    {
        var rows = tables.EffectAttributesInfo;
        var attributes = rows?.Find(row => row.Type == accessory.Effect && row.Level == Math.Max(level, (byte)1))
            ?? rows?.Find(row => row.Type == accessory.Effect);
        if (attributes is null)
        {
            return;
        }

        // The effect lasts at least one tick, however short its duration: 2.5 s added at Now 10000
        // gives RemoveAt 12500, while 0 s gives 10000 plus TickMilliseconds.
        var effect = new MatchEffect
        {
            Index = nextEffectIndex++,
            Target = target,
            Team = side.Team,
            Attributes = attributes,
            StartTicks = DateTime.UnixEpoch.Ticks + (Now * TimeSpan.TicksPerMillisecond),
            RemoveAt = Now + Math.Max(TickMilliseconds, (int)(attributes.Duration * 1000)),
        };
        effects.Add(effect);
        SendAddEffect(effect);
    }

    private void RemoveDueEffects()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (var i = effects.Count - 1; i >= 0; i--)
        {
            var effect = effects[i];
            // Arena-wide effects end only by time; an effect on a unit also ends once that unit
            // has left the units list.
            if (Now >= effect.RemoveAt || (effect.Target != 0 && !IsLive(effect.Target)))
            {
                effects.RemoveAt(i);
                SendRemoveEffect(effect);
            }
        }
    }

    private bool IsLive(short index)
    {
        foreach (var unit in units)
        {
            if (unit.Index == index)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The simulated side: a click, then 0.3 s later the play, then a pause of 1.5 to 4 s.</summary>
    private void PlaySimulated(MatchSide side)
    {
        if (side.PendingPlayAt > 0 && Now >= side.PendingPlayAt)
        {
            side.PendingPlayAt = 0;
            // The rules are checked again at this moment, as the ball or the unit count may have
            // changed since the click. A refused play is dropped silently and the usual pause
            // follows.
            PlayCard(side, side.PendingCard, side.PendingX, side.PendingZ);
            side.NextDecisionAt = Now + NextPause();
        }

        if (side.PendingPlayAt > 0 || Now < side.NextDecisionAt)
        {
            return;
        }

        var slot = ChooseCard(side);
        if (slot < 0)
        {
            side.NextDecisionAt = Now + 500;
            return;
        }

        var card = side.Deck[slot];
        var (low, high) = MatchRules.Span(MatchRules.Zombie(tables, card.Id)?.UnitPosition);
        if (MatchRules.Zombie(tables, card.Id)?.UnitPosition == UnitPosition.Runner)
        {
            // Repeats the runner limit of InArea, so the point drawn below lies within the area as
            // it stands now.
            high = Math.Clamp(MatchRules.FarthestPos(side.Team, Ball.Holder) * (int)side.Team, 0f, MatchRules.PlayfieldSize / 2);
        }

        side.PendingCard = (byte)slot;
        side.PendingX = (float)((random.NextDouble() * 30) - 15);
        // The depth is drawn for team One and then multiplied by the team's sign: a forward's span
        // is 0 to 15, so a draw of 0.5 gives 7.5, mirrored for team Two.
        side.PendingZ = (float)(low + (random.NextDouble() * (high - low))) * (int)side.Team;
        side.PendingPlayAt = Now + 300;
        SendCardAction(MatchEventCode.CardClickReceived, side, side.PendingCard);
    }

    /// <summary>The cheapest affordable card of the hand; runners first while the side lacks the ball, catchers first while the opponent carries it.</summary>
    private int ChooseCard(MatchSide side)
    {
        var opponentCarries = Ball.Holder is { } holder && holder.Team != side.Team;
        var ownBall = Ball.Holder is { } own && own.Team == side.Team;
        var best = -1;
        var bestRank = float.MaxValue;
        for (var slot = 0; slot < 4 && slot < side.Deck.Count; slot++)
        {
            var card = side.Deck[slot];
            if (MatchRules.CardCost(tables, card) is not { } cost || cost > side.Juice)
            {
                continue;
            }

            var type = MatchRules.Zombie(tables, card.Id)?.UnitType;
            // With the ball loose both flags are false and runners are preferred; while the side
            // itself holds it nothing is preferred and the cheapest card wins.
            var preferred = (opponentCarries && type == UnitType.Catcher)
                || (!opponentCarries && !ownBall && type is UnitType.Runner or UnitType.LureRunner);
            // The 100 puts preferred cards ahead while costs stay below it: a preferred card
            // costing 6 ranks 6, another costing 2 ranks 102. On equal rank the lower slot stays
            // chosen.
            var rank = cost + (preferred ? 0 : 100);
            if (rank < bestRank)
            {
                (best, bestRank) = (slot, rank);
            }
        }

        return best;
    }
}
