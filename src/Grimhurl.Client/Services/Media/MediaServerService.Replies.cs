/*
 * Turns the frames the parser delivers into game state: HandleCommand picks the reply by its
 * command, reads its data on the worker thread and posts the changes to the main thread. Each
 * posted action ends in CompleteIfAwaited, which closes the connection and starts the next request
 * only if this was the awaited reply. The parser calls in while Parse holds receiveGate, so the
 * work done here directly should stay short.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.Media;

// The three replies. Read on the worker thread; what they change runs on the main thread.
public sealed partial class MediaServerService
{
    /// <summary>Called by the frame parser for each complete frame, on the worker thread; true in every case.</summary>
    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        ArgumentNullException.ThrowIfNull(rCmd);
        // Any other reference becomes null: the reply is still applied, but no request is
        // completed.
        var connection = commandRef as MediaConnection;
        try
        {
            switch ((Command)rCmd.Command)
            {
                case Command.GetNews:
                    OnNews(rCmd, connection);
                    break;
                case Command.SharedMatch:
                    OnSharedMatch(rCmd, connection);
                    break;
                case Command.TVMatches:
                    // Read before posting, so the queued action holds a finished list and not the
                    // reader.
                    rCmd.DeserializeData(out List<RecordedMatch> matches);
                    Post(() =>
                    {
                        // Assigned before the event is raised, so its handlers find the new list;
                        // a null list becomes an empty one.
                        ZombieTV.matches = matches ?? [];
                        GameEvent.RaiseByType(GameEventType.ZombieTVMatchesLoaded);
                        CompleteIfAwaited(connection, Command.TVMatches);
                    });
                    break;
            }
        }
        catch (Exception exception)
        {
            // A reply that fails to read is logged and goes no further, so Parse does not see it
            // as a malformed frame. The request then stays current until the server closes or the
            // timeout runs out.
            Log.Error(exception.Message, nameof(MediaServerService));
            Log.Error(exception.StackTrace ?? string.Empty, nameof(MediaServerService));
        }

        return true;
    }

    private static void OnNews(CommandObjectReader reader, MediaConnection? connection)
    {
        reader.DeserializeData(out bool upToDate);
        if (upToDate)
        {
            // Only sets a flag, so it runs here directly; completing changes the request queue and
            // has to be posted.
            NewsService.SetReady();
            Post(() => CompleteIfAwaited(connection, Command.GetNews));
            return;
        }

        // Present only when the first value was false, so the order of the reads matters.
        reader.DeserializeData(out byte[] blob);
        Post(() =>
        {
            try
            {
                NewsService.SetNewsData(DataConverter.ExtractNews(blob));
            }
            finally
            {
                // Runs even if unpacking or storing the news throws; otherwise the request would
                // hold up the queue until its timeout.
                CompleteIfAwaited(connection, Command.GetNews);
            }
        });
    }

    private static void OnSharedMatch(CommandObjectReader reader, MediaConnection? connection)
    {
        reader.DeserializeData(out bool found);
        if (!found)
        {
            Post(() =>
            {
                // Complete does not hide the loading screen, only Fail does, so both outcomes of a
                // watch request hide it themselves.
                HideCallersLoadingScreen();
                SystemMessages.Show(SystemMessageModel.MessageType.SharedMatchNotAvailable);
                CompleteIfAwaited(connection, Command.SharedMatch);
            });
            return;
        }

        reader.DeserializeData(out RecordedMatch match);
        Post(() =>
        {
            HideCallersLoadingScreen();
            StartReplay(match);
            CompleteIfAwaited(connection, Command.SharedMatch);
        });
    }

    // A record the match session cannot play (fewer than two sides) is only logged.
    private static void StartReplay(RecordedMatch match)
    {
        // Without a match session the result is null, which also counts as not playable.
        if (PlayerServerCommandHandler.MatchSession?.StartMatchReplay(match) != true)
        {
            Log.Warning("Shared replay " + match.MatchId + " cannot be played", nameof(MediaServerService));
        }
    }

    private static void CompleteIfAwaited(MediaConnection? connection, Command reply)
    {
        // A TVMatches frame on a connection awaiting GetNews updates the matches but leaves the
        // news request waiting.
        if (connection is not null && connection.Request.Reply == reply)
        {
            Complete(connection);
        }
    }
}
