namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of a friendly match request.</summary>
public enum MatchStatus
{
    WaitingForStart = 0,
    Started = 1,
    Finished = 2,
    Canceled = 3,
}
