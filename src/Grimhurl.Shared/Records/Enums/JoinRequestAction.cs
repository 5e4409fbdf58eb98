namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Action on a club join request.</summary>
public enum JoinRequestAction
{
    Add = 0,
    Cancel = 1,
    Accept = 2,
    Reject = 3,
}
