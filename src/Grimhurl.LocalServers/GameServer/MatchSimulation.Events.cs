/*
 * Builds the match's outgoing events in a shared buffer and passes them to the output. Begin
 * rewinds the writer and puts the code and, if asked, the stamp; a sender then adds its fields,
 * and Emit sends everything before the write position. An event must therefore be emitted, and
 * kept with KeepAction where it counts as a match action, before the next Begin overwrites it.
 * Fields carry no names, so their order and types are what a reader depends on.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>The events the match sends; one writer serves them all, one event at a time.</summary>
public sealed partial class MatchSimulation
{
    /// <summary>
    /// Returns the shared writer itself, not a new one, so two events cannot be built side by side.
    /// The caller's first field lands right after the code, or after the int32 stamp when there is
    /// one.
    /// </summary>
    private Serializer Begin(MatchEventCode code, bool stamped)
    {
        writer.SetPosition(0);
        writer.Put((byte)code);
        if (stamped)
        {
            writer.Put(Stamp);
        }

        return writer;
    }

    /// <summary>Timed events and transform batches are due 100 ms after the tick that made them.</summary>
    private int Stamp => Now + StampLead;

    /// <summary>
    /// Leaves the write position alone, which lets KeepAction copy the same bytes afterwards. The
    /// span points into the reused buffer, so its contents hold only until the next Begin.
    /// </summary>
    private void Emit(int peer = IMatchOutput.Everyone, bool ordered = true) =>
        output.Send(peer, writer.DataContainer.AsSpan(0, writer.Position), ordered);

    /// <summary>
    /// Pairs the client's clock, moved on by the round trip, with the match time: a clock of 5000
    /// and a round trip of 80 send 5080 and Now. It is unstamped and unordered.
    /// </summary>
    private void AnswerTime(int peer, int clientClock, int roundTrip)
    {
        var w = Begin(MatchEventCode.ServerTimeAnswer, stamped: false);
        w.Put(clientClock + roundTrip);
        w.Put(Now);
        Emit(peer, ordered: false);
    }

    /// <summary>
    /// Goes to the side's own peer alone, as it holds that side's hand, next cards and juice.
    /// </summary>
    private void SendGameReady(MatchSide side)
    {
        var w = Begin(MatchEventCode.GameReady, stamped: false);
        w.Put(League);
        w.Put((int)side.Team);
        PutDeck(w, side.Deck);
        w.Put(settings.MatchLength);
        w.Put(side.Juice);
        w.Put(settings.RefillSpeed);
        Emit(side.Peer);
    }

    private void SendStartWatchGame(int peer)
    {
        var w = Begin(MatchEventCode.StartWatchGame, stamped: false);
        w.Put(League);
        w.Put(Phase != MatchPhase.Waiting);
        // The kick-off ticks are written only when the flag before them is true, so a reader must
        // test the flag before reading on.
        if (Phase != MatchPhase.Waiting)
        {
            w.Put(KickOffUtc.Ticks);
        }

        w.Put(settings.MatchLength);
        w.Put(settings.RefillSpeed);
        foreach (var side in sides)
        {
            var player = side.Player;
            w.Put(player.PlayerId);
            w.Put(player.PlayerName);
            w.Put(player.Azp);
            w.Put(player.ClubId);
            w.Put(player.ClubName);
            w.Put(player.ClubAzp);
            w.PutBytesWithLength(player.ClubEmblem ?? []);
            w.Put(side.Score);
            w.Put((int)side.Team);
            w.Put(side.Juice);
            w.Put(player.GoalKeeper?.Id);
            w.Put(player.GoalKeeper?.AppliedAccessory);
            PutDeck(w, side.Deck);
        }

        Emit(peer);
    }

    /// <summary>
    /// The count is of strings, not cards, because each card writes two: a deck of 8 gives 16. Both
    /// strings are written even when no accessory is applied, which keeps the pairs aligned.
    /// </summary>
    private static void PutDeck(Serializer w, List<DeckItem> deck)
    {
        w.Put((short)(deck.Count * 2));
        foreach (var card in deck)
        {
            w.Put(card.Id);
            w.Put(card.AppliedAccessory);
        }
    }

    /// <summary>The answer to InitGameRequest: the ball, its status, both keepers acting.</summary>
    private void SendWorld(int peer)
    {
        // Each record is emitted before the next Begin, since they share one buffer. The ball goes
        // first, then its status.
        MatchRecordWriter.WriteBallObject(Begin(MatchEventCode.SpawnObject, stamped: true), Ball, MatchSyncStatus.Spawn);
        Emit(peer);
        SendBallStatus(peer);
        foreach (var side in sides)
        {
            MatchRecordWriter.WriteUnit(Begin(MatchEventCode.SpawnUnit, stamped: true), side.Keeper!, MatchSyncStatus.Spawn, UnitRecordShape.Goalkeeper, Now, effects);
            Emit(peer);
        }

        // A second pass, so that both keepers have been sent as spawned before either is set
        // acting. Both sides must have their Keeper by now.
        foreach (var side in sides)
        {
            SendActionState(side.Keeper!, true, peer);
        }
    }

    /// <summary>
    /// Puts the whole match state into one event for a peer. A null asker receives the juice and
    /// deck of both sides; a playing side receives only its own, and the flag before them tells the
    /// reader whether they follow.
    /// </summary>
    private void SendSyncGame(int peer, MatchSide? asker)
    {
        var w = Begin(MatchEventCode.SyncGame, stamped: true);
        w.Put(true);
        MatchRecordWriter.WriteBallObject(w, Ball, MatchSyncStatus.Sync);
        MatchRecordWriter.WriteBall(w, Ball, 0);
        w.Put((short)units.Count);
        foreach (var unit in units)
        {
            MatchRecordWriter.WriteUnit(w, unit, MatchSyncStatus.Sync, ShapeOf(unit), Now, effects);
        }

        w.Put((short)0); // no objects besides the ball
        // Counted in a pass of its own because the number precedes the records. Effects on a unit
        // are left out here; the list is handed to WriteUnit above instead.
        var arenaWide = 0;
        foreach (var effect in effects)
        {
            arenaWide += effect.Target == 0 ? 1 : 0;
        }

        w.Put(arenaWide);
        foreach (var effect in effects)
        {
            if (effect.Target == 0)
            {
                MatchRecordWriter.WriteEffect(w, effect, MatchSyncStatus.Sync);
            }
        }

        w.Put(0); // no projectiles
        foreach (var side in sides)
        {
            w.Put(side.Player.PlayerId);
            w.Put(side.Score);
            var withDeck = asker is null || asker == side;
            w.Put(withDeck);
            if (withDeck)
            {
                w.Put(side.Juice);
                w.SerializeData(side.Deck);
            }
        }

        Emit(peer);
    }

    /// <summary>
    /// An index without a unit still gets an answer, a not-found record, rather than silence.
    /// </summary>
    private void SendSyncUnit(int peer, short index)
    {
        var w = Begin(MatchEventCode.SyncUnit, stamped: true);
        var unit = units.Find(candidate => candidate.Index == index);
        if (unit is null)
        {
            MatchRecordWriter.WriteNotFound(w, index);
        }
        else
        {
            MatchRecordWriter.WriteUnit(w, unit, MatchSyncStatus.Sync, ShapeOf(unit), Now, effects);
        }

        Emit(peer);
    }

    /// <summary>
    /// Tells the other side and the watchers about one side's player. Sides without a client have
    /// Peer -1 and are skipped, as is the excepted peer; that exception is not applied to watchers.
    /// The event is rebuilt for each receiver.
    /// </summary>
    private void SendPlayerName(MatchEventCode code, MatchSide side, int except)
    {
        foreach (var other in sides)
        {
            if (other.Peer >= 0 && other.Peer != except)
            {
                Begin(code, stamped: true).Put(side.Player.PlayerName);
                Emit(other.Peer);
            }
        }

        foreach (var watcher in watchers)
        {
            Begin(code, stamped: true).Put(side.Player.PlayerName);
            Emit(watcher);
        }
    }

    /// <summary>UseCardResponse or CardClickReceived: unordered, and kept as a match action.</summary>
    private void SendCardAction(MatchEventCode code, MatchSide side, byte card)
    {
        var w = Begin(code, stamped: true);
        w.Put(side.Player.PlayerId);
        w.Put(card);
        Emit(ordered: false);
        // Must follow directly, while the writer still holds this event; SendJuice relies on the
        // same order. Refusals pass through here too and are kept like plays.
        KeepAction();
    }

    private void SendJuice(MatchSide side)
    {
        var w = Begin(MatchEventCode.SyncJuice, stamped: true);
        w.Put(side.Player.PlayerId);
        w.Put(side.Juice);
        Emit();
        KeepAction();
    }

    /// <summary>Appends the event just written to the match actions: code, stamp and data.</summary>
    private void KeepAction() => actions.AddRange(writer.DataContainer.AsSpan(0, writer.Position));

    private void SendBallStatus(int peer = IMatchOutput.Everyone, short score = 0)
    {
        MatchRecordWriter.WriteBall(Begin(MatchEventCode.BallStatus, stamped: true), Ball, score);
        Emit(peer);
    }

    private void SendSpawn(MatchUnit unit)
    {
        MatchRecordWriter.WriteUnit(Begin(MatchEventCode.SpawnUnit, stamped: true), unit, MatchSyncStatus.Spawn, ShapeOf(unit), Now, effects);
        Emit();
    }

    private void SendActionState(MatchUnit unit, bool acting, int peer = IMatchOutput.Everyone)
    {
        var w = Begin(MatchEventCode.ActionState, stamped: true);
        w.Put(unit.Index);
        w.Put(acting);
        Emit(peer);
    }

    private void SendTrigger(MatchUnit unit, string trigger)
    {
        var w = Begin(MatchEventCode.SetAnimationTrigger, stamped: true);
        w.Put(unit.Index);
        w.Put(trigger);
        Emit();
    }

    /// <summary>
    /// Sends only a change, so callers may repeat the same target without causing traffic. The
    /// unit's Target is updated here and should not be set beforehand, or the event would be
    /// skipped.
    /// </summary>
    private void SendTarget(MatchUnit unit, short target)
    {
        if (unit.Target == target)
        {
            return;
        }

        unit.Target = target;
        var w = Begin(MatchEventCode.SetTarget, stamped: true);
        w.Put(unit.Index);
        w.Put(target);
        Emit();
    }

    /// <summary>
    /// Index 0 stands for no holder, and the throw range is then left out, so the event's length
    /// depends on the index.
    /// </summary>
    private void SendBallHolder(MatchUnit? holder)
    {
        var w = Begin(MatchEventCode.SetBallHolder, stamped: true);
        w.Put(holder?.Index ?? (short)0);
        if (holder is not null)
        {
            w.Put(ThrowRange);
        }

        Emit();
    }

    private void SendHp(MatchUnit unit)
    {
        var w = Begin(MatchEventCode.SyncHP, stamped: true);
        w.Put(unit.Index);
        w.Put(unit.Hp);
        Emit();
    }

    private void SendDestroy(MatchUnit unit)
    {
        Begin(MatchEventCode.DestroyUnit, stamped: true).Put(unit.Index);
        Emit();
    }

    /// <summary>
    /// Both scores go out in the order of Sides, whoever scored; a null scorer is sent as index 0.
    /// </summary>
    private void SendScore(MatchUnit? scorer)
    {
        var w = Begin(MatchEventCode.SyncScore, stamped: true);
        w.Put(Sides[0].Score);
        w.Put(Sides[1].Score);
        w.Put(scorer?.Index ?? (short)0);
        Emit();
    }

    private void SendAddEffect(MatchEffect effect)
    {
        MatchRecordWriter.WriteEffect(Begin(MatchEventCode.AddEffect, stamped: true), effect, MatchSyncStatus.Spawn);
        Emit();
    }

    private void SendRemoveEffect(MatchEffect effect)
    {
        Begin(MatchEventCode.RemoveEffect, stamped: true).Put(effect.Index);
        Emit();
    }

    /// <summary>One batch of every unit and the ball that moved this tick: x and z, the ball's y in flight.</summary>
    private void SendTransforms()
    {
        var w = Begin(MatchEventCode.SyncTransformBatch, stamped: true);
        // The total is not known until the entries are written, so a zero holds its place at this
        // position and is overwritten at the end.
        var countAt = w.Position;
        w.Put((short)0);
        var values = 0;
        foreach (var unit in units)
        {
            if (unit.Moved)
            {
                values += PutEntry(w, unit.Index, unit.X, null, unit.Z);
                // Cleared once written, so the unit stays out of later batches until it moves
                // again.
                unit.Moved = false;
            }
        }

        if (Ball.Moved)
        {
            values += PutEntry(w, MatchBall.NetworkIndex, Ball.X, Ball.Status == BallStatus.InTheAir ? Ball.Y : null, Ball.Z);
            Ball.Moved = false;
        }

        var end = w.Position;
        // Goes back to fill in the total, then restores the end position; without that Emit would
        // cut the event off after the count. The total counts shorts, not entries: one unit and a
        // ball in flight give 4 + 5 = 9. With nothing moved, an event with total 0 is still sent.
        w.SetPosition(countAt);
        w.Put((short)values);
        w.SetPosition(end);
        Emit();
    }

    /// <summary>
    /// Writes one entry of shorts and returns how many: index, mask, x, y if present, and z. The
    /// mask's 0x02 bit is set only when a height follows, so mask and return value must change
    /// together with the fields.
    /// </summary>
    private static int PutEntry(Serializer w, short index, float x, float? y, float z)
    {
        w.Put(index);
        w.Put((short)(y is null ? 0x05 : 0x07));
        w.Put(Fixed(x));
        if (y is { } height)
        {
            w.Put(Fixed(height));
        }

        w.Put(Fixed(z));
        return y is null ? 4 : 5;
    }

    /// <summary>
    /// Packs a coordinate into a short in steps of 1/200: 12.5 becomes 2500. The clamp keeps values
    /// beyond about 163.8 at the limit, where the cast could otherwise wrap to the wrong sign.
    /// </summary>
    private static short Fixed(float value) => (short)Math.Clamp(MathF.Round(value * 200f), short.MinValue, short.MaxValue);
}
