using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>One unit's full record, the answer to a unit request.</summary>
public sealed class NetworkEventSyncUnit : NetworkInboundEventObject
{
    public NetworkEventSyncUnit(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncUnit(Content, Timestamp);
}
