using System.Numerics;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.World;

/// <summary>The unit holding the ball, or none; only a found holder carries the throw range, which sizes the marker.</summary>
public sealed class NetworkEventSetBallHolder : NetworkInboundEventObject
{
    public NetworkEventSetBallHolder(MatchEventCode eventCode, Serializer content)
        : base(eventCode, content, InboundEventPattern.RecordedTimed)
    {
    }

    public override void ProcessEvent()
    {
        var holder = NetworkUnitService.GetNetworkUnitByIndex(Content.GetShort());
        ArenaService.BallHolder = holder;
        if (holder is null)
        {
            return;
        }

        var size = MathF.Max(Content.GetFloat() - 2f, 0f);
        ArenaService.ThrowRange?.LocalScale = new Vector3(size, size, size);
    }
}
