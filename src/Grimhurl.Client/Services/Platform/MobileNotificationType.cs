namespace Grimhurl.Client.Services.Platform;

/// <summary>The kinds of local notification the client sends.</summary>
public enum MobileNotificationType
{
    TrainingCompleted = 0,
}
