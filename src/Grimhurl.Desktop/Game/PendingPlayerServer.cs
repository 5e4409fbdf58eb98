using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Desktop.Game;

/// <summary>The loopback Player Server's port for the client, at the latest before the login can run.</summary>
internal sealed class PendingPlayerServer : PendingLoopbackServer<LoopbackPlayerServer, PlayerServerSettings>
{
    protected override string ServerName => "Player Server";

    protected override void Configure(LoopbackPlayerServer server, PlayerServerSettings settings)
    {
        settings.PlayerServerIpAdress = "127.0.0.1";
        settings.PlayerServerPort = server.Port;
        GetComponent<PlayerServerService>()?.Configure(settings);
    }
}
