using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>
/// A wire-level Game Server client on LiteNetLib: it connects with connection data, strips the reliable index
/// of ordered events, and waits for what it expects by polling with a bounded time-out.
/// </summary>
internal sealed class WireClient : IDisposable
{
    // Generous: a connect attempt the server misses on a loaded machine is retried only after ReconnectDelay (5 s).
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly ConnectGate gate = new();
    private readonly NetManager manager;
    private readonly List<WireEvent> received = [];

    private WireClient()
    {
        var events = new EventBasedNetListener();
        events.PeerConnectedEvent += peer => Peer = peer;
        events.PeerDisconnectedEvent += (_, info) => Disconnect = info.Reason;
        events.NetworkReceiveEvent += (_, reader, _, method) =>
        {
            var bytes = reader.GetRemainingBytes();
            received.Add(method == DeliveryMethod.ReliableOrdered
                ? new WireEvent(BinaryPrimitives.ReadUInt32LittleEndian(bytes), (MatchEventCode)bytes[4], bytes[5..])
                : new WireEvent(null, (MatchEventCode)bytes[0], bytes[1..]));
        };
        // Loopback loses no packets and the gate keeps the answer from being dropped: one connect request per
        // connect, so a slow refusal is never asked for twice (a resent request is refused and counted again).
        manager = new NetManager(events, gate) { AutoRecycle = true, IPv6Enabled = false, ReconnectDelay = 5000 };
        manager.Start();
    }

    public NetPeer? Peer { get; private set; }

    public DisconnectReason? Disconnect { get; private set; }

    public IReadOnlyList<WireEvent> Received => received;

    public static WireClient Connect(int port, ConnectionData data)
    {
        var client = new WireClient();
        client.gate.Hold(() => client.manager.Connect(new IPEndPoint(IPAddress.Loopback, port), data.ToBytes()));
        return client;
    }

    public void Send(MatchEventCode code, params byte[] payload) => Peer!.Send([(byte)code, .. payload], DeliveryMethod.ReliableOrdered);

    /// <summary>Polls until an event after <paramref name="from"/> matches; fails with what arrived.</summary>
    public async Task<WireEvent> WaitFor(MatchEventCode code, string what, int from = 0, Func<WireEvent, bool>? match = null, TimeSpan? within = null)
    {
        WireEvent? found = null;
        await Poll(() => (found = received.Skip(from).FirstOrDefault(e => e.Code == code && (match is null || match(e)))) is not null, what, this, within);
        return found!;
    }

    public Task Until(Func<bool> condition, string what) => Poll(condition, what, this);

    /// <summary>Polls a condition (and the client's events, when one is given) until it holds; fails after the time-out.</summary>
    public static async Task Poll(Func<bool> condition, string what, WireClient? client = null, TimeSpan? within = null)
    {
        var limit = within ?? Timeout;
        var clock = Stopwatch.StartNew();
        while (true)
        {
            client?.manager.PollEvents();
            if (condition())
            {
                return;
            }

            if (clock.Elapsed > limit)
            {
                Assert.Fail($"Timed out waiting for {what}; received {string.Join(", ", client?.received.Select(e => e.Code) ?? [])}; disconnect {client?.Disconnect}");
            }

            await Task.Delay(5);
        }
    }

    public void Leave() => manager.DisconnectAll();

    public void Dispose() => manager.Stop();
}
