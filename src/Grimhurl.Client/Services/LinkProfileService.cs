using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services;

/// <summary>Whether the player's profile is linked to the platform games service (stored "link_profile").</summary>
public static class LinkProfileService
{
#pragma warning disable CA1034 // the state is named as part of the service
    public enum LinkProfileState
    {
        NotDefined = 0,
        Linked = 1,
        NotLinked = 2,
    }
#pragma warning restore CA1034

    public static LinkProfileState LinkProfile
    {
        get => (LinkProfileState)SettingsStore.Shared.GetInt("link_profile", 0);
        set => SettingsStore.Shared.SetInt("link_profile", (int)value);
    }
}
