namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of the player's training.</summary>
public enum TrainingStatus
{
    Inactive = 0,
    InProgress = 1,
    Finished = 2,
}
