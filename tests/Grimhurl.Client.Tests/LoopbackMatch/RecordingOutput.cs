/*
 * Stores what a simulation sends as SentEvent records, which tests then filter by code and read at
 * byte offsets.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>Keeps every event a simulation sends, with the peer, the delivery and the match time it was sent at.</summary>
internal sealed class RecordingOutput : IMatchOutput
{
    public List<SentEvent> Sent { get; } = [];

    public Func<int>? Clock { get; set; }

    /// <summary>
    /// Copied because a span cannot outlive the call; without a Clock the time is 0.
    /// </summary>
    public void Send(int peer, ReadOnlySpan<byte> message, bool ordered) => Sent.Add(new SentEvent(peer, message.ToArray(), ordered, Clock?.Invoke() ?? 0));

    public IEnumerable<SentEvent> Of(MatchEventCode code) => Sent.Where(sent => sent.Code == code);

    /// <summary>
    /// Leaves out SentAt and keeps only the low byte of the peer.
    /// </summary>
    public byte[] Log() => [.. Sent.SelectMany(sent => (byte[])[(byte)sent.Peer, sent.Ordered ? (byte)1 : (byte)0, .. sent.Bytes])];
}

internal sealed record SentEvent(int Peer, byte[] Bytes, bool Ordered, int SentAt)
{
    public MatchEventCode Code => (MatchEventCode)Bytes[0];

    /// <summary>
    /// Bytes 1 to 4, so the payload proper starts at 5.
    /// </summary>
    public int Stamp => BitConverter.ToInt32(Bytes, 1);

    public Vellomark.Serialization.Serializer Payload(int skip = 1) => new(Bytes, skip, Bytes.Length - skip);
}
