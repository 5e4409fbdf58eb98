using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Services.Data;

// The secure id that identifies the account; it is never written to the log.
public sealed partial class PlayerDataService
{
    public const string secureIdFileName = "secureKey.gd";

    private const float SecureIdRetrySeconds = 5f;

    private static float _secureIdRetryTimer;

    /// <summary>The account's secure id once loaded or received; it is never cleared during a run.</summary>
    public static string? SecureId { get; private set; }

    /// <summary>The held secure id is not yet in its file: the write is retried until it succeeds.</summary>
    public static bool SecureIdWritePending { get; private set; }

    /// <summary>True when an id is held or was read from its file; an unreadable file is a warning, a missing one (a first start) a plain line.</summary>
    public static bool LoadSecureId()
    {
        if (SecureId is not null)
        {
            return true;
        }

        try
        {
            SecureId = FileManager.LoadObjectFromFile<string>(secureIdFileName);
            LogLine("Secure id loaded");
            return true;
        }
        catch (FileNotFoundException exception)
        {
            Log.Info(exception.Message, nameof(PlayerDataService));
            return false;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning(exception.Message, nameof(PlayerDataService));

            // The new account's id must not overwrite what may still be the old account's.
            if (FileManager.Exists(secureIdFileName) && FileManager.SetAside(secureIdFileName) is { } aside)
            {
                Log.Warning("The unreadable secure id file is kept as " + Path.GetFileName(aside), nameof(PlayerDataService));
            }

            return false;
        }
    }

    /// <summary>Stores an id when none is held yet, or as a transfer; false when refused or when the file could not be written.</summary>
    public static bool SaveSecureId(string secureId, bool transferPlayer) => StoreSecureId(secureId, transferPlayer) == SecureIdStore.Stored;

    /// <summary>
    /// <see cref="SaveSecureId"/> with the reason of a false: a refusal keeps a second account from taking
    /// over a held id; a failed write keeps the id for this run and retries the file.
    /// </summary>
    public static SecureIdStore StoreSecureId(string secureId, bool transferPlayer)
    {
        ArgumentNullException.ThrowIfNull(secureId);
        if (SecureId is not null && !transferPlayer)
        {
            Log.Error("Secure id is already available. Secure id save is prohibited!", nameof(PlayerDataService));
            return SecureIdStore.Refused;
        }

        SecureId = secureId;
        if (!WriteSecureId())
        {
            return SecureIdStore.WriteFailed;
        }

        LogLine("Secure id saved");
        return SecureIdStore.Stored;
    }

    private static bool WriteSecureId()
    {
        try
        {
            FileManager.SaveObjectToFile(SecureId, secureIdFileName);
            SecureIdWritePending = false;
            return true;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error(exception.Message, nameof(PlayerDataService));
            SecureIdWritePending = true;
            _secureIdRetryTimer = 0f;
            return false;
        }
    }

    // Without the file the next start would create a second account: keep trying while the game runs.
    private static void RetrySecureIdWrite(float deltaTime)
    {
        if (!SecureIdWritePending || SecureId is null)
        {
            return;
        }

        _secureIdRetryTimer += deltaTime;
        if (_secureIdRetryTimer < SecureIdRetrySeconds)
        {
            return;
        }

        _secureIdRetryTimer = 0f;
        if (WriteSecureId())
        {
            LogLine("Secure id saved");
        }
    }

    /// <summary>Forgets the held id; for hosts and tests that start a new run in the same process.</summary>
    internal static void ForgetSecureId()
    {
        SecureId = null;
        SecureIdWritePending = false;
    }
}
