/*
 * Opens the cloud save, compares the secure id in it with the local one, and from that either
 * connects to the Player Server, opens the load-profile popup or writes the local identity to the
 * cloud. LoadSavedGame opens the save and hands its bytes to AutomaticRead at start-up or to
 * ManualRead when the player asked. At start-up the open races SkipTimer through two shared flags,
 * so that one side starts the connect. SaveGame needs the metadata of an earlier successful open.
 * An automatic write waits in identityWritePending until player data arrives.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Platform;

// The cloud save: opening it at start-up (raced by the skip timer), reading it, and writing the identity.
public sealed partial class GooglePlayService
{
    /// <summary>
    /// Set by a successful open and renewed by commits; while it is null, SaveGame reports failure
    /// without calling the games service.
    /// </summary>
    private static SavedGameMetadata? game;
    /// <summary>
    /// Set by SkipTimer once it has started the connect itself; a start-up open that answers later
    /// must then do nothing.
    /// </summary>
    private static bool loadgameSkipped;
    /// <summary>
    /// True once the open has answered, even with a failure; it stops SkipTimer from connecting a
    /// second time.
    /// </summary>
    private static bool savegameLoaded;
    private static bool identityWritePending;

    /// <summary>The identity of this device: the local secure id with the name and level of the player record held.</summary>
    public static SavedGameData CurrentIdentity()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        return new SavedGameData(PlayerDataService.SecureId, player.Name, player.Level);
    }

    /// <summary>Writes the cloud save; a manual write tells the player how it went.</summary>
    public static void SaveGame(SavedGameData savedGameData, bool manualConnection)
    {
        ArgumentNullException.ThrowIfNull(savedGameData);
        var bytes = LocalRecordFormat.ToBytes(savedGameData);
        var description = ServerTimeHandler.UtcNow.ToString("G", CultureInfo.InvariantCulture);
        if (Games is not { } games || game is not { } opened)
        {
            SaveGameDone(false, manualConnection);
            return;
        }

        games.CommitUpdate(opened, description, bytes, (status, metadata) =>
        {
            // The next commit goes out with the newest metadata; a commit that returns none keeps
            // the metadata held before.
            if (metadata is not null)
            {
                game = metadata;
            }

            SaveGameDone(status == SavedGameRequestStatus.Success, manualConnection);
        });
    }

    /// <summary>Forgets the start-up race and the opened game; for a new run in the same process.</summary>
    internal static void ForgetState()
    {
        game = null;
        loadgameSkipped = false;
        savegameLoaded = false;
        identityWritePending = false;
    }

    private static void SaveGameDone(bool success, bool manualConnection)
    {
        LogLine(success ? "GooglePlayService - save game succeeded" : "GooglePlayService - save game failed");
        if (!manualConnection)
        {
            return;
        }

        if (success)
        {
            LinkProfileService.ProfileSaved();
        }
        else
        {
            LinkProfileService.OpenSaveGameFailedUI();
        }
    }

    /// <summary>
    /// Without a games service the start-up still has to go on, so the automatic path connects
    /// directly, while a manual call shows the failure popup.
    /// </summary>
    private static void LoadSavedGame(bool manualConnection)
    {
        if (Games is not { } games)
        {
            LogLine("GooglePlayService - wrong GPGS configuration or missing Init");
            LinkProfileService.ConnectedToService = false;
            if (manualConnection)
            {
                LinkProfileService.OpenSaveGameFailedUI();
            }
            else
            {
                ConnectPlayerServer();
            }

            return;
        }

        // Both flags are reset before the timer and the open start, or an earlier attempt's result
        // would decide this race.
        loadgameSkipped = false;
        savegameLoaded = false;
        if (!manualConnection)
        {
            StartSkipTimer();
        }

        games.OpenWithAutomaticConflictResolution(SaveGameName, (status, metadata) =>
        {
            // With skipLoadgame at 3, an answer after 2 seconds makes the timer do nothing; one
            // after 4 seconds finds loadgameSkipped set and returns below, as the connect is
            // already under way. From here on the timer no longer helps, so each later start-up
            // branch must connect or open a popup itself.
            savegameLoaded = true;
            if (!manualConnection && loadgameSkipped)
            {
                return;
            }

            if (status != SavedGameRequestStatus.Success || metadata is null)
            {
                LogLine("GooglePlayService - loading saved game failed");
                if (manualConnection)
                {
                    LinkProfileService.OpenSaveGameFailedUI();
                }
                else
                {
                    ConnectPlayerServer();
                }

                return;
            }

            game = metadata;
            LogLine("GooglePlayService - loading save game succeeded");
            games.ReadBinaryData(metadata, manualConnection ? ManualRead : AutomaticRead);
        });
    }

    /// <summary>
    /// A differing or locally unknown id goes to the popup, and no connect is started here in that
    /// case; the other outcomes connect at once.
    /// </summary>
    private static void AutomaticRead(SavedGameRequestStatus status, byte[] bytes)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            LogLine("GooglePlayService - SavedGameRequestStatus.Failed - move on");
            ConnectPlayerServer();
            return;
        }

        LogLine("GooglePlayService - SavedGameRequestStatus.Success");
        var hasLocalId = PlayerDataService.LoadSecureId();
        var outcome = TryRead(bytes, out var record);
        if (hasLocalId)
        {
            switch (outcome)
            {
                // The guarded case must come before the plain Record case, which then only sees
                // ids that differ.
                case ReadOutcome.Record when record!.SecureId == PlayerDataService.SecureId:
                    LogLine("GooglePlayService - loaded secure id is the same, move on");
                    ConnectPlayerServer();
                    break;
                case ReadOutcome.Record:
                    LogLine("GooglePlayService - loaded secure id is different from local one - open UI");
                    LinkProfileService.OpenLoadExternalPlayerUI(record!, true, false, Conductor.Current.LoadingUI);
                    break;
                default:
                    LogLine(outcome == ReadOutcome.NoRecord
                        ? "GooglePlayService - loaded saved game structure deprecated, save and move on"
                        : "GooglePlayService - save game is missing or structure deprecated, save and move on");

                    // Written once the server's record brings the real name and level, not the placeholder held now.
                    identityWritePending = true;
                    ConnectPlayerServer();
                    break;
            }

            return;
        }

        switch (outcome)
        {
            case ReadOutcome.Record:
                LogLine("GooglePlayService - no local secure id - open UI with the saved game");
                LinkProfileService.OpenLoadExternalPlayerUI(record!, false, false, Conductor.Current.LoadingUI);
                break;
            case ReadOutcome.NoRecord:
                LogLine("GooglePlayService - no local secure id - structure of saved game is deprecated - move on");
                ConnectPlayerServer();
                break;
            default:
                LogLine("GooglePlayService - no local secure id - saved game serialization failed - move on");
                ConnectPlayerServer();
                break;
        }
    }

    /// <summary>
    /// Only a readable record with another id stops the write and puts the choice to the player;
    /// every other outcome goes on to SaveGame, whose manual flag makes it report the result.
    /// </summary>
    private static void ManualRead(SavedGameRequestStatus status, byte[] bytes)
    {
        PlayerDataService.LoadSecureId();
        if (status == SavedGameRequestStatus.Success && TryRead(bytes, out var record) == ReadOutcome.Record && record!.SecureId != PlayerDataService.SecureId)
        {
            LinkProfileService.OpenLoadExternalPlayerUI(record, true, true, Conductor.Current.PopupsUI);
            return;
        }

        SaveGame(CurrentIdentity(), true);
    }

    private static void OnPlayerDataReceived()
    {
        if (!identityWritePending)
        {
            return;
        }

        // Cleared before the write so that later player data does not write the identity again; a
        // failed write is not retried from here.
        identityWritePending = false;
        SaveGame(CurrentIdentity(), false);
    }

    /// <summary>
    /// The record is non-null only when the outcome is Record, which is what callers rely on when
    /// they use it without a null check.
    /// </summary>
    private static ReadOutcome TryRead(byte[] bytes, out SavedGameData? record)
    {
        record = null;
        if (bytes.Length == 0)
        {
            return ReadOutcome.NoRecord;
        }

        try
        {
            record = LocalRecordFormat.FromBytes<SavedGameData>(bytes);
            return record is null ? ReadOutcome.NoRecord : ReadOutcome.Record;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // Unreadable bytes become an outcome instead of an exception, so the start-up still
            // reaches its connect.
            Log.Warning("GooglePlayService - saved game unreadable: " + exception.Message, nameof(GooglePlayService));
            return ReadOutcome.Raised;
        }
    }

    /// <summary>
    /// NoRecord covers empty bytes and a null result, Raised a failed deserialization; the two
    /// differ only in the line logged.
    /// </summary>
    private enum ReadOutcome
    {
        Record,
        NoRecord,
        Raised,
    }
}
