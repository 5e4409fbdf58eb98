using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// The player's match is ready: league, team, deck, length, juice and refill speed. A deck of fewer than
/// <see cref="MinimumDeck"/> pairs, or an odd number of strings, is refused: logged, reported to the Player
/// Server and announced through <see cref="Refused"/>, and nothing further is read. Watchers and replays ignore it.
/// </summary>
public sealed class NetworkEventGameReady : NetworkInboundEventObject
{
    public const int MinimumDeck = 8;
    public const string DeckFailure = "Deck initialization failed! - GameReady";

    public NetworkEventGameReady(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.Plain)
    {
    }

    /// <summary>Raised when the deck is refused; the match session closes the match on it.</summary>
#pragma warning disable CA1003 // a parameterless signal, as the match session subscribes to it
    public static event Action? Refused;
#pragma warning restore CA1003

    public override void ProcessEvent()
    {
        var model = InGameService.MatchModel;
        if (model.ingameMode != IngameMode.Player)
        {
            return;
        }

        model.league = Content.GetByte();
        var own = model.player1;
        var player = own.matchPlayer ??= new MatchPlayerData();
        player.TeamId = (TeamId)Content.GetInt();
        var strings = Content.GetStringArray();
        if (strings.Length % 2 != 0 || strings.Length / 2 < MinimumDeck)
        {
            Log.Error(DeckFailure, nameof(GameServerService));
            PlayerServerService.SendSupportMessage(DeckFailure, true);
            Refused?.Invoke();
            return;
        }

        own.deck.Clear();
        for (var i = 0; i < strings.Length; i += 2)
        {
            own.deck.Add(new DeckItem { Id = strings[i], AppliedAccessory = strings[i + 1] });
        }

        model.matchLength = Content.GetFloat();
        own.currentJuice = Content.GetFloat();
        own.currentReplenishmentSpeed = Content.GetFloat();
        (model.player2.matchPlayer ??= new MatchPlayerData()).TeamId = player.TeamId == TeamId.One ? TeamId.Two : TeamId.One;
        GameEvent.GameReady.Raise();
    }
}
