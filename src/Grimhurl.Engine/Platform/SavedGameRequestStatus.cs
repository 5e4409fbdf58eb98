namespace Grimhurl.Engine.Platform;

/// <summary>The result of a saved-game request of the games service.</summary>
public enum SavedGameRequestStatus
{
    Success,
    AuthenticationError,
    TimeoutError,
    InternalError,
}
