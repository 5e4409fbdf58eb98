/*
 * Checks what the player data service keeps on disk: settings, the list of match replays and the
 * secure id. Each test works in its own CommandsScope, and since the service also holds these
 * values in static memory, the Forget methods drop the copy in memory so that the next load has to
 * read the file. The damage tests write broken bytes, or block the data folder, and then check
 * that old content is kept aside and that later saves still work.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.Commands;

[Collection(PlayerServerCollection.Name)]
public sealed class PlayerDataFilesTests
{
    [Fact]
    public void Settings_never_written_read_as_their_defaults()
    {
        using var scope = new CommandsScope();

        Assert.True(PlayerDataService.LoadMusicOn());
        Assert.True(PlayerDataService.LoadSoundOn());
        Assert.True(PlayerDataService.LoadGyroscopedOn());
        Assert.True(PlayerDataService.LoadEmblemColors());
        Assert.Equal(2, PlayerDataService.LoadVisualQuality());
        Assert.Equal(30, PlayerDataService.LoadFPS());
        Assert.Null(PlayerDataService.LoadLanguage());
        Assert.Equal(LinkProfileState.NotDefined, LinkProfileService.LinkProfile);
    }

    [Fact]
    public void Every_setting_save_reaches_the_file_at_once()
    {
        using var scope = new CommandsScope();

        PlayerDataService.SaveMusicOn(false);
        PlayerDataService.SaveEmblemColors(false);
        PlayerDataService.SaveFPS(60);
        PlayerDataService.SaveLanguage("German");

        // A second store on the same file sees only what has reached the disk. The fallbacks
        // passed below differ from the saved values, so a missing key would fail the test.
        var reopened = new SettingsStore(Path.Combine(scope.Folder, "settings.json"));
        Assert.Equal(0, reopened.GetInt("MusicOn", 1));
        Assert.Equal(0, reopened.GetInt("EmblemColors", 1));
        Assert.Equal(60, reopened.GetInt("FPS", 30));
        Assert.Equal("German", reopened.GetString("Language"));
    }

    [Fact]
    public void An_eleventh_replay_removes_the_oldest_and_the_list_survives_the_next_run()
    {
        using var scope = new CommandsScope();
        for (var i = 1; i <= 11; i++)
        {
            PlayerDataService.SaveMatchReplay(Match("m" + i));
        }

        // Range(2, 10) gives 2 to 11: of the eleven saves only m1 is gone, and the order stays
        // oldest first.
        Assert.Equal(Enumerable.Range(2, 10).Select(i => "m" + i), PlayerDataService.MatchReplaysModel.matches.Select(r => r.match.MatchId));

        // Without this the list in memory would satisfy the checks below even if the file were
        // wrong.
        PlayerDataService.ForgetReplays();
        PlayerDataService.LoadMatchReplays();
        var reloaded = PlayerDataService.MatchReplaysModel.matches;
        Assert.Equal(10, reloaded.Count);
        Assert.Equal("m2", reloaded[0].match.MatchId);
        Assert.Equal("Bob", reloaded[^1].match.Players[1].PlayerName);
        Assert.Equal([1, 2, 3], reloaded[^1].match.EventData);
        Assert.False(reloaded[^1].shared);
    }

    [Fact]
    public void A_list_longer_than_the_limit_loses_only_one_entry_per_save()
    {
        using var scope = new CommandsScope();
        for (var i = 1; i <= 10; i++)
        {
            PlayerDataService.SaveMatchReplay(Match("m" + i));
        }

        // Lowering the limit does not trim the list by itself. The next save adds m11, making
        // eleven entries, and removes just the oldest, so ten remain although the limit is 5.
        scope.PlayerDataService.maxSavedReplays = 5;
        PlayerDataService.SaveMatchReplay(Match("m11"));

        Assert.Equal(10, PlayerDataService.MatchReplaysModel.matches.Count);
        Assert.Equal("m2", PlayerDataService.MatchReplaysModel.matches[0].match.MatchId);
    }

    [Fact]
    public void A_truncated_replays_file_is_kept_aside_and_the_list_starts_empty()
    {
        using var scope = new CommandsScope();
        PlayerDataService.SaveMatchReplay(Match("m1"));
        PlayerDataService.SaveMatchReplay(Match("m2"));
        var path = CommandsScope.FilePath(PlayerDataService.matchReplaysFileName);
        var whole = File.ReadAllBytes(path);
        // Dropping the last seven bytes leaves a file that starts well but cannot be read to its
        // end; no entry is salvaged from it, not even m1.
        File.WriteAllBytes(path, whole[..^7]);
        PlayerDataService.ForgetReplays();

        PlayerDataService.LoadMatchReplays();
        Assert.Empty(PlayerDataService.MatchReplaysModel.matches);

        PlayerDataService.SaveMatchReplay(Match("m3"));
        // The damaged bytes must survive the save of m3 under another name, while the regular file
        // then holds m3 alone.
        var aside = Assert.Single(Directory.GetFiles(FileManager.DataPath, PlayerDataService.matchReplaysFileName + ".unreadable-*"));
        Assert.Equal(whole[..^7], File.ReadAllBytes(aside));
        PlayerDataService.ForgetReplays();
        PlayerDataService.LoadMatchReplays();
        Assert.Equal("m3", Assert.Single(PlayerDataService.MatchReplaysModel.matches).match.MatchId);
    }

    [Fact]
    public void A_held_secure_id_refuses_a_new_account_but_a_transfer_replaces_it()
    {
        using var scope = new CommandsScope();
        // False means that no id is stored yet, so the first store below meets no existing one.
        Assert.False(PlayerDataService.LoadSecureId());
        Assert.Equal(SecureIdStore.Stored, PlayerDataService.StoreSecureId("first", transferPlayer: false));

        // The refusal has to leave the file as it was, so the next lines check both the logged
        // error and the stored "first".
        Assert.False(PlayerDataService.SaveSecureId("second", transferPlayer: false));
        Assert.Equal(1, scope.LogCount(LogLevel.Error, "Secure id is already available. Secure id save is prohibited!"));
        Assert.Equal("first", FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));

        // Only a transfer may overwrite a held id. Forgetting it and loading again then proves
        // that "third" reached the file and not just memory.
        Assert.True(PlayerDataService.SaveSecureId("third", transferPlayer: true));
        Assert.Equal("third", PlayerDataService.SecureId);
        PlayerDataService.ForgetSecureId();
        Assert.True(PlayerDataService.LoadSecureId());
        Assert.Equal("third", PlayerDataService.SecureId);
        // The secure id must not appear in log output, so log messages on these paths should never
        // include its value.
        Assert.DoesNotContain(scope.Log.Entries, e => e.Message.Contains("third", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_secure_id_file_is_kept_aside_before_a_new_account_is_stored()
    {
        using var scope = new CommandsScope();
        // WriteAllBytes does not create missing folders, so the data folder has to exist first.
        Directory.CreateDirectory(FileManager.DataPath);
        var path = CommandsScope.FilePath(PlayerDataService.secureIdFileName);
        File.WriteAllBytes(path, [0x5B, 0x5B]);

        Assert.False(PlayerDataService.LoadSecureId());
        // An unreadable file does not count as a held id, so the save is accepted without a
        // transfer, and the old bytes are moved to a separate name before the new id is written.
        Assert.True(PlayerDataService.SaveSecureId("new-account", transferPlayer: false));

        var aside = Assert.Single(Directory.GetFiles(FileManager.DataPath, PlayerDataService.secureIdFileName + ".unreadable-*"));
        Assert.Equal([0x5B, 0x5B], File.ReadAllBytes(aside));
        Assert.Equal("new-account", FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
    }

    [Fact]
    public void A_failed_secure_id_write_keeps_the_id_and_is_retried_until_the_file_exists()
    {
        using var scope = new CommandsScope();

        // The data folder's place is taken by a file: nothing can be written there.
        File.WriteAllText(FileManager.DataPath, "in the way");
        // A failed write is reported, but the id stays in memory and is marked as pending, so the
        // account is not lost for this run.
        Assert.Equal(SecureIdStore.WriteFailed, PlayerDataService.StoreSecureId("new-id", transferPlayer: false));
        Assert.Equal("new-id", PlayerDataService.SecureId);
        Assert.True(PlayerDataService.SecureIdWritePending);

        // The obstacle is still there, so retries during these frames cannot succeed and the
        // pending mark must stay.
        scope.Frame(6);
        Assert.True(PlayerDataService.SecureIdWritePending);

        File.Delete(FileManager.DataPath);
        // No further save is called: once the path is free, the frames alone bring the id to disk
        // and clear the mark.
        scope.Frame(6);
        Assert.False(PlayerDataService.SecureIdWritePending);
        Assert.Equal("new-id", FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
    }

    /// <summary>
    /// Only the id differs between replays. The reload test relies on Bob being the second player
    /// and on EventData being 1, 2, 3, so change them together.
    /// </summary>
    private static RecordedMatch Match(string id) => new()
    {
        MatchId = id,
        RecordTime = new DateTime(2026, 12, 27, 10, 0, 0, DateTimeKind.Utc),
        GameMode = GameMode.DailyLeague,
        League = 3,
        MatchLength = 180f,
        Players = [new MatchPlayerData { PlayerName = "Ann", Deck = [new DeckItem()] }, new MatchPlayerData { PlayerName = "Bob" }],
        EventData = [1, 2, 3],
        TransformSyncData = [9],
    };
}
