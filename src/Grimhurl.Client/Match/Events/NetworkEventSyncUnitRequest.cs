using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Events;

/// <summary>Asks for one unit's state (sent when an animation trigger arrives late).</summary>
public sealed class NetworkEventSyncUnitRequest : NetworkOutboundEventObject
{
    public NetworkEventSyncUnitRequest(short unitIndex)
        : base(MatchEventCode.SyncUnitRequest)
    {
        Log.Warning(nameof(NetworkEventSyncUnitRequest), nameof(GameServerService));
        content.Put(unitIndex);
    }
}
