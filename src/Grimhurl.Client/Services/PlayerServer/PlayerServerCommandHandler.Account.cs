/*
 * Handles the Player Server's replies about clock, maintenance, login, player record, account
 * transfer and static data. A handler reads its values from the reader in the order they were
 * sent, stores them in a service or model, and then raises an event or shows a system message. The
 * events carry only their type, so the data must be in place before the raise. GetPlayerData has
 * one more step: a secure id behind the record is stored first and can stop the record from being
 * applied.
 */
using System.Security.Cryptography;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// The connection, account and static data commands.
public static partial class PlayerServerCommandHandler
{
    private static bool WriteLog => PlayerServerService.WriteLogEnabled;

    /// <summary>
    /// Routine lines appear only while WriteLogEnabled is on; the cloud save warning goes to Log
    /// directly and does not depend on it.
    /// </summary>
    private static void LogLine(string message)
    {
        if (WriteLog)
        {
            Log.Info(message, nameof(PlayerServerCommandHandler));
        }
    }

    // The offset seen at reception plus half the round trip: the server stamped its time half-way.
    private static void ServerTime(CommandObjectReader reader)
    {
        var gameTimeSent = Read<float>(reader);
        var serverUtc = Read<DateTime>(reader);
        var deviceUtc = ServerTimeHandler.DeviceClock.GetUtcNow().UtcDateTime;
        // Example: the server's time is 3.0 s ahead of the device at reception and the request
        // left 0.4 s of game time ago, so the difference is 3.0 + 0.4 * 0.5 = 3.2 s.
        ServerTimeHandler.TimeDifferenceInSec = (serverUtc - deviceUtc).TotalSeconds
            + (PlayerServerService.GameTime - gameTimeSent) * 0.5;
    }

    private static void ServerOutOfSync()
    {
        Conductor.Current.HideLoadingScreen();
        SystemMessages.Show(SystemMessageModel.MessageType.ServerOutOfSync);
    }

    private static void DuplicateLogin()
    {
        PlayerServerService.ConnectionCheck = false;
        SystemMessages.Show(SystemMessageModel.MessageType.DuplicateLogin);
    }

    /// <summary>
    /// The number decides: below 1 maintenance applies now, so the message is shown and the
    /// connection closed; 1 or more only queues an announcement and leaves the connection open. The
    /// ServerMaintenance flag is set in both cases.
    /// </summary>
    private static void ServerMaintenance(CommandObjectReader reader)
    {
        PlayerServerService.ServerMaintenance = true;
        if (Read<int>(reader) < 1)
        {
            // Turned off before the Disconnect below, which is intended here and not a lost
            // connection.
            PlayerServerService.ConnectionCheck = false;
            SystemMessages.Show(SystemMessageModel.MessageType.ServerMaintenance);
            PlayerServerService.Disconnect();
        }
        else
        {
            SystemMessages.Queue(SystemMessageModel.MessageType.ServerMaintenanceComing);
        }
    }

    private static void PlayerMaintenance()
    {
        PlayerServerService.ConnectionCheck = false;
        SystemMessages.Show(SystemMessageModel.MessageType.PlayerMaintenance);
    }

    private static void StartSecureCall(CommandObjectReader reader)
    {
        // Stored before the event, so that whoever waits for SecureCallStarted finds the key.
        PlayerServerService.PublicKey = Read<RSAParameters>(reader);
        GameEvent.RaiseByType(GameEventType.SecureCallStarted);
    }

    private static void GetPlayerData(CommandObjectReader reader)
    {
        LogLine("Player data received");
        var compacted = Read<CompactedPlayerData>(reader);
        // Must come before the record is applied: a refused id means that nothing of this reply
        // may reach the client's state.
        if (!TryStoreNewSecureId(reader, compacted))
        {
            return;
        }

        ApplyPlayerData(compacted, SetLeagueAndSuperBall);
    }

    /// <summary>
    /// The secure id that may follow the record (a new account). False only when a held id refused it: then
    /// nothing is applied. A failed file write keeps the id for this run, so the record is still applied.
    /// </summary>
    private static bool TryStoreNewSecureId(CommandObjectReader reader, CompactedPlayerData compacted)
    {
        if (!HoldsWholeText(reader))
        {
            return true; // no id follows the record, or only a cut-off part of one
        }

        var secureId = Read<string>(reader);
        LogLine("Secure id received");
        if (PlayerDataService.StoreSecureId(secureId, transferPlayer: false) == SecureIdStore.Refused)
        {
            return false;
        }

        // The cloud copy is an extra: its failure is logged and the method still returns true, so
        // the player's record is applied.
        try
        {
            if (LinkProfileService.ConnectedToService)
            {
                GooglePlayService.SaveGame(new SavedGameData(secureId, compacted.Name, compacted.Level), false);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning("Cloud save failed: " + exception.Message, nameof(PlayerServerCommandHandler));
        }

        return true;
    }

    /// <summary>Whether the bytes left hold a whole text: its four-byte count and that many bytes.</summary>
    private static bool HoldsWholeText(CommandObjectReader reader)
    {
        if (reader.AvailableBytes < sizeof(int))
        {
            return false;
        }

        int start = reader.Position;
        int count = reader.GetInt();
        // Only a peek: the position goes back to the count, because Read<string> needs to read it
        // again.
        reader.SetPosition(start);
        // The count's own four bytes are available again after the step back, so they are
        // subtracted. With 10 bytes left, a count of 6 fits (6 <= 10 - 4) and a count of 7 does
        // not.
        return count <= reader.AvailableBytes - sizeof(int);
    }

    private static void PlayerMessage(CommandObjectReader reader)
    {
        PlayerDataService.PlayerMessageModel.message = Read<Message>(reader);
        GameEvent.RaiseByType(GameEventType.PlayerMessageReceived);
    }

    private static void RequestTransferCode(CommandObjectReader reader)
    {
        PlayerDataService.PlayerTransferCodeModel.transferCode = Read<int>(reader);
        GameEvent.RaiseByType(GameEventType.PlayerTransferCodeReceived);
    }

    private static void TransferPlayer(CommandObjectReader reader)
    {
        var secureId = Read<string>(reader);
        // An empty id is the server's answer to a wrong code: the stored id stays as it is and the
        // game goes on without a restart.
        if (string.IsNullOrEmpty(secureId))
        {
            SystemMessages.Show(SystemMessageModel.MessageType.InvalidCode);
            Conductor.Current.HideLoadingScreen();
            return;
        }

        PlayerDataService.SaveSecureId(secureId, transferPlayer: true);
        // The id is saved first, since the hard restart connects anew and has to find the
        // transferred account.
        Conductor.Current.RestartGame(true, null);
    }

    private static void GetStaticData(CommandObjectReader reader)
    {
        // True means the client's own copy is current and no data follow in the reply; false means
        // the full data come next. StaticDataReceived is raised either way, so waiting code
        // continues in both cases.
        if (Read<bool>(reader))
        {
            LogLine("Static Data up to date");
            StaticDataService.SetReady();
        }
        else
        {
            var staticData = Read<StaticData>(reader);
            LogLine("Static Data received");
            StaticDataService.SetStaticData(staticData);
        }

        GameEvent.RaiseByType(GameEventType.StaticDataReceived);
    }
}
