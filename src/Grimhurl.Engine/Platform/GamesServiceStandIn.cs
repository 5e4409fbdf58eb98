using System.Globalization;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Platform;

/// <summary>
/// The platform's games service on a machine that has none. A signed-in account is a folder; its saved
/// games are files there (a copy per device, "NAME.savedgame" or "NAME~DEVICE.savedgame", the most recently
/// written one wins) with the description beside each, and achievement reports are appended to
/// "achievements.txt". Completions arrive on the main thread, in this component's tick, after the scripted
/// delay of game time; tests also script the sign-in outcomes and the request statuses.
/// </summary>
public sealed class GamesServiceStandIn : Component
{
    public const string SavedGameExtension = ".savedgame";
    public const string DescriptionExtension = ".description";
    public const string AchievementsFile = "achievements.txt";

    private readonly List<(long DueTicks, Action Completion)> pending = [];

    /// <summary>The signed-in account's folder; none means no account on this device.</summary>
    public string? AccountFolder { get; set; }

    /// <summary>Whether a silent sign-in succeeds (it needs an account as well).</summary>
    public bool SilentSignInSucceeds { get; set; } = true;

    /// <summary>The outcome of an interactive sign-in (with no account: <see cref="SignInStatus.Canceled"/>).</summary>
    public SignInStatus InteractiveSignInStatus { get; set; } = SignInStatus.Success;

    public double SignInDelaySeconds { get; set; }

    public double OpenDelaySeconds { get; set; }

    public double ReadDelaySeconds { get; set; }

    public double CommitDelaySeconds { get; set; }

    /// <summary>A status every open, read or commit gives instead of doing its work; none lets them work.</summary>
    public SavedGameRequestStatus? ScriptedFailure { get; set; }

    /// <summary>The service's own debug log.</summary>
    public bool DebugLog { get; set; }

    public bool SignedIn { get; private set; }

    /// <summary>Sign-ins asked for so far, silent and interactive.</summary>
    public int SignInAttempts { get; private set; }

    /// <summary>Signs in without asking: (success, message).</summary>
    public void Authenticate(Action<bool, string> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        SignInAttempts++;
        var success = SilentSignInSucceeds && AccountFolder is not null;
        Deliver(SignInDelaySeconds, () =>
        {
            SignedIn = success;
            completion(success, success ? "Signed in" : AccountFolder is null ? "No account on this device" : "Sign-in refused");
        });
    }

    /// <summary>Signs in, asking the player when needed.</summary>
    public void AuthenticateInteractively(Action<SignInStatus> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        SignInAttempts++;
        var status = AccountFolder is null ? SignInStatus.Canceled : InteractiveSignInStatus;
        Deliver(SignInDelaySeconds, () =>
        {
            SignedIn = status == SignInStatus.Success;
            completion(status);
        });
    }

    public void SignOut() => SignedIn = false;

    /// <summary>Opens a saved game by name; the most recently written copy wins. One that does not exist yet opens empty.</summary>
    public void OpenWithAutomaticConflictResolution(string name, Action<SavedGameRequestStatus, SavedGameMetadata?> completion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(completion);
        if (name != Path.GetFileName(name) || name.Contains('~', StringComparison.Ordinal))
        {
            throw new ArgumentException("A saved game is named without a folder or '~': " + name, nameof(name));
        }

        Deliver(OpenDelaySeconds, () =>
        {
            if (Failure() is { } failure)
            {
                completion(failure, null);
                return;
            }

            var folder = AccountFolder!;
            var newest = Directory.Exists(folder)
                ? Directory.GetFiles(folder, name + SavedGameExtension)
                    .Concat(Directory.GetFiles(folder, name + "~*" + SavedGameExtension))
                    .OrderByDescending(File.GetLastWriteTimeUtc)
                    .FirstOrDefault()
                : null;
            var path = newest ?? Path.Combine(folder, name + SavedGameExtension);
            var descriptionFile = path + DescriptionExtension;
            completion(SavedGameRequestStatus.Success, new SavedGameMetadata(name, path, File.Exists(descriptionFile) ? File.ReadAllText(descriptionFile) : string.Empty));
        });
    }

    /// <summary>The bytes of an opened game; a game never written has none.</summary>
    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> completion)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(completion);
        Deliver(ReadDelaySeconds, () =>
        {
            if (Failure() is { } failure)
            {
                completion(failure, []);
                return;
            }

            completion(SavedGameRequestStatus.Success, File.Exists(game.Path) ? File.ReadAllBytes(game.Path) : []);
        });
    }

    /// <summary>Replaces an opened game's bytes and description.</summary>
    public void CommitUpdate(SavedGameMetadata game, string description, byte[] data, Action<SavedGameRequestStatus, SavedGameMetadata?> completion)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(completion);
        Deliver(CommitDelaySeconds, () =>
        {
            if (Failure() is { } failure)
            {
                completion(failure, null);
                return;
            }

            OwnerOnlyFile.Write(game.Path, data);
            OwnerOnlyFile.Write(game.Path + DescriptionExtension, System.Text.Encoding.UTF8.GetBytes(description ?? string.Empty));
            completion(SavedGameRequestStatus.Success, new SavedGameMetadata(game.Name, game.Path, description ?? string.Empty));
        });
    }

    /// <summary>Reports progress of an achievement: one line "ID PROGRESS" in the account's achievements file.</summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Deliver(0, () =>
        {
            if (!SignedIn || AccountFolder is null || string.IsNullOrEmpty(achievementId))
            {
                completion(false);
                return;
            }

            OwnerOnlyFile.AppendLine(Path.Combine(AccountFolder, AchievementsFile), achievementId + " " + progress.ToString("0.##", CultureInfo.InvariantCulture));
            completion(true);
        });
    }

    protected internal override void OnTick()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].DueTicks > Clock.ElapsedTicks)
            {
                continue;
            }

            var completion = pending[i].Completion;
            pending.RemoveAt(i--);
            completion();
        }
    }

    private SavedGameRequestStatus? Failure() =>
        ScriptedFailure ?? (SignedIn && AccountFolder is not null ? null : SavedGameRequestStatus.AuthenticationError);

    private void Deliver(double delaySeconds, Action completion, [System.Runtime.CompilerServices.CallerMemberName] string request = "")
    {
        if (DebugLog)
        {
            Logging.Log.Info(request + (delaySeconds > 0 ? " (answered in " + delaySeconds.ToString(CultureInfo.InvariantCulture) + " s)" : string.Empty), nameof(GamesServiceStandIn));
        }

        pending.Add((Clock.ElapsedTicks + GameClock.SecondsToTicks(delaySeconds), completion));
    }
}
