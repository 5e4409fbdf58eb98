/*
 * Creates accounts in loopback stores opened with different scenarios and compares the resulting
 * player records with the static tables or with an account made under another scenario. The stores
 * are used directly, with no server or connection. The constructor puts the fixture tables into
 * the static StaticDataHandler, and Dispose puts the earlier ones back and removes the test's
 * folder. Stores that are compared with each other get separate files, while the test on existing
 * accounts opens the same file twice on purpose.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The named seeds the loopback store applies to new accounts, over a players file of its own.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the Guid gives every test its own folder and
    /// no account carries over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-scenario-" + Guid.NewGuid().ToString("N"));
    private readonly StaticData tables = StaticDataFixture.Build();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the handler's tables
    /// before they are replaced.
    /// </summary>
    private readonly StaticData? previousTables = StaticDataHandler.StaticData;

    public LoopbackScenarioTests() => StaticDataHandler.StaticData = tables;

    /// <summary>
    /// Inside this class the name File means this path, not System.IO.File.
    /// </summary>
    private string File => Path.Combine(folder, "players.bin");

    public void Dispose()
    {
        StaticDataHandler.StaticData = previousTables;
        // The folder may be missing, as in the test of an unknown name, which opens no store;
        // deleting it unconditionally would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Full_gives_a_new_account_every_table_zombie_and_accessory_at_level_1_and_the_currencies_with_the_starter_lineups()
    {
        // The account without a scenario is the baseline: it shows the two starter zombies, no
        // accessories and the lineups that the full account has to keep.
        var plain = new PlayerData(new LoopbackPlayerStore(Path.Combine(folder, "plain.bin"), null, tables).Create("PLAIN", "DE", 1, DateTime.UtcNow).Player);
        var full = new PlayerData(new LoopbackPlayerStore(File, LoopbackScenario.Get("full"), tables).Create("FULL", "DE", 1, DateTime.UtcNow).Player);

        Assert.Equal(tables.ZombieDataInfo!.Select(z => z.ZombieId).Order(), full.Zombies.Select(z => z.ZombieId).Order());
        // A player's accessory id is the table's Type and Id joined. Both sides are sorted because
        // the order of the collection does not matter here.
        Assert.Equal(tables.AccessoryDataInfo!.Select(a => a.Type + a.Id).Order(), full.Accessories.Select(a => a.Id).Order());
        Assert.All(full.Zombies, z => Assert.Equal(1, z.Level));
        Assert.All(full.Accessories, a => Assert.Equal(1, a.Level));
        Assert.Equal((3000, 50), (full.Zaruru, full.Brain));
        Assert.Equal(Lineups(plain), Lineups(full));

        Assert.Equal(["01", "02"], plain.Zombies.Select(z => z.ZombieId).Order());
        Assert.Empty(plain.Accessories);
    }

    [Fact]
    public void Cup_is_the_full_account_with_just_the_azp_for_which_the_play_page_offers_the_cup()
    {
        var full = new PlayerData(new LoopbackPlayerStore(Path.Combine(folder, "full.bin"), LoopbackScenario.Get("full"), tables).Create("FULL", "DE", 1, DateTime.UtcNow).Player);
        var cup = new PlayerData(new LoopbackPlayerStore(File, LoopbackScenario.Get("cup"), tables).Create("CUP", "DE", 1, DateTime.UtcNow).Player);

        // These sequences are compared unsorted, so the cup account must hold the same zombies and
        // accessories in the same order as the full one.
        Assert.Equal(full.Zombies.Select(z => z.ZombieId), cup.Zombies.Select(z => z.ZombieId));
        Assert.Equal(full.Accessories.Select(a => a.Id), cup.Accessories.Select(a => a.Id));
        Assert.Equal((full.Zaruru, full.Brain, Menus.PlayMenuController.CupAzp), (cup.Zaruru, cup.Brain, cup.Azp));
        Assert.Equal(0, full.Azp);
    }

    [Fact]
    public void Tutorial_popups_has_the_opening_blocks_done_and_no_popup_block_in_a_club_with_the_cup_azp()
    {
        var player = new PlayerData(new LoopbackPlayerStore(File, LoopbackScenario.Get("tutorial-popups"), tables).Create("POPUPS", "DE", 1, DateTime.UtcNow).Player);

        // Zero from FirstUnfinishedOpeningBlock means that no opening block is left to do.
        Assert.Equal(0, Grimhurl.Client.Services.PlayerServer.PlayerServerService.FirstUnfinishedOpeningBlock(player.Tutorial));
        // Tutorial is a set of bits: the T_400 bit must be set, while the bit of each popup in the
        // loop must be clear.
        Assert.NotEqual(0, player.Tutorial & (int)TutorialProgress.T_400);
        foreach (var popup in new[] { TutorialProgress.T_PlayerDetails, TutorialProgress.T_ClubDetails, TutorialProgress.T_Leagues, TutorialProgress.T_Club, TutorialProgress.T_Cup })
        {
            Assert.Equal(0, player.Tutorial & (int)popup);
        }

        Assert.Equal((LoopbackClubs.GravediggersId, ClubMemberRank.Manager), (player.ClubId, player.ClubMemberRank));
        Assert.Equal(Menus.PlayMenuController.CupAzp, player.Azp);
    }

    [Fact]
    public void An_existing_account_is_left_as_it_was_when_the_store_opens_with_a_scenario()
    {
        // The first store has no scenario and writes the account. The second opens the same file
        // with "full", which must affect new accounts and not this one.
        var (created, secureId) = new LoopbackPlayerStore(File, null, tables).Create("OLD", "DE", 1, DateTime.UtcNow);

        var reopened = new LoopbackPlayerStore(File, LoopbackScenario.Get("full"), tables);

        var kept = new PlayerData(reopened.Find(secureId)!);
        Assert.Equal(new PlayerData(created).Zombies.Select(z => z.ZombieId), kept.Zombies.Select(z => z.ZombieId));
        Assert.Empty(kept.Accessories);
        Assert.Equal(created.Zaruru, kept.Zaruru);
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_known_names()
    {
        // Find reports an unknown name with null, while Get throws and lists the known names in
        // the message.
        Assert.Null(LoopbackScenario.Find("nope"));
        var error = Assert.Throws<ArgumentException>(() => LoopbackScenario.Get("nope"));
        Assert.Contains("known: full", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Turns each lineup into one string such as "01,02", so arrays can be compared by value and a
    /// changed order of items within a lineup shows as a difference.
    /// </summary>
    private static string[] Lineups(PlayerData player) =>
        [.. player.Lineup!.Select(l => string.Join(",", l.LineupItems!.Select(i => i.Id)))];
}
