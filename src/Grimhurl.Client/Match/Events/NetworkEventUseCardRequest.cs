using System.Numerics;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>A selected card placed on the arena: the card index and the deploy point's x and z (y is not sent).</summary>
public sealed class NetworkEventUseCardRequest : NetworkOutboundEventObject
{
    public NetworkEventUseCardRequest(byte cardIndex, Vector3 position)
        : base(MatchEventCode.UseCardRequest)
    {
        content.Put(cardIndex);
        content.PutArray([position.X, position.Z]);
    }
}
