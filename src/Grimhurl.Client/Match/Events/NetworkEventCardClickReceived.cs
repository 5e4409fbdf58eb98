using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>A player pressed a card. Its stamp is read only on release, so the clock never holds it back.</summary>
public sealed class NetworkEventCardClickReceived : NetworkInboundEventObject
{
    public NetworkEventCardClickReceived(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.Plain)
    {
    }

    public override void ProcessEvent()
    {
        CardActions.Apply(this);
        GameEvent.CardClicked.Raise();
    }
}
