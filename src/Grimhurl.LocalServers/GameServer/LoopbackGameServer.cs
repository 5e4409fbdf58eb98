using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// A stand-in Game Server transport on 127.0.0.1 only, on a port of its choosing. It accepts a connect whose data
/// read as <see cref="ConnectionData"/>, numbers each client's ordered events from 1, and records what clients send.
/// Tests script it: events with stamps on its clock, repeated or skipped indices, the error code, raw bytes,
/// silence and disconnects. The match simulation builds on it. The library runs its events on its own thread.
/// </summary>
public sealed class LoopbackGameServer : IDisposable
{
    public const byte ServerErrorCode = 255;

    private readonly NetManager manager;
    private readonly Action<string>? log;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Lock gate = new();
    private readonly List<LoopbackGameServerPeer> peers = [];
    private readonly List<ReceivedMatchEvent> received = [];
    private readonly List<ConnectionData> connections = [];
    private int rejected;
    private CancellationTokenSource? scripts = new();

    private LoopbackGameServer(Action<string>? log)
    {
        this.log = log;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.NetworkReceiveEvent += OnReceive;
        events.PeerDisconnectedEvent += (peer, _) => Forget(peer);
        manager = new NetManager(events) { UnsyncedEvents = true, AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 5000 };
    }

    /// <summary>Called on the library's thread for every event a client sends; a responder may send from it.</summary>
    public Action<LoopbackGameServer, ReceivedMatchEvent>? OnEvent { get; set; }

    /// <summary>Decides on each well-formed connect: null admits it, a reason refuses it. None admits all.</summary>
    public Func<ConnectionData, string?>? Admit { get; set; }

    /// <summary>Called on the library's thread when an admitted client has connected, with its peer number.</summary>
    public Action<int, ConnectionData>? OnConnected { get; set; }

    /// <summary>Called on the library's thread when a client has gone, with its peer number.</summary>
    public Action<int>? OnDisconnected { get; set; }

    /// <summary>While set (the default), every received event is kept in <see cref="Received"/>.</summary>
    public bool KeepReceived { get; set; } = true;

    public int Port => manager.LocalPort;

    /// <summary>The server clock: milliseconds since start.</summary>
    public int ServerTimestamp => (int)clock.ElapsedMilliseconds;

    public int ConnectedCount
    {
        get
        {
            lock (gate)
            {
                return peers.Count;
            }
        }
    }

    public int RejectedCount => Volatile.Read(ref rejected);

    /// <summary>The connection data of every accepted connect, in order.</summary>
    public IReadOnlyList<ConnectionData> Connections
    {
        get
        {
            lock (gate)
            {
                return [.. connections];
            }
        }
    }

    /// <summary>Every event clients sent, in arrival order.</summary>
    public IReadOnlyList<ReceivedMatchEvent> Received
    {
        get
        {
            lock (gate)
            {
                return [.. received];
            }
        }
    }

    public static LoopbackGameServer Start(Action<string>? log = null)
    {
        var server = new LoopbackGameServer(log);
        if (!server.manager.Start(IPAddress.Loopback, IPAddress.IPv6None, 0))
        {
            throw new InvalidOperationException("The loopback Game Server could not open its socket");
        }

        log?.Invoke("Game Server listening on 127.0.0.1:" + server.Port);
        return server;
    }

    /// <summary>
    /// Sends one event to every client, or only to the clients of <paramref name="playerId"/>: ordered with the
    /// next reliable index, or reliable unordered without one.
    /// </summary>
    public void Send(byte code, ReadOnlySpan<byte> payload, bool ordered = true, int? playerId = null)
    {
        var message = new byte[1 + payload.Length];
        message[0] = code;
        payload.CopyTo(message.AsSpan(1));
        lock (gate)
        {
            foreach (var peer in peers)
            {
                if (playerId is null || peer.Connection.PlayerId == playerId)
                {
                    SendTo(peer, message, ordered, index: null);
                }
            }
        }

        manager.TriggerUpdate();
    }

    /// <summary>Sends one whole event (code byte and payload) to one peer: ordered with its next reliable index, or unordered.</summary>
    public void SendTo(int peerNumber, ReadOnlySpan<byte> message, bool ordered)
    {
        lock (gate)
        {
            foreach (var peer in peers)
            {
                if (peer.Peer.Id == peerNumber)
                {
                    SendTo(peer, message, ordered, index: null);
                    break;
                }
            }
        }
    }

    /// <summary>Sends the server error code (255), ordered.</summary>
    public void SendServerError() => Send(ServerErrorCode, []);

    /// <summary>Sends bytes exactly as they stand, with no index, over the given delivery.</summary>
    public void SendRaw(byte[] bytes, bool ordered = true)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        lock (gate)
        {
            foreach (var peer in peers)
            {
                peer.Peer.Send(bytes, ordered ? DeliveryMethod.ReliableOrdered : DeliveryMethod.ReliableUnordered);
            }
        }

