namespace Grimhurl.Client.Services.Platform;

/// <summary>Whether the player's profile is linked to the platform's games service.</summary>
public enum LinkProfileState
{
    NotDefined = 0,
    Linked = 1,
    NotLinked = 2,
}
