using System.Net.Sockets;

namespace Grimhurl.Client.Services.Media;

/// <summary>The socket of one request and how long it has waited for its reply.</summary>
internal sealed class MediaConnection
{
    private int closed;

    public MediaConnection(Socket socket, MediaRequest request)
    {
        Socket = socket;
        Request = request;
    }

    public Socket Socket { get; }

    public MediaRequest Request { get; }

    /// <summary>Game seconds since the request was made; counted on the main thread.</summary>
    public float WaitedSeconds { get; set; }

    public bool IsClosed => Volatile.Read(ref closed) != 0;

    /// <summary>Closes the socket once; later calls do nothing.</summary>
    public void Close()
    {
        if (Interlocked.Exchange(ref closed, 1) != 0)
        {
            return;
        }

        try
        {
            Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // not connected, or already gone
        }

        Socket.Close();
    }
}
