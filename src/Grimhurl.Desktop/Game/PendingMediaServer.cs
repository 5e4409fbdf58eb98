using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Media;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.MediaServer;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Gives the client the loopback Media Server's port once the server, started beside the first frames, is up. The
/// news are asked for after the login, so when the start bundles are in first the action queue (which holds the
/// login) waits for the server while frames go on. A server that could not start leaves none configured.
/// </summary>
internal sealed class PendingMediaServer : Component
{
    private AsyncActionService? heldQueue;

    public Task<LoopbackMediaServer>? Starting { get; set; }

    public MediaServerSettings? Settings { get; set; }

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

        if (starting.IsCompletedSuccessfully)
        {
            Settings.MediaServerIpAdress = "127.0.0.1";
#pragma warning disable RS0030 // the task has completed: reading its result does not block
            Settings.MediaServerPort = starting.GetAwaiter().GetResult().Port;
#pragma warning restore RS0030
            GetComponent<MediaServerService>()?.Configure(Settings);
        }
        else
        {
            Log.Error("The loopback Media Server did not start: " + starting.Exception?.GetBaseException().Message, this);
        }

        Starting = null;
        Destroy();
    }
}
