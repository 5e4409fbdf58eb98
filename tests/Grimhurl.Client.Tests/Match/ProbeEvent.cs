using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match;

/// <summary>An inbound event of the tests: notes its release (its code and first payload byte after the timestamp) in order.</summary>
internal sealed class ProbeEvent(MatchEventCode eventCode, Serializer content, InboundEventPattern pattern, List<string> released)
    : NetworkInboundEventObject(eventCode, content, pattern)
{
    /// <summary>A payload byte of this value makes processing fail.</summary>
    public const byte Fails = 0xEE;

    public override void ProcessEvent()
    {
        var tag = Content.AvailableBytes > 0 ? Content.GetByte() : (byte)0;
        if (tag == Fails)
        {
            throw new InvalidOperationException("probe failure");
        }

        released.Add(EventCode + ":" + tag + (LatePackageHandling ? ":late" : string.Empty));
    }
}
