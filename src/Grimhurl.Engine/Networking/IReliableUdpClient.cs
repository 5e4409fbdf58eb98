using System.Net;

namespace Grimhurl.Engine.Networking;

/// <summary>
/// A reliable-UDP client that connects to one server and delivers its callbacks only while it is polled,
/// so that they run on the polling thread.
/// </summary>
public interface IReliableUdpClient
{
    /// <summary>Milliseconds between pings.</summary>
    int PingInterval { get; set; }

    /// <summary>Milliseconds of silence after which the peer counts as gone.</summary>
    int DisconnectTimeout { get; set; }

    int MaxConnectAttempts { get; set; }

    /// <summary>Milliseconds between connect attempts.</summary>
    int ReconnectDelay { get; set; }

    /// <summary>Started and not stopped: connected or connecting.</summary>
    bool IsRunning { get; }

    /// <summary>Opens the local socket; false when it cannot be opened.</summary>
    bool Start();

    /// <summary>Closes the socket and forgets the peer; no callback follows.</summary>
#pragma warning disable CA1716 // named as the library and its callers name it
    void Stop();
#pragma warning restore CA1716

    /// <summary>Starts connecting; the connected callback follows in a later poll. The address is numeric: nothing is looked up.</summary>
    void Connect(IPEndPoint endPoint, ReadOnlySpan<byte> connectionData);

    /// <summary>Delivers the callbacks of what has arrived since the last poll.</summary>
    void PollEvents();

    /// <summary>Sends what is queued now instead of at the library's next update.</summary>
    void Flush();
}
