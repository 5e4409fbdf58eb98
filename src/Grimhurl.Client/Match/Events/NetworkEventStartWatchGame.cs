/*
 * Sets up the match model for a watcher from one payload read strictly in order. ProcessEvent
 * reads the match fields, calls ReadSide once per player, puts the watched player first and then
 * raises the events that start the view and request the state.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// A watcher's start: league, whether and when the match kicked off, length, refill speed and both players;
/// the watched player always becomes player 1. Then the watcher asks for the full state.
/// </summary>
public sealed class NetworkEventStartWatchGame : NetworkInboundEventObject
{
    public NetworkEventStartWatchGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.Plain)
    {
    }

    public override void ProcessEvent()
    {
        var model = InGameService.MatchModel;
        model.league = Content.GetByte();
        var started = Content.GetBool();
        if (started)
        {
            var ticks = Content.GetLong();
            // The unsigned comparison also catches negative ticks: -1 turns into
            // 18446744073709551615, far above the maximum. A bad value thus fails as a
            // SerializerException before the DateTime constructor sees it.
            if ((ulong)ticks > (ulong)DateTime.MaxValue.Ticks)
            {
                throw new SerializerException($"Start time {ticks} is no date-time.");
            }

            model.matchStartTime = new TextDateTime(new DateTime(ticks));
        }

        model.matchLength = Content.GetFloat();
        var refill = Content.GetFloat();
        var first = ReadSide(refill);
        var second = ReadSide(refill);
        // If neither id matches, the payload order stands.
        if (InGameService.PlayerToWatch == second.matchPlayer!.PlayerId)
        {
            (first, second) = (second, first);
        }

        // Assigned after both sides are read, so a failed read leaves the old players in place.
        model.player1 = first;
        model.player2 = second;
        GameEvent.StartWatchGame.Raise();
        if (started)
        {
            GameEvent.StartGame.Raise();
        }

        GameEvent.SyncWithGS.Raise();
    }

    private PlayerController ReadSide(float refill)
    {
        // Initializers run in written order, so this order is the payload order; moving a member
        // would misread the rest.
        var player = new MatchPlayerData
        {
            PlayerId = Content.GetInt(),
            PlayerName = Content.GetString(),
            Azp = Content.GetInt(),
            ClubId = Content.GetInt(),
            ClubName = Content.GetString(),
            ClubAzp = Content.GetInt(),
            ClubEmblem = Content.GetBytesWithLength(),
            Score = Content.GetByte(),
            TeamId = (TeamId)Content.GetInt(),
        };
        var side = new PlayerController(player) { currentJuice = Content.GetFloat(), currentReplenishmentSpeed = refill };
        player.GoalKeeper = new DeckItem { Id = Content.GetString(), AppliedAccessory = Content.GetString() };
        var strings = Content.GetStringArray();
        if (strings.Length % 2 != 0)
        {
            Log.Warning("StartWatchGame deck of " + player.PlayerId + " has an unpaired last id; dropped", nameof(GameServerService));
        }

        // Stops before an unpaired last string: five strings give two cards.
        for (var i = 0; i + 1 < strings.Length; i += 2)
        {
            side.deck.Add(new DeckItem { Id = strings[i], AppliedAccessory = strings[i + 1] });
        }

        player.Deck = side.deck;
        return side;
    }
}
