/*
 * Checks that the loopback server limits what a raw client can cost it: unread replies, idle or
 * half-sent connections, oversized frames and a growing frame record. Most tests start their own
 * server through Start and talk to it over plain sockets from Connect; the first uses the harness,
 * so that a normal client runs beside the bad one. ClosedWithin tells whether the server hung up,
 * and DisposeAsync clears up sockets, server and folder after each test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The loopback Player Server against raw clients that misbehave, beside a well-behaved one.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackHostileClientTests : IAsyncDisposable
{
    /// <summary>A StartSecureCall request (version 0): its reply carries the server's public key, a few hundred bytes.</summary>
    private static readonly byte[] StartSecureCall = [2, 5, 0, 0, 0, (byte)Command.StartSecureCall, 0, 0, 0, 0];

    /// <summary>
    /// The random name gives each test instance its own players file, so no test sees players
    /// stored by another.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-hostile-" + Guid.NewGuid().ToString("N"));
    private readonly List<Socket> clients = [];
    /// <summary>
    /// Stays null in the test that uses the harness, which owns its server itself.
    /// </summary>
    private LoopbackPlayerServer? server;

    /// <summary>
    /// The order matters: the server is stopped before its folder is deleted, so it no longer uses
    /// the players file. The folder may not exist at all if nothing was stored.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var client in clients)
        {
            client.Dispose();
        }

        if (server is not null)
        {
            await server.DisposeAsync();
        }

        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_client_that_never_reads_is_dropped_and_the_others_keep_their_keep_alives()
    {
        await using var harness = PlayerServerHarness.Start(keepAliveInterval: TimeSpan.FromSeconds(0.2), overTcp: true);
        harness.ConnectAndLogIn();
        // A small receive buffer fills quickly, so the replies back up on the server's side
        // sooner.
        var reader = Connect(harness.Server.Port, receiveBuffer: 1024);
        harness.WaitFor(() => harness.Server.OpenConnections == 2, "the reader accepted");

        // Replies pile up in the kernel's buffers, then in the connection's queue, until it is full.
        var burst = Repeat(StartSecureCall, 1000);
        var clock = Stopwatch.StartNew();
        // Each round sends 1000 requests of 10 bytes and reads none of the replies. The loop ends
        // when the server drops the connection, when a send fails because of that, or after 20
        // seconds.
        while (harness.Server.OpenConnections > 1 && clock.Elapsed < TimeSpan.FromSeconds(20) && TrySend(reader, burst))
        {
        }

        harness.WaitFor(() => harness.Server.OpenConnections == 1, "the reader dropped");
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("does not read its replies, dropped", StringComparison.Ordinal));

        // The well-behaved client still hears the shared keep-alive loop (its receive loop logs each one).
        var keepAlives = harness.LogCount("KeepAlive received");
        // Asks for at least three more keep-alives, as one or two could have been on their way
        // before the drop.
        harness.WaitFor(() => harness.LogCount("KeepAlive received") > keepAlives + 2, "keep-alives after the drop");
        Assert.True(PlayerServerService.Connected);
    }

    [Fact]
    public async Task Closed_connections_are_forgotten()
    {
        // The timeout of 30 seconds is long, so that connections go away because the client closed
        // them and not because their time ran out.
        server = Start(TimeSpan.FromSeconds(30));
        for (var i = 0; i < 500; i++)
        {
            using var client = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await client.ConnectAsync(IPAddress.Loopback, server.Port);
            client.Close();
        }

        Poll.Until(() => server.OpenConnections == 0, "every cycle forgotten");
        // ConnectionCount is a running total and does not go down, unlike OpenConnections.
        Assert.Equal(500, server.ConnectionCount);
        Assert.Empty(server.Frames);
    }

    /// <summary>
    /// The first case sends nothing. The second sends a complete StartSecureCall and then a frame
    /// that announces 100 bytes but delivers three, so even a connection that has logged in is
    /// closed if a package stays unfinished.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 2, 5, 0, 0, 0, (byte)Command.StartSecureCall, 0, 0, 0, 0, 2, 100, 0, 0, 0, 0, 1, 2 })]
    public async Task A_connection_without_a_login_or_with_an_unfinished_package_is_closed_after_the_timeout(byte[] sent)
    {
        server = Start(TimeSpan.FromSeconds(0.5));
        var client = Connect(server.Port);
        client.Send(sent);
        var clock = Stopwatch.StartNew();

        Assert.True(await ClosedWithin(client, TimeSpan.FromSeconds(10)), "the server kept the connection");
        // Closing before 0.4 seconds would mean that something other than the 0.5 second timeout
        // ended the connection; the upper bound leaves room for a slow machine.
        Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(8));
    }

    [Fact]
    public async Task A_logged_in_connection_stays_and_a_frame_above_the_bound_closes_it_at_once()
    {
        server = Start(TimeSpan.FromSeconds(0.5));
        var client = Connect(server.Port);
        client.Send(StartSecureCall);
        // Waits three times the session timeout. StartSecureCall is enough to count as a login
        // here, and with no half-sent frame the connection may stay idle.
        Assert.False(await ClosedWithin(client, TimeSpan.FromSeconds(1.5)), "a logged-in connection was closed");

        // The length bytes are little-endian for 0x7FFFFFFF, the largest int. The server must
        // refuse on the header alone, as no such body follows.
        client.Send([2, 0xFF, 0xFF, 0xFF, 0x7F, 0]);
        // The limit is below the 0.5 second timeout, so a close within it comes from the size
        // check and not from the unfinished frame running out of time.
        Assert.True(await ClosedWithin(client, TimeSpan.FromSeconds(0.4)), "the oversized frame was accepted");
    }

    [Fact]
    public async Task Recorded_frames_are_kept_only_on_request_and_then_the_latest_ten_thousand()
    {
        server = Start(TimeSpan.FromSeconds(30), recordFrames: true);
        var client = Connect(server.Port);
        // ServerTime requests of 1.0 to 10,050.0: the first fifty fall out of the record.
        var frames = Enumerable.Range(1, 10_050).SelectMany(i => new byte[] { 2, 5, 0, 0, 0, 0 }.Concat(BitConverter.GetBytes((float)i))).ToArray();
        // StartSecureCall goes first, so it is the oldest entry in the record and the first to be
        // pushed out.
        client.Send([.. StartSecureCall, .. frames]);

        // 1 StartSecureCall + 10,050 ServerTime requests = 10,051 frames. Keeping 10,000 drops the
        // oldest 51, which are StartSecureCall and the values 1 to 50, so the record starts at 51.
        Poll.Until(() => server.FramesHandled == 10_051, "every frame handled");
        var kept = server.Frames;
        Assert.Equal(10_000, kept.Count);
        Assert.Equal(51f, BitConverter.ToSingle(kept[0].Payload));
    }

    /// <summary>
    /// Recording is off unless asked for, so a test that reads Frames for content must pass
    /// recordFrames: true.
    /// </summary>
    private LoopbackPlayerServer Start(TimeSpan sessionTimeout, bool recordFrames = false) => new LoopbackPlayerServer(new LoopbackPlayerServerOptions
    {
        RecordFrames = recordFrames,
        CreatePlayerCommand = PlayerServerHarness.CreateToken,
        StaticDataCommand = PlayerServerHarness.StaticToken,
        StaticData = StaticDataFixture.Build(),
        PlayersFile = Path.Combine(folder, "players.bin"),
        KeepAliveInterval = null,
        SessionTimeout = sessionTimeout,
    }).Start();

    private Socket Connect(int port, int? receiveBuffer = null)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (receiveBuffer is { } size)
        {
            // Set before connecting, because TCP settles its window scaling during the handshake.
            socket.ReceiveBufferSize = size;
        }

        socket.Connect(IPAddress.Loopback, port);
        // Registers the socket for DisposeAsync, so callers need not dispose it, even when a test
        // fails halfway.
        clients.Add(socket);
        return socket;
    }

    private static byte[] Repeat(byte[] frame, int times) => [.. Enumerable.Repeat(frame, times).SelectMany(bytes => bytes)];

    /// <summary>
    /// Turns a connection closed by the server into false, which ends the flooding loop instead of
    /// failing the test.
    /// </summary>
    private static bool TrySend(Socket socket, byte[] bytes)
    {
        try
        {
            socket.Send(bytes);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    /// <summary>Reads (and discards) until the server closes the connection or the time is up.</summary>
    private static async Task<bool> ClosedWithin(Socket socket, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        var buffer = new byte[4096];
        try
        {
            // A receive of 0 bytes is the orderly end of the stream and counts as closed. Replies
            // that arrive before it, such as the public key, are read and dropped.
            while (await socket.ReceiveAsync(buffer, SocketFlags.None, timeout.Token) > 0)
            {
            }

            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (SocketException)
        {
            // A reset also means that the server hung up, so it gives true like an orderly close;
            // only running out of time gives false.
            return true;
        }
    }
}
