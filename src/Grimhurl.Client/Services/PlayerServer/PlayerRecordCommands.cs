using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>Which sent commands change the player's record on the server (and so on the client before the send).</summary>
public static class PlayerRecordCommands
{
    // Every other command changes something the client has already applied locally: a lost one must be made good.
    private static readonly HashSet<Command> ReadOnly =
    [
        Command.ServerTime,
        Command.Disconnect,
        Command.StartSecureCall,
        Command.GetPlayerData,
        Command.CreatePlayer,
        Command.GetStaticData,
        Command.RequestTransferCode,
        Command.TransferPlayer,
        Command.PlayerLookup,
        Command.GetClubData,
        Command.SearchClubs,
        Command.GetLeaderboards,
        Command.StartMatch,
        Command.CancelMatch,
        Command.SupportMessage,
        Command.ClubChatMessage,
    ];

    public static bool ChangesRecord(Command command) => !ReadOnly.Contains(command);
}
