namespace Grimhurl.Client.Services.Media;

/// <summary>The news service's ready flag; a hard reset asks for the news again.</summary>
public static class NewsService
{
    /// <summary>The news are current.</summary>
    public static bool Ready { get; set; }

    public static void ResetApp() => Ready = false;
}
