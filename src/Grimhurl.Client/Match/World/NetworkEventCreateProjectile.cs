/*
 * Turns the event into a call of MatchSyncHandler.SyncProjectile with the status Spawn; nothing is
 * read beforehand, so the handler starts at the first value of the content.
 */
using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>A projectile record in the spawn form.</summary>
public sealed class NetworkEventCreateProjectile : NetworkInboundEventObject
{
    public NetworkEventCreateProjectile(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncProjectile(MatchSyncStatus.Spawn, Content);
}
