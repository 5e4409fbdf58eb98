namespace Grimhurl.Client.Services;

/// <summary>The platform games service. A desktop has none: the switch is off and the login goes straight to the Player Server.</summary>
public static class GooglePlayService
{
    public static bool Active { get; set; }

    /// <summary>Without a platform service the sign-in fails at once and the client connects to the Player Server.</summary>
    public static void Login(bool manualConnection)
    {
        if (!manualConnection && LinkProfileService.LinkProfile == LinkProfileService.LinkProfileState.NotDefined)
        {
            LinkProfileService.LinkProfile = LinkProfileService.LinkProfileState.NotLinked;
        }

        PlayerServerService.Connect();
    }
}
