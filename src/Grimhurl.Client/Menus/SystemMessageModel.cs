using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Menus;

/// <summary>The numbered system message to show next; every new system message root reads it when it is shown.</summary>
#pragma warning disable CA1051, CA1034, IDE1006 // a data asset's field, named as the senders refer to it
public sealed class SystemMessageModel : DataAsset
{
    public enum MessageType
    {
        ServerMaintenanceComing = 0,
        ServerMaintenance = 1,
        DuplicateLogin = 2,
        ServerOutOfSync = 3,
        PlayerBanned = 4,
        NoGameServers = 5,
        InvalidCode = 6,
        SaveGameFailed = 7,
        LinkingFailed = 8,
        PlayerMaintenance = 9,
        NewSupportMessageReceived = 10,
        SkipTutorialWarning = 12,
        SharedMatchNotAvailable = 13,
        LineupNotComplete = 15,
        OutdatedClient = 16,
    }

    public MessageType messageType;
}
#pragma warning restore CA1051, CA1034, IDE1006
