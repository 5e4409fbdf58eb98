/*
 * Overwrites one side's juice with the server's value. The timestamp is read at construction, and
 * MatchSides.Of gives player 2 for any id that is not player 1's.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>A side's juice as the server counts it.</summary>
public sealed class NetworkEventSyncJuice : NetworkInboundEventObject
{
    public NetworkEventSyncJuice(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var playerId = Content.GetInt();
        var juice = Content.GetFloat();
        MatchSides.Of(playerId).currentJuice = juice;
    }
}
