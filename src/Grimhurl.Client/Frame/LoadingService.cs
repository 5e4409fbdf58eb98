namespace Grimhurl.Client.Frame;

/// <summary>The shared start-up progress shown by the loading screen.</summary>
public static class LoadingService
{
    /// <summary>What the start-up is doing; shown by the loading screen's progress text.</summary>
    public static string ProgressInfo { get; set; } = "";
}
