using Grimhurl.Client.Frame.Models;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// The server's clock answer (a, b): the candidate a + b + latency − the match clock replaces the clock unless
/// it is set and within <see cref="limit"/> of it. A replay takes b alone.
/// </summary>
public sealed class NetworkEventServerTimeAnswer : NetworkInboundEventObject
{
#pragma warning disable CA1707, IDE1006 // named as the clock rule refers to it
    public const int limit = 300;
#pragma warning restore CA1707, IDE1006

    public NetworkEventServerTimeAnswer(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedOnly)
    {
    }

    public override void ProcessEvent()
    {
        var a = Content.GetInt();
        var b = Content.GetInt();
        if (InGameService.MatchModel.ingameMode == IngameMode.Replay)
        {
            GameServerService.ServerTimestamp = b;
            return;
        }

        var candidate = unchecked(a + b + GameServerService.Latency - GameServerService.ServerTimestamp);
        if (GameServerService.ServerTimestampSet && Math.Abs((long)candidate - GameServerService.ServerTimestamp) <= limit)
        {
            return;
        }

        GameServerService.ServerTimestamp = candidate;
    }
}
