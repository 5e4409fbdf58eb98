using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>Where recorded inbound events go; with no recorder set (until the match recording sets one) nothing is kept.</summary>
public static class MatchEventRecording
{
    public static IMatchEventRecorder? Recorder { get; set; }

    /// <summary>Hands the event to the recorder and leaves the content's position where it was.</summary>
    public static void Save(MatchEventCode eventCode, Serializer content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (Recorder is not { } recorder)
        {
            return;
        }

        var position = content.Position;
        try
        {
            recorder.SaveMatchEvent(eventCode, content);
        }
        finally
        {
            content.SetPosition(position);
        }
    }
}