        manager.TriggerUpdate();
    }

    /// <summary>Runs a script in the background; each event goes out when its delay has passed, in list order.</summary>
    public Task RunScript(IReadOnlyList<ScriptedMatchEvent> script)
    {
        ArgumentNullException.ThrowIfNull(script);
        var token = scripts?.Token ?? throw new ObjectDisposedException(nameof(LoopbackGameServer));
        return Task.Run(
            async () =>
            {
                var start = clock.ElapsedMilliseconds;
                foreach (var scripted in script)
                {
                    var wait = start + scripted.DelayMilliseconds - clock.ElapsedMilliseconds;
                    if (wait > 0)
                    {
                        await Task.Delay(TimeSpan.FromMilliseconds(wait), token).ConfigureAwait(false);
                    }

                    Send(scripted);
                }
            },
            token);
    }

    /// <summary>Sends one scripted event now.</summary>
    public void Send(ScriptedMatchEvent scripted)
    {
        ArgumentNullException.ThrowIfNull(scripted);
        if (scripted.Raw is { } raw)
        {
            SendRaw(raw, scripted.Ordered);
            return;
        }

        var stamped = scripted.StampOffset is { } offset ? 4 : 0;
        var message = new byte[1 + stamped + scripted.Payload.Length];
        message[0] = scripted.Code;
        if (scripted.StampOffset is { } stampOffset)
        {
            BinaryPrimitives.WriteInt32LittleEndian(message.AsSpan(1), ServerTimestamp + stampOffset);
        }

        scripted.Payload.CopyTo(message.AsSpan(1 + stamped));
        lock (gate)
        {
            foreach (var peer in peers)
            {
                if (scripted.PlayerId is null || peer.Connection.PlayerId == scripted.PlayerId)
                {
                    SendTo(peer, message, scripted.Ordered, scripted.Index);
                }
            }
        }

        manager.TriggerUpdate();
    }

    /// <summary>Disconnects every client.</summary>
    public void DisconnectAll() => manager.DisconnectAll();

    /// <summary>Goes silent: the socket closes without telling anyone, so clients only notice by their time-out.</summary>
    public void GoSilent()
    {
        scripts?.Cancel();
        manager.Stop(false);
    }

    public void Dispose()
    {
        var pending = Interlocked.Exchange(ref scripts, null);
        pending?.Cancel();
        pending?.Dispose();
        manager.Stop();
    }

    private static void SendTo(LoopbackGameServerPeer peer, ReadOnlySpan<byte> message, bool ordered, uint? index)
    {
        if (!ordered)
        {
            peer.Peer.Send(message, DeliveryMethod.ReliableUnordered);
            return;
        }

        var value = index ?? peer.NextIndex;
        peer.NextIndex = value + 1;
        var framed = new byte[4 + message.Length];
        BinaryPrimitives.WriteUInt32LittleEndian(framed, value);
        message.CopyTo(framed.AsSpan(4));
        peer.Peer.Send(framed, DeliveryMethod.ReliableOrdered);
    }

    private void OnConnectionRequest(ConnectionRequest request)
    {
        var data = request.Data.GetRemainingBytes();
        if (!ConnectionData.TryParse(data, 0, data.Length, out var connection) || connection is null)
        {
            Interlocked.Increment(ref rejected);
            log?.Invoke("Refused a connect whose data are no connection data");
            request.Reject();
            return;
        }

        if (Admit?.Invoke(connection) is { } reason)
        {
            Interlocked.Increment(ref rejected);
            log?.Invoke("Refused player " + connection.PlayerId + " for " + connection.MatchId + ": " + reason);
            request.Reject();
            return;
        }

        var peer = request.Accept();
        lock (gate)
        {
            peers.Add(new LoopbackGameServerPeer(peer, connection));
            connections.Add(connection);
        }

        log?.Invoke("Accepted player " + connection.PlayerId + " for " + connection.MatchId);
        OnConnected?.Invoke(peer.Id, connection);
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod deliveryMethod)
    {
        var bytes = reader.GetRemainingBytes();
        ReceivedMatchEvent? arrived = null;
        lock (gate)
        {
            var sender = peers.Find(candidate => candidate.Peer == peer);
            if (sender is not null && bytes.Length > 0)
            {
                arrived = new ReceivedMatchEvent(sender.Connection, bytes[0], bytes[1..]) { Peer = peer.Id, RoundTrip = peer.RoundTripTime };
                if (KeepReceived)
                {
                    received.Add(arrived);
                }
            }
        }

        if (arrived is not null)
        {
            OnEvent?.Invoke(this, arrived);
        }
    }

    private void Forget(NetPeer peer)
    {
        int removed;
        lock (gate)
        {
            removed = peers.RemoveAll(candidate => candidate.Peer == peer);
        }

        if (removed > 0)
        {
            OnDisconnected?.Invoke(peer.Id);
        }
    }
}
