/*
 * Adapts a LiteNetLib manager to the engine's client interface, so callers and listeners never
 * handle the library's own types. The constructor subscribes to the library's events and forwards
 * them to the one listener, with peers wrapped and delivery methods translated. Start must come
 * before Connect, and after that PollEvents has to be called regularly, because the callbacks run
 * inside it on the calling thread.
 */
using System.Net;
using LiteNetLib;

namespace Grimhurl.Engine.Networking;

/// <summary>
/// <see cref="IReliableUdpClient"/> over a LiteNetLib <see cref="NetManager"/>: events are delivered only by
/// <see cref="PollEvents"/> (the manager's unsynced events stay off), and <see cref="Flush"/> triggers the
/// manager's update, without which a reliable message waits for its next 15 ms update.
/// </summary>
public sealed class LiteNetReliableUdpClient : IReliableUdpClient
{
    private readonly IReliableUdpListener listener;
    private readonly NetManager manager;

    public LiteNetReliableUdpClient(IReliableUdpListener listener)
    {
        this.listener = listener ?? throw new ArgumentNullException(nameof(listener));
        var events = new EventBasedNetListener();
        events.PeerConnectedEvent += peer => this.listener.OnPeerConnected(Wrap(peer));
        events.PeerDisconnectedEvent += (peer, info) => this.listener.OnPeerDisconnected(Wrap(peer), info.Reason.ToString());
        events.NetworkReceiveEvent += OnReceive;
        events.NetworkLatencyUpdateEvent += (peer, latency) => this.listener.OnLatencyUpdate(Wrap(peer), latency);
        // AutoRecycle returns each packet reader to the manager once the receive handler is done,
        // so OnReceive needs no recycle call but must not let the reader or its bytes outlive the
        // callback.
        manager = new NetManager(events) { UnsyncedEvents = false, AutoRecycle = true, IPv6Enabled = true };
    }

    public int PingInterval
    {
        get => manager.PingInterval;
        set => manager.PingInterval = value;
    }

    public int DisconnectTimeout
    {
        get => manager.DisconnectTimeout;
        set => manager.DisconnectTimeout = value;
    }

    public int MaxConnectAttempts
    {
        get => manager.MaxConnectAttempts;
        set => manager.MaxConnectAttempts = value;
    }

    public int ReconnectDelay
    {
        get => manager.ReconnectDelay;
        set => manager.ReconnectDelay = value;
    }

    public bool IsRunning => manager.IsRunning;

    public bool Start() => manager.Start();

    public void Stop() => manager.Stop();

    public void Connect(IPEndPoint endPoint, ReadOnlySpan<byte> connectionData)
    {
        ArgumentNullException.ThrowIfNull(endPoint);
        // A null peer from the manager becomes an exception, so a caller is not left polling for a
        // connected callback after an attempt that gave no peer.
        _ = manager.Connect(endPoint, connectionData) ?? throw new InvalidOperationException("The client is not running or already connected to " + endPoint);
    }

    public void PollEvents() => manager.PollEvents();

    public void Flush() => manager.TriggerUpdate();

    /// <summary>
    /// The wrapper is cached in the peer's Tag, so all callbacks for one NetPeer pass the same
    /// instance and a listener may compare peers by reference. Tag is therefore reserved: storing
    /// anything else there makes the next callback replace it with a new wrapper.
    /// </summary>
    private static LiteNetPeer Wrap(NetPeer peer) => peer.Tag as LiteNetPeer ?? (LiteNetPeer)(peer.Tag = new LiteNetPeer(peer));

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod) =>
        listener.OnReceive(Wrap(peer), reader.GetRemainingBytesSpan(), Map(deliveryMethod));

    /// <summary>
    /// Unreliable is also the fallback, so a method without its own arm is never reported as
    /// reliable.
    /// </summary>
    private static UdpDelivery Map(DeliveryMethod method) => method switch
    {
        DeliveryMethod.ReliableOrdered => UdpDelivery.ReliableOrdered,
        DeliveryMethod.ReliableUnordered => UdpDelivery.ReliableUnordered,
        DeliveryMethod.ReliableSequenced => UdpDelivery.ReliableSequenced,
        DeliveryMethod.Sequenced => UdpDelivery.Sequenced,
        _ => UdpDelivery.Unreliable,
    };
}
