using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Gives the client the loopback Player Server's port once the server, started beside the first frames, is up:
/// as soon as it is ready, and at the latest before the login can run. When the start bundles are in first, the
/// action queue (which holds the login) waits for the server while frames go on.
/// </summary>
internal sealed class PendingPlayerServer : Component
{
    private AsyncActionService? heldQueue;

    public Task<LoopbackPlayerServer>? Starting { get; set; }

    public PlayerServerSettings? Settings { get; set; }

    protected override void OnTick()
    {
        if (Starting is not { } starting || Settings is null)
        {
            return;
        }

        if (!starting.IsCompleted)
        {
            if (AssetBundleService.AssetBundlesLoaded && heldQueue is null
                && GetComponent<AsyncActionService>() is { Enabled: true } queue)
            {
                queue.Enabled = false;
                heldQueue = queue;
            }

            return;
        }

        if (heldQueue is not null)
        {
            heldQueue.Enabled = true;
            heldQueue = null;
        }

        Settings.PlayerServerIpAdress = "127.0.0.1";
#pragma warning disable RS0030 // the task has completed: reading its result does not block
        Settings.PlayerServerPort = starting.GetAwaiter().GetResult().Port;
#pragma warning restore RS0030
        GetComponent<PlayerServerService>()?.Configure(Settings);
        Starting = null;
        Destroy();
    }
}
