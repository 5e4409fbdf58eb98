using Grimhurl.Client.Services;

namespace Grimhurl.Client.Frame;

/// <summary>
/// The conductor of the client. This part holds the restart path, where a hard restart drops the Player Server connection, marks the player data not ready and logs in again.
/// </summary>
public static partial class SceneService
{
    /// <summary>Resets the application state and runs the start-up again; <paramref name="action"/> is queued after it.</summary>
    public static void RestartGame(bool hardReset, Action? action)
    {
        ResetApp(hardReset);
        InitServices(action, hardReset);
    }

    /// <summary>Resets the services (hard only).</summary>
    public static void ResetApp(bool hardReset)
    {
        if (!hardReset)
        {
            return;
        }

        PlayerServerService.Disconnect();
        PlayerDataService.ResetApp();
        StaticDataService.ResetApp();
    }

    /// <summary>The start-up steps, one per frame: the login of a hard start, then the caller's action.</summary>
    public static void InitServices(Action? action, bool hardInit)
    {
        if (hardInit)
        {
            AsyncActionService.Add(Login, true);
        }

        if (action is not null)
        {
            AsyncActionService.Add(action, true);
        }
    }

    /// <summary>First connection of a hard start.</summary>
    public static void Login() => PlayerServerService.Connect();
}
