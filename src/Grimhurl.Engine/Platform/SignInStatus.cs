namespace Grimhurl.Engine.Platform;

/// <summary>The result of an interactive sign-in to the games service.</summary>
public enum SignInStatus
{
    Success,
    Canceled,
    NotAuthenticated,
    InternalError,
}
