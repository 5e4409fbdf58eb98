/*
 * Applies the record through MatchSyncHandler.SyncObject, which gets the content from its first
 * value together with the event's timestamp; the class itself reads nothing.
 */
using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A new arena object's record (the ball among them).</summary>
public sealed class NetworkEventSpawnObject : NetworkInboundEventObject
{
    public NetworkEventSpawnObject(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncObject(Content, Timestamp);
}
