/*
 * Raises GameEvent.EndGame on release; the RecordedTimed pattern records it and reads the
 * timestamp it waits for, and ProcessEvent reads nothing more.
 */
using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The final whistle, due at its stamp.</summary>
public sealed class NetworkEventEndGame : NetworkInboundEventObject
{
    public NetworkEventEndGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent() => GameEvent.EndGame.Raise();
}
