using System.Net;
using System.Net.Sockets;

namespace Vellomark.TCP;

/// <summary>A connection over a TCP socket: a new dual-mode client socket, or one a listener accepted.</summary>
public sealed class SocketConnection : ITransportConnection
{
    private readonly Socket socket;

    /// <summary>An unconnected client end: IPv6 with IPv4 mapped, no send delay.</summary>
    public SocketConnection()
        : this(new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp) { DualMode = true, NoDelay = true })
    {
    }

    public SocketConnection(Socket socket)
    {
        ArgumentNullException.ThrowIfNull(socket);
        this.socket = socket;
    }

    public bool Connected => socket.Connected;

    public async Task ConnectAsync(IPEndPoint endpoint)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        var target = endpoint.AddressFamily == AddressFamily.InterNetwork && socket.AddressFamily == AddressFamily.InterNetworkV6
            ? new IPEndPoint(endpoint.Address.MapToIPv6(), endpoint.Port)
            : endpoint;
        await socket.ConnectAsync(target).ConfigureAwait(false);
    }

    public ValueTask<int> SendAsync(ReadOnlyMemory<byte> data) => socket.SendAsync(data, SocketFlags.None);

    public void Send(ReadOnlySpan<byte> data) => socket.Send(data);

    public ValueTask<int> ReceiveAsync(Memory<byte> buffer) => socket.ReceiveAsync(buffer, SocketFlags.None);

    public void Close(bool reset = false)
    {
        try
        {
            if (reset)
            {
                socket.LingerState = new LingerOption(true, 0);
            }
            else
            {
                socket.Shutdown(SocketShutdown.Both);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // an unconnected or already closed socket has nothing to shut down
        }

        socket.Close();
    }
}
