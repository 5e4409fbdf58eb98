using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Replay;

/// <summary>
/// Plays a recorded match back through the live event classes: every frame it releases the recorded events
/// through the Game Server client's gate and the transform batches up to <see cref="timeWindow"/> ahead of the
/// match clock, so that the interpolation always has a later sample. Nothing is connected meanwhile.
/// </summary>
public sealed class MatchReplayService : Component
{
#pragma warning disable CA1707, IDE1006 // named as the feeder's rule refers to it
    /// <summary>How far ahead of the match clock (ms) transform batches are released.</summary>
    public const int timeWindow = 500;
#pragma warning restore CA1707, IDE1006

    private static bool _replay;
    private static Serializer _eventsContent = new([]);
    private static Serializer _transformSyncContent = new([]);
    private static NetworkInboundEventObject? _eventObject;
    private static int _eventsContentPosition;
    private static short _eventContentLength;

    /// <summary>The feeder runs.</summary>
    public static bool Replaying => _replay;

    /// <summary>The recorded event read but not yet due.</summary>
    public static NetworkInboundEventObject? PendingEvent => _eventObject;

    /// <summary>Recorded event bytes not yet read.</summary>
    public static int EventBytesLeft => _eventsContent.AvailableBytes;

    /// <summary>Transform batch bytes not yet released.</summary>
    public static int TransformBytesLeft => _transformSyncContent.AvailableBytes;

    /// <summary>New readers over the record's two streams, both at their start; no pending event.</summary>
    public static void LoadReplay(RecordedMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        // A record read from a file or the Media Server may lack a stream: it replays as empty.
        _eventsContent = new Serializer([.. match.EventData ?? []]);
        _transformSyncContent = new Serializer([.. match.TransformSyncData ?? []]);
        _eventObject = null;
        _eventsContentPosition = 0;
        _eventContentLength = 0;
    }

    public static void StartReplay() => _replay = true;

    /// <summary>Stops the feeder: a replayed end of the game, or the replay closed.</summary>
    public static void EndGame() => _replay = false;

    /// <summary>Releases what is due on the match clock; the per-frame step, callable on its own for tests.</summary>
    public static void Feed(bool logEvents = false)
    {
        if (!_replay)
        {
            return;
        }

        try
        {
            FeedEvents(logEvents);
            if (_replay)
            {
                FeedTransforms();
            }
        }
#pragma warning disable CA1031 // any failure of a recorded event ends the replay, logged
        catch (Exception exception)
#pragma warning restore CA1031
        {
            _replay = false;
            _eventObject = null;
            Log.Error(exception.Message + "\n" + exception.StackTrace, nameof(MatchReplayService));
        }
    }

    protected override void OnEnabled() => GameEvent.EndGame.Subscribe(EndGame);

    protected override void OnDisabled() => GameEvent.EndGame.Unsubscribe(EndGame);

    protected override void OnTick() => Feed(writeLog);

    private static void FeedEvents(bool logEvents)
    {
        var content = _eventsContent;
        while (_replay && (_eventObject is not null || content.AvailableBytes > 0))
        {
            if (_eventObject is null && !ReadEvent(content, logEvents))
            {
                return;
            }

            var pending = _eventObject!;
            if (!GameServerService.ReadyForProcessing(pending))
            {
                return;
            }

            _eventObject = null;
            pending.ProcessEvent();
            content.SetPosition(_eventsContentPosition);
        }
    }

    // A length that is not positive or runs past the stream would move the reader backwards or off its end.
    private static bool ReadEvent(Serializer content, bool logEvents)
    {
        if (content.AvailableBytes < 2)
        {
            throw new SerializerException("The recorded events end inside a record length at byte " + content.Position);
        }

        _eventContentLength = content.GetShort();
        if (_eventContentLength <= 0 || _eventContentLength > content.AvailableBytes)
        {
            throw new SerializerException("Recorded event length " + _eventContentLength + " at byte " + (content.Position - 2)
                + " does not fit the " + content.AvailableBytes + " bytes left");
        }

        _eventsContentPosition = content.Position + _eventContentLength;
        var code = content.GetByte();
        if (logEvents)
        {
            Log.Info("Replay is processing " + (MatchEventCode)code, nameof(MatchReplayService));
        }

        if (!InboundEventTable.TryCreate(code, content, out var created))
        {
            throw new SerializerException("No event class for the recorded code " + (MatchEventCode)code);
        }

        _eventObject = created;
        return true;
    }

    private static void FeedTransforms()
    {
        var content = _transformSyncContent;
        while (content.AvailableBytes > 0)
        {
            var position = content.Position;
            var timestamp = content.GetInt();
            content.SetPosition(position);
            if (timestamp >= GameServerService.ServerTimestamp + timeWindow)
            {
                return;
            }

            new NetworkEventSyncTransformBatch(MatchEventCode.SyncTransformBatch, content).ProcessEvent();
        }
    }
}
