namespace Grimhurl.Client.Frame;

/// <summary>The shared loading progress of the start-up.</summary>
public static class LoadingService
{
    /// <summary>What the start-up is doing, shown under the loading bar.</summary>
    public static string ProgressInfo { get; set; } = string.Empty;
}
