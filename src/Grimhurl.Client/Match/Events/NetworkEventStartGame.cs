using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>Kick-off: the stamp decides when; the match's start time is the corrected clock at that moment.</summary>
public sealed class NetworkEventStartGame : NetworkInboundEventObject
{
    public NetworkEventStartGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        InGameService.MatchModel.matchStartTime = new TextDateTime(ServerTimeHandler.UtcNow);
        GameEvent.StartGame.Raise();
    }
}
