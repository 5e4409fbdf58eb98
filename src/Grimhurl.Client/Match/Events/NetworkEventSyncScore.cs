/*
 * Applies a score message once the match clock reaches its timestamp: it stores both sides'
 * scores, marks the scoring unit as out of play and raises the score event last, after the model
 * has changed.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The score of team One and team Two, and the scorer, who leaves play.</summary>
public sealed class NetworkEventSyncScore : NetworkInboundEventObject
{
    public NetworkEventSyncScore(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        // The base constructor has already consumed the timestamp, so these reads must keep the
        // payload's order: two score bytes, then the scorer's index.
        var teamOne = Content.GetByte();
        var teamTwo = Content.GetByte();
        var model = InGameService.MatchModel;
        // Also false while player 1 has no match data. With scores 2 and 1 and player 1 on team
        // Two, player 1 gets 1 and player 2 gets 2.
        var onePlaysOne = model.player1.matchPlayer?.TeamId == TeamId.One;
        SetScore(model.player1, onePlaysOne ? teamOne : teamTwo);
        SetScore(model.player2, onePlaysOne ? teamTwo : teamOne);
        var scorer = Content.GetShort();
        if (NetworkUnitService.GetNetworkUnitByIndex(scorer)?.GetComponent<ClientUnitAttributesController>() is { } attributes)
        {
            attributes.unitOutGame = true;
        }

        GameEvent.Score.Raise();
    }

    private static void SetScore(Frame.Models.PlayerController side, byte score) =>
        (side.matchPlayer ??= new Vellomark.Grimhurl.Common.DTOs.MatchPlayerData()).Score = score;
}
