using Grimhurl.Engine.Networking;

namespace Grimhurl.Client.Tests.Match;

/// <summary>A server peer that keeps what is sent to it.</summary>
internal sealed class FakeUdpPeer : IReliableUdpPeer
{
    public List<byte[]> Sent { get; } = [];

    public void Send(ReadOnlySpan<byte> data) => Sent.Add(data.ToArray());
}
