using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>Asks for the full match state. No payload.</summary>
public sealed class NetworkEventSyncGameRequest : NetworkOutboundEventObject
{
    public NetworkEventSyncGameRequest()
        : base(MatchEventCode.SyncGameRequest)
    {
    }
}
