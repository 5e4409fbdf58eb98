using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>A card pressed; <see cref="CardAction.NoCard"/> clears the selection.</summary>
public sealed class NetworkEventCardClick : NetworkOutboundEventObject
{
    public NetworkEventCardClick(byte cardIndex)
        : base(MatchEventCode.CardClick)
    {
        content.Put(cardIndex);
    }
}
