using System.Net;
using LiteNetLib.Layers;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>
/// Holds a client's receive thread while its connect runs. LiteNetLib sends the connect request before it adds the
/// new peer to its table, so an answer handled in between finds no peer and is dropped: the client asks again only
/// after its reconnect delay, when the server, having heard nothing, times the accepted peer out.
/// </summary>
internal sealed class ConnectGate() : PacketLayerBase(0)
{
    private readonly Lock gate = new();

    /// <summary>Runs the connect; no datagram is handled until it has returned.</summary>
    public void Hold(Action connect)
    {
        lock (gate)
        {
            connect();
        }
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        // Waits out a connect in progress.
        gate.Enter();
        gate.Exit();
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
