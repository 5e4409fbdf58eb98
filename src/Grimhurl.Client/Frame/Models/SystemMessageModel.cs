/*
 * Carries the one message number that SystemMessages writes before raising the hub event or
 * queueing the message's root, so a later message overwrites an earlier one.
 */
namespace Grimhurl.Client.Frame.Models;

/// <summary>The numbered system message to show next.</summary>
public sealed class SystemMessageModel
{
    public MessageType messageType;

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
        /// <summary>
        /// 14 is unassigned; the explicit value keeps this and the later numbers from moving down.
        /// </summary>
        LineupNotComplete = 15,
        OutdatedClient = 16,
        RequestTimedOut = 17,
    }
}
