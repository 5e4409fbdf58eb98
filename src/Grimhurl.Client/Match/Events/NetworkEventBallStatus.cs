/*
 * Passes the ball record to MatchSyncHandler.SyncBall, which the full state sync also uses; the
 * timestamp was read at construction, so Content already stands past it.
 */
using Grimhurl.Client.Match.World;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The ball's status record.</summary>
public sealed class NetworkEventBallStatus : NetworkInboundEventObject
{
    public NetworkEventBallStatus(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => MatchSyncHandler.SyncBall(Content);
}
