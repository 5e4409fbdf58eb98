using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>Keeps the recorded inbound events of a match; the match recording fills this seam.</summary>
public interface IMatchEventRecorder
{
    /// <summary>
    /// Called by the recorded events' constructors with the content at the first payload byte; the caller
    /// puts the position back afterwards, so the recorder may read.
    /// </summary>
    void SaveMatchEvent(MatchEventCode eventCode, Serializer content);
}
