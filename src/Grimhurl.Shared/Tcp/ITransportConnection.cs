using System.Net;

namespace Vellomark.TCP;

/// <summary>
/// One end of a stream connection that carries packages: a TCP socket in the product, an in-memory pipe
/// in tests. A failure of the link raises a <see cref="System.Net.Sockets.SocketException"/>; use after
/// <see cref="Close"/> raises an <see cref="ObjectDisposedException"/>.
/// </summary>
public interface ITransportConnection
{
    /// <summary>Connected, and neither closed here nor failed.</summary>
    bool Connected { get; }

    /// <summary>Connects an end that was created unconnected; a refused connect raises a socket error.</summary>
    Task ConnectAsync(IPEndPoint endpoint);

    /// <summary>Starts sending <paramref name="data"/>; completes when it has been handed to the link.</summary>
    ValueTask<int> SendAsync(ReadOnlyMemory<byte> data);

    /// <summary>Hands <paramref name="data"/> to the link, waiting while the link is full.</summary>
    void Send(ReadOnlySpan<byte> data);

    /// <summary>Reads what has arrived into <paramref name="buffer"/>; 0 once the other end has closed.</summary>
    ValueTask<int> ReceiveAsync(Memory<byte> buffer);

    /// <summary>Ends the connection: in order, or with <paramref name="reset"/> at once, without the goodbye.</summary>
    void Close(bool reset = false);
}
