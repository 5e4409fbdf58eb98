/*
 * Raises GameEvent.CancelGame on release; with the Plain pattern it is neither recorded nor held
 * for a timestamp, and it reads nothing from Content.
 */
using Grimhurl.Client.Frame;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>The server called the match off. No payload.</summary>
public sealed class NetworkEventCancelGame : NetworkInboundEventObject
{
    public NetworkEventCancelGame(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.Plain)
    {
    }

    public override void ProcessEvent() => GameEvent.CancelGame.Raise();
}
