using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>The arena is ready: the server may send the match. No payload.</summary>
public sealed class NetworkEventInitGameRequest : NetworkOutboundEventObject
{
    public NetworkEventInitGameRequest()
        : base(MatchEventCode.InitGameRequest)
    {
    }
}
