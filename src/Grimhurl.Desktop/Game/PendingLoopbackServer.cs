using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Gives the client a loopback server's port once the server, started beside the first frames, is up. Where the
/// client needs the server before the login, the action queue (which holds the login) waits for it once the start
/// bundles are in, while frames go on. A server that could not start is logged and leaves none configured.
/// </summary>
internal abstract class PendingLoopbackServer<TServer, TSettings> : Component
    where TSettings : class
{
    private AsyncActionService? heldQueue;

    public Task<TServer>? Starting { get; set; }

    public TSettings? Settings { get; set; }

    /// <summary>The server's name in the log.</summary>
    protected abstract string ServerName { get; }

    /// <summary>Whether the action queue waits for the server.</summary>
    protected virtual bool HoldsQueue => true;

    /// <summary>Points the settings at the started server and configures its client service.</summary>
    protected abstract void Configure(TServer server, TSettings settings);

    protected override void OnTick()
    {
        if (Starting is not { } starting || Settings is null)
        {
            return;
        }

        if (!starting.IsCompleted)
        {
            if (HoldsQueue && AssetBundleService.AssetBundlesLoaded && heldQueue is null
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
#pragma warning disable RS0030 // the task has completed: reading its result does not block
            Configure(starting.GetAwaiter().GetResult(), Settings);
#pragma warning restore RS0030
        }
        else
        {
            Log.Error("The loopback " + ServerName + " did not start: " + starting.Exception?.GetBaseException().Message, this);
        }

        Starting = null;
        Destroy();
    }
}
