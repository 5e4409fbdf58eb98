/*
 * Checks that MemoryLink, which joins a client connection to a LoopbackPlayerServer without a real
 * socket, keeps the timing and failure rules of one. A test dials a connection, starts operations
 * on it, and calls Pump to let them cross. The assertions before a pump are therefore as important
 * as those after it. xUnit creates a new instance for each test, so the server, link and folder
 * are not shared between tests.
 */
using System.Net;
using System.Net.Sockets;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The in-memory link the harnesses run on: nothing crosses before a pump, and ends fail as sockets do.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MemoryLinkTests : IAsyncLifetime
{
    /// <summary>
    /// The same endpoint serves the accepted and the refused connects: the server's settings decide
    /// the outcome, not the address.
    /// </summary>
    private static readonly IPEndPoint Anywhere = new(IPAddress.Loopback, 1);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-link-" + Guid.NewGuid().ToString("N"));
    private LoopbackPlayerServer server = null!;
    private MemoryLink link = null!;

    public Task InitializeAsync()
    {
        // RecordFrames is needed by the tests that read server.Frames. The players file lies in a
        // folder this method does not create, which is why disposal checks that the folder exists.
        server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = "RaiseTheDead",
            StaticDataCommand = "BoneLedger",
            StaticData = StaticDataFixture.Build(),
            PlayersFile = Path.Combine(folder, "players.bin"),
            Keys = TestKeys.Pair,
            RecordFrames = true,
        }).Start();
        link = new MemoryLink(server);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Connects_sends_and_replies_cross_only_inside_a_pump()
    {
        var client = link.Dial();
        var connect = client.ConnectAsync(Anywhere);
        Assert.False(connect.IsCompleted);
        Assert.Equal(0, server.ConnectionCount);

        link.Pump();
        Assert.True(connect.IsCompletedSuccessfully);
        Assert.True(client.Connected);
        Assert.Equal(1, server.ConnectionCount);

        var buffer = new byte[256];
        var receive = client.ReceiveAsync(buffer);
        // The send completes before the pump and reports 10 bytes: 6 ahead of the payload and 4
        // for the float. The server has still recorded no frame, so a completed send does not mean
        // that the data arrived.
        Assert.Equal(6 + 4, await client.SendAsync(Frame(Command.ServerTime, 1f)));
        Assert.Empty(server.Frames);
        Assert.False(receive.IsCompleted);

        link.Pump();
        Assert.Equal([Command.ServerTime], server.Frames.Select(frame => frame.Command));
        Assert.True(receive.IsCompletedSuccessfully);
        // One receive returns everything the server has sent so far, which fits in the 256-byte
        // buffer. The command sits at index 5 of the reply.
        Assert.Equal(server.SentBytes, await receive);
        Assert.Equal((byte)Command.ServerTime, buffer[5]);
    }

    [Fact]
    public async Task A_refused_connect_and_a_reset_fail_as_a_socket_does()
    {
        server.RefuseConnects();
        var refused = link.Dial();
        var connect = refused.ConnectAsync(Anywhere);
        link.Pump();
        var error = await Assert.ThrowsAsync<SocketException>(() => connect);
        Assert.Equal(SocketError.ConnectionRefused, error.SocketErrorCode);
        Assert.False(refused.Connected);
        Assert.Equal(0, server.ConnectionCount);

        // A reset differs from a refusal: the connect itself succeeds, and the receive that was
        // already waiting fails within the same pump. A later Send then throws at once, without
        // another pump.
        server.AcceptConnects();
        server.ResetConnects = true;
        var reset = link.Dial();
        connect = reset.ConnectAsync(Anywhere);
        var receive = Receive(reset, out _);
        link.Pump();
        Assert.True(connect.IsCompletedSuccessfully);
        error = await Assert.ThrowsAsync<SocketException>(async () => await receive);
        Assert.Equal(SocketError.ConnectionReset, error.SocketErrorCode);
        Assert.Throws<SocketException>(() => reset.Send([1]));
    }

    [Fact]
    public async Task An_orderly_close_delivers_what_was_sent_before_it_then_the_end()
    {
        var client = link.Dial();
        var connect = client.ConnectAsync(Anywhere);
        link.Pump();
        await connect;

        server.SendRaw([1, 1]);
        server.CloseConnections();
        var buffer = new byte[16];
        var first = client.ReceiveAsync(buffer);
        Assert.False(first.IsCompleted);
        link.Pump();

        Assert.Equal(2, await first);
        // No pump comes before this second receive, so the end of the stream must have crossed
        // together with the two bytes. Zero marks the orderly end; after the client's own Close, a
        // receive throws instead.
        Assert.Equal(0, await client.ReceiveAsync(buffer));
        client.Close();
        await Assert.ThrowsAsync<ObjectDisposedException>(async () => await client.ReceiveAsync(buffer));
    }

    private static ValueTask<int> Receive(MemoryConnection connection, out byte[] buffer)
    {
        buffer = new byte[64];
        return connection.ReceiveAsync(buffer);
    }

    /// <summary>
    /// Serialises one command as it would go on the wire. The writer's container can be larger than
    /// the frame and start before it, so the bytes between Offset and Position are copied out.
    /// </summary>
    private static byte[] Frame(Command command, params object[] payload)
    {
        var writer = new CommandObjectWriter(null, 64);
        Assert.True(writer.NetSerialize(command, payload));
        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }
}
