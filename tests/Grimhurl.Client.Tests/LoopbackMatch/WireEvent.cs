using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>One event a wire client received: its reliable index (ordered only), code and payload.</summary>
internal sealed record WireEvent(uint? Index, MatchEventCode Code, byte[] Payload)
{
    public Serializer Reader(int skip = 0) => new(Payload, skip, Payload.Length - skip);
}
