using Grimhurl.Client.Match;
using Grimhurl.LocalServers.GameServer;

namespace Grimhurl.Desktop.Game;

/// <summary>The loopback Game Server's port for the client; nothing before a match needs it, so no one waits.</summary>
internal sealed class PendingGameServer : PendingLoopbackServer<LoopbackMatchHost, GameServerSettings>
{
    protected override string ServerName => "Game Server";

    protected override bool HoldsQueue => false;

    protected override void Configure(LoopbackMatchHost server, GameServerSettings settings)
    {
        settings.GameServerPort = server.Port;
        GetComponent<GameServerService>()?.Configure(settings);
    }
}
