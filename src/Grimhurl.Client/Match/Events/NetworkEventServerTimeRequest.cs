using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>Asks for the server clock, carrying the match clock at construction.</summary>
public sealed class NetworkEventServerTimeRequest : NetworkOutboundEventObject
{
    public NetworkEventServerTimeRequest()
        : base(MatchEventCode.ServerTimeRequest)
    {
        content.Put(GameServerService.ServerTimestamp);
    }
}
