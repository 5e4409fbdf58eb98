namespace Grimhurl.Client.Match.Events;

/// <summary>What an inbound event's constructor does besides storing its code and content.</summary>
public enum InboundEventPattern
{
    /// <summary>Nothing more: released in the step after its arrival, not recorded.</summary>
    Plain,

    /// <summary>Handed to the recorder, then the int32 timestamp read: it waits for the match clock.</summary>
    RecordedTimed,

    /// <summary>The int32 timestamp read, not recorded.</summary>
    TimedOnly,

    /// <summary>Handed to the recorder, no timestamp.</summary>
    RecordedOnly,
}
