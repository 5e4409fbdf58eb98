/*
 * Checks what playing a card does to a match, and the rules behind it, without sockets or real
 * time. The Play helper sends one UseCardRequest to a started MatchFixture and returns just the
 * events it caused, so a test can compare the full answer, then the side's juice, deck, units and
 * effects. Area limits, the deck swap and card cost are also tested directly on MatchRules. Card
 * positions are slots in the server's current deck, so each accepted card changes what later slot
 * numbers mean.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>Card plays: the checks, the spend, the swap of the server's deck, the spawn; and the cost rule.</summary>
public class MatchCardTests
{
    /// <summary>
    /// The fixture handles a request synchronously, so whatever was added to the output after the
    /// remembered count is the reaction to this card. No tick runs in between, which keeps timed
    /// events out of the result.
    /// </summary>
    private static List<SentEvent> Play(MatchFixture match, byte card, float x, float z)
    {
        var before = match.Output.Sent.Count;
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(card, x, z));
        return match.Output.Sent.Skip(before).ToList();
    }

    [Fact]
    public void An_accepted_card_is_answered_spent_spawned_and_swapped_in_the_servers_deck()
    {
        // Six juice covers the Brute's cost of 5. The balance is read after the start, so the
        // expected remainder does not depend on juice gained while starting.
        var match = new MatchFixture(juice: 6f);
        match.Start();
        var side = match.Simulation.Sides[0];
        var juice = side.Juice;

        var events = Play(match, 2, 3f, 8f); // Brute, a forward: 0 to 15 for team One

        Assert.Equal([MatchEventCode.UseCardResponse, MatchEventCode.SyncJuice, MatchEventCode.SpawnUnit], events.Select(e => e.Code));
        // Five bytes come before an event's own data in the recorded output: the code and a
        // four-byte stamp.
        var response = events[0].Payload(5);
        Assert.False(events[0].Ordered);
        Assert.Equal((MatchFixture.Player, (byte)2), (response.GetInt(), response.GetByte()));
        var sync = events[1].Payload(5);
        Assert.Equal((MatchFixture.Player, juice - 5f), (sync.GetInt(), sync.GetFloat()));
        var spawn = events[2].Payload(5);
        var (index, status, name) = StrictRecordReader.ReadUnit(spawn, UnitRecordShape.FieldUnit);
        Assert.Equal((MatchSyncStatus.Spawn, "Brute", 0), (status, name, spawn.AvailableBytes));
        var unit = match.Simulation.Units.Single(u => u.Index == index);
        Assert.Equal((3f, 8f, TeamId.One), (unit.X, unit.Z, unit.Team));
        // Slot 2 held 04. The fifth card, A01, takes that slot, the cards behind it move up by one
        // and 04 goes to the end.
        Assert.Equal(["02", "03", "A01", "07", "A02", "C01", "D01", "04"], side.Deck.Select(card => card.Id));
    }

    /// <summary>
    /// Each case breaks one condition and leaves the others satisfied, so a refusal can be traced
    /// to a single check. Slot 4 is the first one outside the four-card hand.
    /// </summary>
    [Theory]
    [InlineData(2f, 2, 3f, 8f)] // too little juice for the Brute (5)
    [InlineData(9f, 4, 3f, 8f)] // the next card is not in the hand
    [InlineData(9f, 0, 0f, 25f)] // a runner of the default formation beyond the middle
    [InlineData(9f, 2, 3f, -4f)] // a forward in its own half
    [InlineData(9f, 2, 21.5f, 8f)] // beyond the side line and its tolerance
    public void A_refused_card_gets_UseCardResponse_99_only(float juice, byte card, float x, float z)
    {
        var match = new MatchFixture(juice: juice);
        match.Start();
        // A refusal must leave the match as it was, so the deck order is copied now and compared
        // after the request.
        var deck = match.Simulation.Sides[0].Deck.Select(c => c.Id).ToList();

        var events = Play(match, card, x, z);

        var response = Assert.Single(events);
        Assert.Equal(MatchEventCode.UseCardResponse, response.Code);
        // The player id fills bytes 5 to 8, so the byte at 9 holds the refusal value where an
        // accepted card has its slot.
        Assert.Equal((MatchFixture.Player, MatchSimulation.Refused), (response.Payload(5).GetInt(), response.Payload(9).GetByte()));
        Assert.Equal(deck, match.Simulation.Sides[0].Deck.Select(c => c.Id));
        Assert.DoesNotContain(match.Simulation.Units, u => u.Team == TeamId.One && !u.IsKeeper);
    }

    [Fact]
    public void The_area_edges_take_half_a_unit_of_tolerance_and_mirror_for_team_Two()
    {
        // A forward of team One reaches from 0 to 15, so with half a unit of tolerance 15.4 passes
        // and 15.6 does not. Team Two's range is the same with the sign of z turned.
        Assert.True(MatchRules.InArea(UnitPosition.Forward, TeamId.One, 0f, 20.9f, 15.4f));
        Assert.False(MatchRules.InArea(UnitPosition.Forward, TeamId.One, 0f, 0f, 15.6f));
        Assert.True(MatchRules.InArea(UnitPosition.Forward, TeamId.Two, 0f, 0f, -15.4f));
        Assert.False(MatchRules.InArea(UnitPosition.Forward, TeamId.Two, 0f, 0f, 8f));
        Assert.True(MatchRules.InArea(UnitPosition.Back, TeamId.One, 0f, 0f, -29f));
        Assert.False(MatchRules.InArea(UnitPosition.Back, TeamId.One, 0f, 0f, -14f));
        // A card without a unit position is not tied to a part of the field.
        Assert.True(MatchRules.InArea(null, TeamId.One, 0f, 0f, 29f));
        // A runner reaches as far as its side's carrier beyond the middle.
        Assert.False(MatchRules.InArea(UnitPosition.Runner, TeamId.One, 0f, 0f, 11f));
        // The third argument is the carrier's z. With the carrier at 12 a runner may go to 11,
        // which was refused with the carrier at 0; for team Two, -12.4 is still within the
        // tolerance of -12.
        Assert.True(MatchRules.InArea(UnitPosition.Runner, TeamId.One, 12f, 0f, 11f));
        Assert.True(MatchRules.InArea(UnitPosition.Runner, TeamId.Two, -12f, 0f, -12.4f));
        // NaN makes ordinary comparisons false, so a check written as "outside if less or greater"
        // would let it through; this pins that it is refused.
        Assert.False(MatchRules.InArea(UnitPosition.Runner, TeamId.One, 0f, float.NaN, 0f));
    }

    [Fact]
    public void SwapCard_plays_a_slot_and_moves_the_rest_up()
    {
        var deck = "ABCDEFGH".Select(c => new DeckItem { Id = c.ToString() }).ToList();
        // The returned card is the one that moves into the hand. B leaves slot 1, E fills it, F, G
        // and H move up and B goes last; the second swap does the same to D with F.
        Assert.Equal("E", MatchRules.SwapCard(deck, 1).Id);
        Assert.Equal("AECDFGHB", string.Concat(deck.Select(c => c.Id)));
        MatchRules.SwapCard(deck, 3);
        Assert.Equal("AECFGHBD", string.Concat(deck.Select(c => c.Id)));
    }

    /// <summary>
    /// An ordinary accessory adds its own cost, so 5 and A02 make 7. An unknown card or accessory
    /// gives null instead of a partial sum.
    /// </summary>
    [Theory]
    [InlineData("04", "", 5f)]
    [InlineData("04", "B10", 2f)] // halved, truncated
    [InlineData("04", "A02", 7f)]
    [InlineData("02", "B10", 1f)]
    [InlineData("04", "B01", 6f)] // only B "10" halves
    [InlineData("C01", "", 3f)]
    [InlineData("99", "", null)]
    [InlineData("04", "A77", null)]
    public void A_cards_cost_follows_its_applied_accessory(string id, string applied, float? cost)
    {
        var tables = StaticDataFixture.Build();
        // This row's own cost of 3 must not be added: with it the card 04 costs 2, which is 5
        // halved and truncated, and not 8.
        tables.AccessoryDataInfo!.Add(new AccessoryData { Type = 'B', Id = "10", JuiceCost = 3, UsageType = AccessoryUsageType.UseOnUnit, Effect = "Speed", Entity = "", Projectile = "" });
        Assert.Equal(cost, MatchRules.CardCost(tables, new DeckItem { Id = id, AppliedAccessory = applied }));
    }

    [Fact]
    public void Accessories_add_their_effect_on_the_target_of_their_usage_and_remove_it_after_its_duration()
    {
        // The accessories under test sit in slots 0 and 2, so both are in the opening hand, and
        // ten juice is enough to play them one after the other.
        var match = new MatchFixture(juice: 10f, deck: ["D01", "A01", "C01", "04", "02", "03", "07", "A02"]);
        match.Start();
        var enemyKeeper = match.Simulation.Sides[1].Keeper!.Index;

        // The point sent is the middle of the field, yet the effect lands on the enemy keeper: the
        // accessory's usage selects the target here.
        var stun = Play(match, 0, 0f, 0f); // on the enemy keeper
        Assert.Equal([MatchEventCode.UseCardResponse, MatchEventCode.SyncJuice, MatchEventCode.AddEffect], stun.Select(e => e.Code));
        var record = stun[2].Payload(5);
        Assert.Equal([enemyKeeper], record.GetShortArray());
        // Reading the target array moved the reader on, so it is put back to the start of the
        // record, after code and stamp, for the strict read of the whole.
        record.SetPosition(5);
        Assert.Equal("Stun", StrictRecordReader.ReadEffect(record, MatchSyncStatus.Spawn));
        Assert.Equal(0, record.AvailableBytes);

        // Playing slot 0 brought the fifth card into slot 0 and left slots 1 to 3 alone, so C01 is
        // still in slot 2.
        var turret = Play(match, 2, 0f, 20f); // C01: the Turret entity, a field accessory anywhere on the field
        Assert.Contains(turret, e => e.Code == MatchEventCode.SpawnUnit);
        Assert.Contains(match.Simulation.Units, u => u.Name == "Turret");

        var added = match.Simulation.Effects.Single();
        // RemoveAt is a time on the match clock, and Start has already run one tick, so this many
        // further ticks carry the clock past it.
        match.Ticks(added.RemoveAt / MatchSimulation.TickMilliseconds);
        var removed = Assert.Single(match.Output.Of(MatchEventCode.RemoveEffect));
        Assert.Equal(added.Index, BitConverter.ToInt16(removed.Bytes, 5));
        Assert.Empty(match.Simulation.Effects);
    }

    [Fact]
    public void A_card_click_is_echoed_unordered_to_every_peer()
    {
        var match = new MatchFixture();
        match.Start();
        match.Send(MatchEventCode.CardClick, 3);
        // The slot is a single byte at 9, behind the code, the stamp and the four-byte player id.
        var echo = Assert.Single(match.Output.Of(MatchEventCode.CardClickReceived), e => e.Payload(5).GetInt() == MatchFixture.Player);
        Assert.Equal((IMatchOutput.Everyone, false, (byte)3), (echo.Peer, echo.Ordered, echo.Bytes[9]));
    }
}
