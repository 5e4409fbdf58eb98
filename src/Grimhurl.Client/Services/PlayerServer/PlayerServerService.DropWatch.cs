/*
 * Checks the link each time _updateTimer passes keepAliveTimeout while ConnectionCheck is on. A
 * connected socket with _keepAliveReceived set passes, and a new keep-alive goes out if enabled;
 * otherwise the drop is reported and handed to the reconnect path.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Logging;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// The per-frame keep-alive and drop watch.
public sealed partial class PlayerServerService
{
    protected override void OnTick()
    {
        if (!ConnectionCheck)
        {
            return;
        }

        if (_updateTimer <= keepAliveTimeout)
        {
            _updateTimer += Clock.DeltaTime;
            return;
        }

        if (!Connected || !_keepAliveReceived)
        {
            Log.Warning("Keepalive timeout", nameof(PlayerServerService));
            ReportConnectionDrop();
            // During a match each failed check redials; outside one, ReconnectFailedConnection
            // counts the failure and dials only when the count becomes 1.
            if (MatchRunning())
            {
                PlayerDataService.Ready = false;
                Connect();
            }
            else
            {
                ReconnectFailedConnection();
            }
        }
        else if (sendKeepalive)
        {
            SendKeepAlive();
        }

        // Cleared even when no keep-alive was sent, so a command or keep-alive must arrive before
        // the next check.
        _keepAliveReceived = false;
        _updateTimer = 0f;
    }

    private static void SendKeepAlive()
    {
        // Held locally because Connect swaps in a new semaphore; the release must reach the one
        // taken.
        var guard = _writerSemaphore;
        if (!TakeSlot(guard))
        {
            return;
        }

        var started = false;
        try
        {
            _writer.Reset(null);
            _writer.Put((byte)TCPPackageType.KeepAlive);
            started = SendCommand(guard);
            if (started)
            {
                LogLine("Send KeepAlive");
            }
        }
        finally
        {
            if (!started)
            {
                guard.Release();
            }
        }
    }

    private void ReportConnectionDrop()
    {
        // Reconnecting leaves this set; an application pause or resume clears it.
        if (_connectionDrop)
        {
            return;
        }

        _connectionDrop = true;
        var tutorial = PlayerDataService.PlayerDataModel.playerData?.Tutorial ?? 0;
        AnalyticsService.CustomEvent(
            "playerserver_connection_drop",
            ("tutorial", tutorial),
            ("match_running", MatchRunning()));
    }
}
