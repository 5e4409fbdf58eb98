using Grimhurl.Client.Services.Media;
using Grimhurl.LocalServers.MediaServer;

namespace Grimhurl.Desktop.Game;

/// <summary>The loopback Media Server's port for the client; the news are asked for after the login, which waits for it.</summary>
internal sealed class PendingMediaServer : PendingLoopbackServer<LoopbackMediaServer, MediaServerSettings>
{
    protected override string ServerName => "Media Server";

    protected override void Configure(LoopbackMediaServer server, MediaServerSettings settings)
    {
        settings.MediaServerIpAdress = "127.0.0.1";
        settings.MediaServerPort = server.Port;
        GetComponent<MediaServerService>()?.Configure(settings);
    }
}
