using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match;

// The recording of a competitive or friendly match: the received events while it runs, the match actions of the
// result merged in at the end, and the finished record handed to the saved replays.
public sealed partial class InGameService : IMatchEventRecorder
{
    private static readonly List<MatchEvent> _matchEvents = [];

    /// <summary>The events recorded so far for the current (or last) record, in arrival order.</summary>
    public static IReadOnlyList<MatchEvent> MatchEvents => _matchEvents;

    /// <summary>Keeps a received event of a recorded match; leaves the reader where it found it.</summary>
    public void SaveMatchEvent(MatchEventCode eventCode, Serializer content) => Record(eventCode, content);

    /// <summary>Reads a match-action stream.</summary>
    public static List<MatchEvent> ConvertMatchEvents(IReadOnlyList<byte> matchActions) => MatchActionStream.Read(matchActions);

    /// <summary>Writes the events as a recorded event stream, in list order.</summary>
    public static List<byte> ConvertMatchEvents(IReadOnlyList<MatchEvent> matchEvents) => RecordedEventStream.Write(matchEvents);

    /// <summary>The recording step of <see cref="SaveMatchEvent"/>, static for the event classes' seam.</summary>
    public static void Record(MatchEventCode eventCode, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (_recordedMatch is not { } record || !RecordMatch())
        {
            return;
        }

        var position = content.Position;
        try
        {
            if (eventCode == MatchEventCode.SyncTransformBatch)
            {
                record.TransformSyncData.AddRange(content.DataContainer.AsSpan(position, content.AvailableBytes));
                return;
            }

            // Later clock answers carry nothing a replay needs; a payload without its first value is not an event.
            if ((eventCode == MatchEventCode.ServerTimeAnswer && GameServerService.ServerTimestampSet) || content.AvailableBytes < 4)
            {
                return;
            }

            var first = content.GetInt();
            var length = content.AvailableBytes;
            if (!RecordedEventStream.Fits(eventCode, length))
            {
                return;
            }

            var data = length == 0 ? [] : content.DataContainer.AsSpan(content.Position, length).ToArray();
            _matchEvents.Add(new MatchEvent(eventCode, eventCode == MatchEventCode.ServerTimeAnswer ? 0 : first, data));
        }
        finally
        {
            content.SetPosition(position);
        }
    }

    internal static void StartRecording()
    {
        _matchEvents.Clear();
        _recordedMatch = RecordMatch()
            ? new RecordedMatch { StartingJuice = MatchModel.player1.currentJuice, ReplenishmentSpeed = MatchModel.player1.currentReplenishmentSpeed }
            : null;
    }

    // A result without match actions still saves what was received.
    private static void CompleteRecording(MatchPlayerData playerResult, MatchPlayerData opponentResult, List<byte>? matchActions)
    {
        if (_recordedMatch is not { } record || !RecordMatch())
        {
            return;
        }

        var model = MatchModel;
        record.MatchId = model.matchId;
        record.RecordTime = Vellomark.Grimhurl.Common.Handlers.ServerTimeHandler.DeviceClock.GetUtcNow().UtcDateTime;
        record.GameMode = model.gameMode;
        record.League = model.league;
        record.MatchLength = model.matchLength;
        record.Players.Add(playerResult);
        record.Players.Add(opponentResult);
        if (matchActions is not null)
        {
            _matchEvents.AddRange(ConvertMatchEvents(matchActions));
        }

        // Stable: of two events at one time, the one that arrived first (a spawn before its unit's trigger) stays first.
        var sorted = _matchEvents.OrderBy(matchEvent => matchEvent.serverTimestamp).ToList();
        record.EventData = ConvertMatchEvents(sorted);
        PlayerDataService.SaveMatchReplay(record);
        _recordedMatch = null;
    }
}
