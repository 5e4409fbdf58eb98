using LiteNetLib;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>An accepted client: what it connected with, and the reliable index of its next ordered event (from 1).</summary>
internal sealed class LoopbackGameServerPeer(NetPeer peer, ConnectionData connection)
{
    public NetPeer Peer { get; } = peer;

    public ConnectionData Connection { get; } = connection;

    public uint NextIndex { get; set; } = 1;
}
