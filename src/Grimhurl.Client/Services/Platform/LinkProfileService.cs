using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The link state of the profile with the platform's games service, and whether the service is connected.</summary>
public static class LinkProfileService
{
    public const string LinkProfileKey = "link_profile";

    private static bool connectedToService;

    /// <summary>Raised with the new value whenever <see cref="ConnectedToService"/> is set.</summary>
    public static event Action<bool>? onConnectedStatus;

    /// <summary>The stored link state; <see cref="LinkProfileState.NotDefined"/> on a fresh install.</summary>
    public static LinkProfileState LinkProfile
    {
        get => (LinkProfileState)SettingsStore.Shared.GetInt(LinkProfileKey, (int)LinkProfileState.NotDefined);
        set
        {
            SettingsStore.Shared.SetInt(LinkProfileKey, (int)value);
            try
            {
                SettingsStore.Shared.Save();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error("Settings could not be saved: " + exception.Message, nameof(LinkProfileService));
            }
        }
    }

    /// <summary>Signed in to the games service; never on a platform without one.</summary>
    public static bool ConnectedToService
    {
        get => connectedToService;
        set
        {
            connectedToService = value;
            onConnectedStatus?.Invoke(value);
        }
    }
}
