namespace Grimhurl.Client.Services;

/// <summary>The static-data service's ready flag; a hard reset asks for the static data again.</summary>
public static class StaticDataService
{
    public static bool Ready { get; set; }

    public static void ResetApp() => Ready = false;
}
