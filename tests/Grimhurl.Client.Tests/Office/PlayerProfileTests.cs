/*
 * Checks the player profile popup for the player's own record, club mates, members of other clubs
 * and strangers. A profile is opened in one of three ways: Answer makes the server send a prepared
 * record, Lookup asks the loopback for a stored player, and the local player's own record opens
 * without a lookup. Tests then read the popup's labels, slots and buttons, or press a button and
 * look at the frames the server received. Those frames are counted from a mark taken just before
 * the action, so earlier traffic does not match.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Office.OfficeScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class PlayerProfileTests
{
    /// <summary>
    /// Searches the popup layer afresh on each call, so counts taken before and after an action can
    /// be compared. Callers take the last entry as the newest popup.
    /// </summary>
    private static List<PlayerDetailsController> Profiles() => SceneService.PopupsUI!.GetComponentsInChildren<PlayerDetailsController>();

    /// <summary>The Player Server answers a lookup with <paramref name="record"/>; the popup it opens.</summary>
    private static PlayerDetailsController Answer(StartupHarness harness, PlayerLookupData record)
    {
        // Counts the open profiles first, because one may already be there; the wait is for one
        // more, not for any.
        var before = Profiles().Count;
        harness.Server.Send(Command.PlayerLookup, record);
        harness.StepUntil(() => Profiles().Count > before, "the profile of " + record.Id, TimeSpan.FromSeconds(10));
        return Profiles()[^1];
    }

    /// <summary>Asks the loopback for the profile of <paramref name="id"/> and waits for its popup.</summary>
    private static PlayerDetailsController Lookup(StartupHarness harness, int id)
    {
        PlayerServerService.SendPlayerLookupRequest(id);
        // Waits for the id instead of a higher count, so it returns at once if a profile of that
        // player is already open.
        harness.StepUntil(() => Profiles().Any(p => p.PlayerData?.Id == id), "the profile of " + id, TimeSpan.FromSeconds(10));
        return Profiles().Last(p => p.PlayerData?.Id == id);
    }

    /// <summary>
    /// Reads the object's own active flag, so a hidden parent does not matter. A name missing from
    /// the hierarchy throws instead of counting as hidden.
    /// </summary>
    private static bool Shown(PlayerDetailsController profile, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(profile.SceneObject, name, false)!.ActiveSelf;

    private static (bool Friendly, bool Kick, bool Rank) ClubButtons(PlayerDetailsController profile) =>
        (Shown(profile, "ButtonFriendlyMatch"), Shown(profile, "ButtonKickOutMember"), Shown(profile, "ButtonSetMemberRank"));

    [Fact]
    public async Task Another_players_profile_shows_id_level_azp_and_best_results_and_hides_lineup_slots_it_cannot_fill()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // The record mixes two units, an accessory and two ids without an entity, ZZ and Q99,
        // placed before the last unit to show that they do not stop the filling. It names no club.
        var profile = Answer(harness, new PlayerLookupData
        {
            Id = 26, Name = "BOB<b>", Level = 3, Azp = 150, ClubEmblem = new byte[6], BestLeague = 2, BestLeaguePoints = 42, BestLeagueWins = 7,
            BestLeaguePosition = 2, BestSuperBallPoints = 11, BestCupWins = 5,
            LineupInfo =
            [
                new() { LineupEntityId = "02", LineupEntityLevel = 4 },
                new() { LineupEntityId = "A01", LineupEntityLevel = 2 },
                new() { LineupEntityId = "ZZ", LineupEntityLevel = 1 },
                new() { LineupEntityId = "Q99", LineupEntityLevel = 1 },
                new() { LineupEntityId = "03", LineupEntityLevel = 1 },
            ],
        });

        // Id 26 is 1A in hexadecimal, and the label shows these two digits in the opposite order.
        Assert.Equal("#A1", profile.PlayerId!.Text);
        // LiteralText is compared so that the tag-like part of the name is known to be kept as
        // characters and not taken as markup.
        Assert.Equal("BOB<b>", profile.PlayerName!.LiteralText);
        Assert.Equal(("Level 3", "150 AZP"), (profile.PlayerLevel!.Text, profile.PlayerAzp!.Text));
        // Finds a statistic by its name; this relies on Statistics and StatisticNames having the
        // same order.
        string Statistic(string name) => profile.Statistics[Array.IndexOf(PlayerDetailsController.StatisticNames, name)]!.Text;
        Assert.Equal("Highest league: Crypt", Statistic("HighestLeague"));
        Assert.Equal(("Most points: 42", "Most wins: 7", "Best position: 2"), (Statistic("LeagueHighestPoints"), Statistic("LeagueMostVictories"), Statistic("LeagueBestPosition")));
        Assert.Equal(("Most points: 11", "Most wins: 5"), (Statistic("SuperballHighestPoints"), Statistic("CupMostVictories")));

        // Unknown entries and slots past the record hide; the entries after an unknown one still fill.
        var slots = profile.Slots;
        Assert.Equal(9, slots.Count);
        // Five entries for nine slots: 02, A01 and 03 show in slots 0, 1 and 4, slots 2 and 3 hide
        // for the unknown ids, and 5 to 8 have no entry.
        Assert.Equal([true, true, false, false, true, false, false, false, false], slots.Select(s => s.SceneObject.ActiveSelf));
        var zombie = Assert.IsType<ZombieEntity>(slots[0].LineupEntity);
        Assert.Equal(("02", (byte)4), (zombie.PlayerZombie!.ZombieId, zombie.PlayerZombie.Level));
        var accessory = Assert.IsType<AccessoryEntity>(slots[1].LineupEntity);
        Assert.Equal(((byte)2, 'A'), (accessory.PlayerAccessory!.Level, accessory.Accessory.Type));
        Assert.Equal("03", Assert.IsType<ZombieEntity>(slots[4].LineupEntity).PlayerZombie!.ZombieId);
        // Each unknown id also has to leave a log entry that names it, so a hidden slot can be
        // traced to its cause.
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("names ZZ", StringComparison.Ordinal));
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("names Q99", StringComparison.Ordinal));

        // A player without a club: no club, no change of name, no club action.
        Assert.False(Shown(profile, "ButtonChangeName") || Shown(profile, "ButtonShowClub") || Shown(profile, "ClubName") || Shown(profile, "ClubMemberRank"));
        Assert.Equal((false, false, false), ClubButtons(profile));
    }

    /// <summary>
    /// The own rank is set against a bot's. An Owner facing a Manager may kick and may choose any
    /// listed rank but the one the bot holds; a Manager facing a Senior can offer Member alone; a
    /// Senior can kick a Member but not change the rank; a Manager can do neither to another
    /// Manager.
    /// </summary>
    [Theory]
    [InlineData(ClubMemberRank.Owner, 2, true, true, new[] { ClubMemberRank.Member, ClubMemberRank.Senior, ClubMemberRank.Owner })]
    [InlineData(ClubMemberRank.Manager, 3, true, true, new[] { ClubMemberRank.Member })]
    [InlineData(ClubMemberRank.Senior, 4, true, false, new ClubMemberRank[] { })]
    [InlineData(ClubMemberRank.Manager, 2, false, false, new ClubMemberRank[] { })]
    public async Task A_club_mates_profile_offers_friendly_kick_and_rank_by_the_ranks_and_shows_the_rank_chosen(ClubMemberRank own, int bot, bool kick, bool rank, ClubMemberRank[] offered)
    {
        // Bots 2, 3 and 4 of the club are a Manager, a Senior and a Member.
        await using var harness = StartupHarness.WithKnownPlayer("club-member");
        // Set before the lookup, so that the popup is opened with this rank in place.
        PlayerDataService.PlayerDataModel.playerData.ClubMemberRank = own;
        var profile = Lookup(harness, LoopbackClubBots.Id(bot));

        Assert.Equal((true, kick, rank), ClubButtons(profile));
        Assert.True(Shown(profile, "ButtonShowClub") && !Shown(profile, "ButtonChangeName"));
        Assert.Equal("GRAVEDIGGERS", profile.ClubName!.LiteralText);
        // Without the rank button there is no list to open, so these cases end here.
        if (!rank)
        {
            return;
        }

        profile.OnSetPlayerRank();
        var rows = SceneService.PopupsUI!.GetComponentsInChildren<ClubMemberRankItemController>();
        Assert.Equal(offered, rows.Select(r => r.Rank));
        // Member is the first row in both cases that get this far. Pressing it changes the
        // profile's data and its label within the call, with no step in between.
        rows[0].OnItemPressed();
        Assert.Equal((ClubMemberRank.Member, "member"), (profile.PlayerData!.ClubMemberRank, profile.ClubMemberRankLabel!.Text));
    }

    [Fact]
    public async Task Another_clubs_member_wears_that_clubs_colours_and_show_club_asks_the_server_for_the_club()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // A precondition: a local player in the same club would make this the profile of a club
        // mate.
        Assert.Equal(0, PlayerDataService.PlayerDataModel.playerData.ClubId);
        var profile = Lookup(harness, LoopbackClubBots.Id(4));

        var emblem = profile.PlayerData!.ClubEmblem!;
        // Exactly one colorer is expected in the popup, and inactive objects are searched too.
        var colorer = Assert.Single(profile.SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true));
        Assert.True(colorer.NotMyClub);
        // An emblem byte is an index into the configured palette. The background byte of the
        // looked-up player's emblem must select the panel's colour.
        Assert.Equal(colorer.config!.color[emblem[(int)PanelColorer.EmblemColorPart.BG]], colorer.GetComponent<Image>()!.Color);
        Assert.Equal((false, false, false), ClubButtons(profile));
        Assert.True(Shown(profile, "ButtonShowClub"));

        var skip = harness.Server.Frames.Count;
        profile.OnShowClubData();
        harness.StepUntil(() => SceneService.PopupsUI!.GetComponentInChildren<ClubDetailsController>() is not null, "the club details", TimeSpan.FromSeconds(10));
        // The request carries the club's id as four bytes, and Single also fails if it was sent
        // twice.
        Assert.Equal(BitConverter.GetBytes(LoopbackClubs.GravediggersId), Assert.Single(Sent(harness, Command.GetClubData, skip)).Payload);
    }

    [Fact]
    public async Task The_own_profile_follows_the_record_offers_a_new_name_and_a_blank_one_keeps_the_old()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        OfficeScope.Office(harness).OnShowPlayerDetails();
        // Must be read before Answer opens the second profile, after which Single would fail.
        var own = Assert.Single(Profiles());
        var other = Answer(harness, new PlayerLookupData { Id = 26, Name = "BOB", Azp = 10, ClubEmblem = new byte[6], LineupInfo = [] });
        Assert.True(Shown(own, "ButtonChangeName"));
        Assert.Equal("ALICE", own.PlayerName!.LiteralText);

        var player = PlayerDataService.PlayerDataModel.playerData;
        (player.Azp, player.BestLeaguePoints) = (777, 99);
        // The changed record reaches the open popup through this event. The own profile takes 777
        // and 99, while the other player's keeps its 10 AZP, so the event must not overwrite
        // profiles of others.
        GameEvent.PlayerDataReceived.Raise();
        Assert.Equal(("777 AZP", "Most points: 99"), (own.PlayerAzp!.Text, own.Statistics[1]!.Text));
        Assert.Equal("10 AZP", other.PlayerAzp!.Text);

        own.OnChangeName();
        var popup = SceneService.PopupsUI!.GetComponentInChildren<EnterPlayerNameContoller>() ?? throw new InvalidOperationException("no name popup");
        var skip = harness.Server.Frames.Count;
        // Three spaces are not an empty text, so this needs the check for blank names and not just
        // one for length 0.
        popup.NameInput!.Text = "   ";
        popup.OnCreatePlayer();
        // Gives a wrongly sent request or a closing popup time to show before the checks that
        // neither happened.
        harness.Steps(2);
        Assert.True(popup.BlankField!.ActiveSelf);
        Assert.True(SceneObject.IsAlive(popup.SceneObject));
        Assert.Equal(("ALICE", "ALICE"), (player.Name, own.PlayerName.LiteralText));
        Assert.Empty(Sent(harness, Command.ChangePlayerName, skip));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public async Task The_button_captions_fit_their_buttons(string language)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var profile = Answer(harness, new PlayerLookupData { Id = 26, Name = "BOB", ClubEmblem = new byte[6], LineupInfo = [] });
        try
        {
            // The language is static state shared with other tests, hence the finally block that
            // returns to English even when a caption is too wide.
            TranslationService.SetLanguage(language);
            foreach (var (button, key) in new[] { ("ButtonChangeName", "#ChangeName"), ("ButtonShowClub", "#ShowClub"), ("ButtonFriendlyMatch", "#FriendlyMatch"), ("ButtonKickOutMember", "#Kick"), ("ButtonSetMemberRank", "#SetRank"), ("Close", "#Close") })
            {
                var buttonObject = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(profile.SceneObject, button, false)!;
                // The profile has no club and hides its club buttons, so inactive labels have to
                // be included for those captions to be measured.
                var label = buttonObject.GetComponentInChildren<Label>(includeInactive: true)!;
                // The caption is set by hand from its key, so the width measured belongs to the
                // language just chosen, although the popup was opened before the change.
                label.Text = TranslationService.GetTranslationObjectMain(key, true);
                var width = buttonObject.GetComponent<RectTransform>()!.SizeDelta.X;
                Assert.True(label.PreferredSize!.Value.X <= width, $"{language} \"{label.Text}\" is {label.PreferredSize.Value.X:0} px wide on a {width:0} px button");
            }
        }
        finally
        {
            TranslationService.SetLanguage("English");
        }
    }

    [Fact]
    public async Task A_lineup_slot_opens_the_details_of_its_entity()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerLookupService.ShowOwnPlayerData();
        // The own profile is there as soon as the call returns; no answer from the server is
        // awaited.
        var slot = Assert.Single(Profiles()).Slots[0];
        var zombie = Assert.IsType<ZombieEntity>(slot.LineupEntity);

        slot.OpenEntityDetails();
        harness.Steps(2);
        // The slot hands its entity over through the shared model, which the details popup is
        // opened on. The cast to object lets both tuples have the same type.
        Assert.Equal((EntityDetailsModel.EntityDetailsMode.Normal, (object)zombie), (SharedModels.EntityDetailsModel.mode, SharedModels.EntityDetailsModel.entity));
        Assert.NotNull(SceneService.PopupsUI!.GetComponentInChildren<ZombieDetailController>());
    }

    [Fact]
    public async Task A_friendly_match_from_a_mates_profile_moves_the_menu_to_the_club_closes_the_popups_and_asks_for_that_opponent()
    {
        await using var harness = StartupHarness.WithKnownPlayer("club-member");
        var mate = LoopbackClubBots.Id(4);
        var profile = Lookup(harness, mate);

        // Past the panel's opening time, before which it takes no close.
        harness.Steps(20);
        // Taken after the opening steps, so the lookup that opened the profile is not among the
        // frames searched.
        var skip = harness.Server.Frames.Count;
        profile.OnRequestFriendlyMatch();
        // A normalised position of 1 is the club page; the tolerance allows for a value that has
        // not landed exactly on it.
        harness.StepUntil(() => Math.Abs(MainMenuController.Current!.NormalizedTime - 1f) < 0.001f, "the menu on the club page", 5);
        // A closed popup may be destroyed or merely deactivated, and either counts.
        harness.StepUntil(() => !SceneObject.IsAlive(profile.SceneObject) || !profile.SceneObject.ActiveInHierarchy, "the profile closed", TimeSpan.FromSeconds(5));
        harness.StepUntil(() => Sent(harness, Command.StartMatch, skip).Count == 1, "StartMatch at the server", TimeSpan.FromSeconds(10));
        // The opponent's id is the last four bytes of the payload; what comes before it is not
        // checked.
        Assert.Equal(BitConverter.GetBytes(mate), Sent(harness, Command.StartMatch, skip)[0].Payload[^4..]);
    }

    [Fact]
    public async Task An_opponents_panel_for_id_26_sends_the_lookup_and_the_answer_opens_the_profile()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(1);
        var card = OpenReplays(harness).Card!;
        // Changed on the open card without a new Init, which works because ShowPlayer reads the id
        // from the match when it is called.
        card.Match!.Players[1].PlayerId = 26;
        var skip = harness.Server.Frames.Count;

        card.ShowPlayer(1);
        harness.StepUntil(() => Sent(harness, Command.PlayerLookup, skip).Count == 1, "PlayerLookup at the server", TimeSpan.FromSeconds(10));
        // 26 is 0x1A, sent as a four-byte integer with the lowest byte first.
        Assert.Equal(new byte[] { 0x1A, 0, 0, 0 }, Sent(harness, Command.PlayerLookup, skip)[0].Payload);

        // The answer is sent by the test with its own name, so RIVAL in the popup shows that the
        // text comes from the reply and not from the replay.
        var profile = Answer(harness, new PlayerLookupData { Id = 26, Name = "RIVAL", ClubEmblem = new byte[6], LineupInfo = [] });
        Assert.Equal(("#A1", "RIVAL"), (profile.PlayerId!.Text, profile.PlayerName!.LiteralText));
    }
}
