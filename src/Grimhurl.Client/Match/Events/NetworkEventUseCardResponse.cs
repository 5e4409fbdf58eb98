using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The server's answer to a card use (99: refused). Its stamp is read only on release.</summary>
public sealed class NetworkEventUseCardResponse : NetworkInboundEventObject
{
    public NetworkEventUseCardResponse(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.Plain)
    {
    }

    public override void ProcessEvent()
    {
        CardActions.Apply(this);
        GameEvent.UseCardResponse.Raise();
    }
}
