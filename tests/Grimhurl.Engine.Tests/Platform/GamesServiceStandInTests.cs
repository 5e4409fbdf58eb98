/*
 * Runs GamesServiceStandIn as a component in a scene, with a temporary folder as the player's
 * account. Requests answer through callbacks that arrive while a later frame runs, so a test makes
 * a request, runs a frame and then checks what the callback captured; SignIn, Open and Read wrap
 * that pattern. Saved games and achievements are also checked as files in the folder. xUnit
 * creates a new instance for each test case, so each case has its own folder, which Dispose
 * deletes.
 */
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Platform;

public sealed class GamesServiceStandInTests : IDisposable
{
    private readonly string account = Path.Combine(Path.GetTempPath(), "grimhurl-games-" + Guid.NewGuid().ToString("N"));
    private readonly FrameLoop loop;
    private readonly GamesServiceStandIn games;

    public GamesServiceStandInTests()
    {
        Directory.CreateDirectory(account);
        var scene = new Scene();
        games = scene.CreateObject("Games").AddComponent<GamesServiceStandIn>();
        games.AccountFolder = account;
        loop = new FrameLoop(scene);
        loop.RunFrame(0.1);
    }

    [Fact]
    public void Completions_arrive_in_a_tick_after_their_scripted_delay()
    {
        games.SignInDelaySeconds = 1;
        // Null means that no answer has arrived yet, which a plain bool could not tell from a
        // failed sign-in.
        bool? signedIn = null;
        games.Authenticate((success, _) => signedIn = success);
        // Nine frames of 0.1 s reach 0.9 s, short of the one-second delay; the tenth frame below
        // completes it.
        for (var i = 0; i < 9; i++)
        {
            loop.RunFrame(0.1);
        }

        Assert.Null(signedIn);
        loop.RunFrame(0.1);
        Assert.True(signedIn);
        Assert.True(games.SignedIn);
    }

    /// <summary>
    /// In the first case the script refuses the silent sign-in while the interactive one succeeds.
    /// In the second there is no account, so the silent one fails and the interactive one is
    /// canceled, although both are scripted to succeed.
    /// </summary>
    [Theory]
    [InlineData(false, true, SignInStatus.Success)]
    [InlineData(true, false, SignInStatus.Canceled)]
    public void Sign_in_needs_an_account_and_follows_the_script(bool withoutAccount, bool silentSucceeds, SignInStatus interactive)
    {
        if (withoutAccount)
        {
            games.AccountFolder = null;
        }

        games.SilentSignInSucceeds = silentSucceeds;
        games.InteractiveSignInStatus = SignInStatus.Success;
        bool? silent = null;
        SignInStatus? asked = null;
        games.Authenticate((success, _) => silent = success);
        games.AuthenticateInteractively(status => asked = status);
        loop.RunFrame(0.1);

        Assert.Equal(!withoutAccount && silentSucceeds, silent);
        Assert.Equal(interactive, asked);
        // Both calls count as attempts, whether they succeed or not.
        Assert.Equal(2, games.SignInAttempts);
    }

    [Fact]
    public void The_most_recently_written_copy_opens_and_a_commit_replaces_it_for_its_owner_only()
    {
        SignIn();
        // Both file names are copies of the one game "Save"; the part after the tilde does not
        // make it another game.
        var older = Path.Combine(account, "Save" + GamesServiceStandIn.SavedGameExtension);
        var newer = Path.Combine(account, "Save~tablet" + GamesServiceStandIn.SavedGameExtension);
        File.WriteAllBytes(older, [1]);
        File.WriteAllBytes(newer, [2]);
        // Two writes in a row may get the same timestamp, so the older copy is set back an hour to
        // make the order certain.
        File.SetLastWriteTimeUtc(older, DateTime.UtcNow.AddHours(-1));

        var opened = Open("Save");
        Assert.Equal(newer, opened.Path);
        Assert.Equal([2], Read(opened));

        SavedGameMetadata? committed = null;
        // The commit goes through the metadata from Open, and so to the copy that was opened. A
        // failure leaves committed null, which stops the test at the next check.
        games.CommitUpdate(opened, "2026-01-01 10:00", [7, 8], (status, metadata) => committed = status == SavedGameRequestStatus.Success ? metadata : null);
        loop.RunFrame(0.1);

        Assert.Equal("2026-01-01 10:00", committed!.Description);
        Assert.Equal([7, 8], Read(Open("Save")));
        Assert.Equal("2026-01-01 10:00", Open("Save").Description);
        if (!OperatingSystem.IsWindows())
        {
            // After the commit only the owner may read and write the file. Unix file modes are not
            // supported on Windows, hence the guard.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(newer));
        }
    }

    [Fact]
    public void A_game_never_written_opens_empty_and_requests_fail_while_signed_out()
    {
        SavedGameRequestStatus? status = null;
        games.OpenWithAutomaticConflictResolution("Save", (s, _) => status = s);
        loop.RunFrame(0.1);
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, status);

        SignIn();
        // Opening a game that has no file succeeds with empty data; it is not an error.
        Assert.Empty(Read(Open("Save")));
        // The scripted failure applies although the player is signed in, so the status differs
        // from the AuthenticationError above.
        games.ScriptedFailure = SavedGameRequestStatus.TimeoutError;
        games.OpenWithAutomaticConflictResolution("Save", (s, _) => status = s);
        loop.RunFrame(0.1);
        Assert.Equal(SavedGameRequestStatus.TimeoutError, status);
    }

    [Fact]
    public void Achievement_reports_are_appended_to_the_accounts_file()
    {
        SignIn();
        var results = new List<bool>();
        games.ReportProgress("first", 100, results.Add);
        games.ReportProgress("second", 100, results.Add);
        // An empty id is answered with false and adds no line to the file, while the two reports
        // before it are written in call order.
        games.ReportProgress("", 100, results.Add);
        loop.RunFrame(0.1);

        Assert.Equal([true, true, false], results);
        Assert.Equal(["first 100", "second 100"], File.ReadAllLines(Path.Combine(account, GamesServiceStandIn.AchievementsFile)));
    }

    public void Dispose() => Directory.Delete(account, recursive: true);

    private void SignIn()
    {
        games.Authenticate((_, _) => { });
        loop.RunFrame(0.1);
        Assert.True(games.SignedIn);
    }

    /// <summary>
    /// Opens a saved game and runs the frame that delivers the answer. It needs a signed-in player
    /// and a request that completes within one frame; a failed or late answer leaves null and
    /// throws here rather than in the calling test.
    /// </summary>
    private SavedGameMetadata Open(string name)
    {
        SavedGameMetadata? opened = null;
        games.OpenWithAutomaticConflictResolution(name, (status, metadata) => opened = status == SavedGameRequestStatus.Success ? metadata : null);
        loop.RunFrame(0.1);
        return opened ?? throw new InvalidOperationException("not opened");
    }

    private byte[] Read(SavedGameMetadata game)
    {
        byte[]? bytes = null;
        games.ReadBinaryData(game, (status, data) => bytes = status == SavedGameRequestStatus.Success ? data : null);
        loop.RunFrame(0.1);
        return bytes ?? throw new InvalidOperationException("not read");
    }
}
