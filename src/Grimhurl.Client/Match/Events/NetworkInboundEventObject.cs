using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>
/// One received match event: its code, a reader over its payload (owned by the event), and, for timed events,
/// the server time at which it is due. The Game Server client releases it once the gate opens and calls
/// <see cref="ProcessEvent"/> once.
/// </summary>
public abstract class NetworkInboundEventObject
{
    private int _timestamp;

    /// <summary>Stores code and content, then records and reads the timestamp as <paramref name="pattern"/> says.</summary>
    protected NetworkInboundEventObject(MatchEventCode eventCode, Serializer content, InboundEventPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(content);
        EventCode = eventCode;
        Content = content;
        if (pattern is InboundEventPattern.RecordedTimed or InboundEventPattern.RecordedOnly)
        {
            MatchEventRecording.Save(eventCode, content);
        }

        if (pattern is InboundEventPattern.RecordedTimed or InboundEventPattern.TimedOnly)
        {
            Timestamp = content.GetInt();
        }
    }

    public MatchEventCode EventCode { get; }

    public Serializer Content { get; }

    /// <summary>Server milliseconds at which the event is due; setting it sets <see cref="TimestampSet"/>.</summary>
    public int Timestamp
    {
        get => _timestamp;
        set
        {
            _timestamp = value;
            TimestampSet = true;
        }
    }

    public bool TimestampSet { get; private set; }

    /// <summary>Set by the Game Server client when the event was already due on arrival.</summary>
    public bool LatePackageHandling { get; set; }

    /// <summary>Applies the event to the match.</summary>
    public abstract void ProcessEvent();

    /// <summary>Runs after <see cref="ProcessEvent"/> for an event that arrived late; nothing by default.</summary>
    public virtual void HandleLatePackage()
    {
    }
}
