namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of the player's cup.</summary>
public enum CupStatus
{
    Inactive = 0,
    Active = 1,
    Finished = 2,
}
