/*
 * Forwards connection callbacks to static handlers and keeps no state of its own, so one instance
 * can serve each client the service creates.
 */
using Grimhurl.Engine.Networking;

namespace Grimhurl.Client.Match;

/// <summary>Hands the library's callbacks to <see cref="GameServerService"/>.</summary>
internal sealed class GameServerListener : IReliableUdpListener
{
    public void OnPeerConnected(IReliableUdpPeer peer) => GameServerService.Listener_PeerConnectedEvent(peer);

    public void OnPeerDisconnected(IReliableUdpPeer peer, string reason) => GameServerService.Listener_PeerDisconnectedEvent(peer, reason);

    /// <summary>
    /// The span is usable only during this call, so the handler copies the payload before it queues
    /// an event.
    /// </summary>
    public void OnReceive(IReliableUdpPeer peer, ReadOnlySpan<byte> data, UdpDelivery delivery) =>
        GameServerService.Listener_NetworkReceiveEvent(peer, data, delivery);

    public void OnLatencyUpdate(IReliableUdpPeer peer, int latency) => GameServerService.Listener_NetworkLatencyUpdateEvent(peer, latency);
}
