using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Gives the client the loopback Player Server's port once the server, started beside the first frames, is up:
/// as soon as it is ready, and at the latest when the start bundles are in (before the login can run).
/// </summary>
internal sealed class PendingPlayerServer : Component
{
    public Task<LoopbackPlayerServer>? Starting { get; set; }

    public PlayerServerSettings? Settings { get; set; }

    protected override void OnTick()
    {
        if (Starting is not { } starting || Settings is null)
        {
            return;
        }

        if (!starting.IsCompleted && !AssetBundleService.AssetBundlesLoaded)
        {
            return;
        }

        Settings.PlayerServerIpAdress = "127.0.0.1";
        Settings.PlayerServerPort = starting.GetAwaiter().GetResult().Port;
        GetComponent<PlayerServerService>()?.Configure(Settings);
        Starting = null;
        Destroy();
    }
}
