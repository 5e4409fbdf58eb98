/*
 * Runs the record through MatchSyncHandler.SyncUnit, the same call NetworkEventSyncUnit makes, so
 * a change to that method affects both events.
 */
using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A new unit's record, applied at the event's time.</summary>
public sealed class NetworkEventSpawnUnit : NetworkInboundEventObject
{
    public NetworkEventSpawnUnit(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncUnit(Content, Timestamp);
}
