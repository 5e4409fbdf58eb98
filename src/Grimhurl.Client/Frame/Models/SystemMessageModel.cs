namespace Grimhurl.Client.Frame.Models;

/// <summary>The numbered system message to show next.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class SystemMessageModel
{
    public MessageType messageType;

#pragma warning disable CA1034, CA1028 // the message numbers are named as part of the model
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
        FeatureInactive = 11,
        SkipTutorialWarning = 12,
        SharedMatchNotAvailable = 13,
        LineupNotComplete = 15,
        OutdatedClient = 16,
    }
#pragma warning restore CA1034, CA1028
}
#pragma warning restore CA1051, IDE1006
