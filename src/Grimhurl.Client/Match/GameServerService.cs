namespace Grimhurl.Client.Match;

/// <summary>The Game Server client, as far as the frame asks about it: whether a match connection runs.</summary>
public static class GameServerService
{
    public static GameServerClient Client { get; } = new();

    /// <summary>Asks the running match connection for the full match state; without one there is nothing to resynchronise.</summary>
    public static void SyncGame()
    {
        if (!Client.IsRunning)
        {
            return;
        }

        Client.RequestFullState();
    }
}
