using System.Net;
using System.Net.Sockets;

namespace Grimhurl.LocalServers;

/// <summary>
/// A TCP listener on 127.0.0.1 whose accept loop hands each connected socket to <paramref name="accepted"/>. It can
/// stop listening, so that connects are refused, and listen again on the same port.
/// </summary>
internal sealed class LoopbackListener(int port, Action<Socket> accepted, CancellationToken stopping) : IDisposable
{
    private TcpListener listener = new(IPAddress.Loopback, port);
    private Task? acceptLoop;
    private volatile bool refusing;

    /// <summary>The port listened on, once started.</summary>
    public int Port { get; private set; }

    /// <summary>Whether connects are refused, from <see cref="Refuse"/> until <see cref="Accept"/>.</summary>
    public bool Refusing => refusing;

    /// <summary>The accept loop now running; it ends once the listener stops.</summary>
    public Task AcceptLoop => acceptLoop ?? Task.CompletedTask;

    /// <summary>Starts listening; returns the port.</summary>
    public int Start()
    {
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoopAsync);
        return Port;
    }

    public void Refuse()
    {
        refusing = true;
        listener.Stop();
    }

    /// <summary>Listens again on the same port.</summary>
    public void Accept()
    {
        refusing = false;
        listener = new TcpListener(IPAddress.Loopback, Port);
        listener.Start();
        acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Stops listening for good; the accept loop ends.</summary>
    public void Dispose() => listener.Dispose();

    private async Task AcceptLoopAsync()
    {
        var current = listener;
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await current.AcceptSocketAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return; // stopped, or connects refused for now
            }

            accepted(socket);
        }
    }
}
