namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of a message.</summary>
public enum MessageStatus
{
    New = 0,
    Read = 1,
    Deleted = 2,
}
