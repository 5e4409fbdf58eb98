/*
 * Passes the event's content, still unread, to MatchSyncHandler.SyncEffect with the status Spawn,
 * so the record's layout is that method's concern and this class only picks the status.
 */
using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>An effect record in the spawn form.</summary>
public sealed class NetworkEventAddEffect : NetworkInboundEventObject
{
    public NetworkEventAddEffect(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, Content);
}
