using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Services.Platform;

/// <summary>
/// The platform's games service. The desktop has none: the switch is off, so the start-up connects to the
/// Player Server directly and <see cref="LinkProfileService.ConnectedToService"/> never holds.
/// </summary>
public static class GooglePlayService
{
    /// <summary>Use the games service at all; off on this platform.</summary>
    public static bool Active => false;

    /// <summary>Writes the cloud save; without a games service nothing is written and the request is logged.</summary>
    public static void SaveGame(SavedGameData savedGameData, bool manualConnection)
    {
        ArgumentNullException.ThrowIfNull(savedGameData);
        Log.Info("No games service on this platform; cloud save skipped (manual: " + manualConnection + ")", nameof(GooglePlayService));
    }
}
