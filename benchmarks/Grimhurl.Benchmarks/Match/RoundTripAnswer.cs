using Grimhurl.Client.Match.Events;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Benchmarks.Match;

/// <summary>Stands in for the time answer's inbound class while the round trip is measured: its release is the end of a trip.</summary>
internal sealed class RoundTripAnswer(MatchEventCode eventCode, Serializer content)
    : NetworkInboundEventObject(eventCode, content, InboundEventPattern.RecordedOnly)
{
    public static bool Released { get; set; }

    public override void ProcessEvent() => Released = true;
}
