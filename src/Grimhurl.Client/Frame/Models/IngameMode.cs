namespace Grimhurl.Client.Frame.Models;

/// <summary>The local client's role in a match.</summary>
#pragma warning disable CA1028 // 32-bit, as the match record stores it
public enum IngameMode
{
    Player = 0,
    Watcher = 1,
    Replay = 2,
}
#pragma warning restore CA1028
