using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>A player's link is back; the name is kept for the HUD.</summary>
public sealed class NetworkEventPlayerReconnectedToTheGame : NetworkInboundEventObject
{
    public NetworkEventPlayerReconnectedToTheGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.TimedOnly)
    {
    }

    public override void ProcessEvent()
    {
        InGameService.MatchModel.playerName = Content.GetString();
        GameEvent.PlayerReconnectedToTheGame.Raise();
    }
}
