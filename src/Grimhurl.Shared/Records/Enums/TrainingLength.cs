namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Training duration in hours.</summary>
public enum TrainingLength
{
    OneHour = 1,
    FourHours = 4,
    EightHours = 8,
}
