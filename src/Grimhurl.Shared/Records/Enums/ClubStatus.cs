namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Whether a club accepts join requests, is closed or is gone.</summary>
public enum ClubStatus
{
    Open = 0,
    Closed = 1,
    Deleted = 2,
}
