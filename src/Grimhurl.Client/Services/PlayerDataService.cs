namespace Grimhurl.Client.Services;

/// <summary>Owner of the player's record on the client.</summary>
public static class PlayerDataService
{
    /// <summary>The current player record.</summary>
    public static PlayerDataModel PlayerDataModel { get; } = new();

    /// <summary>The player record has arrived and been applied since the last reset or reconnect.</summary>
    public static bool Ready { get; set; }

    /// <summary>Clears <see cref="Ready"/>, so the player data is requested again after the next connection.</summary>
    public static void ResetApp() => Ready = false;
}
