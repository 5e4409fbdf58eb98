/*
 * Checks how panels take their colours from a club emblem, and how the switch for this is stored.
 * The player data, club data, switch and list of active colorers are static, so the constructor
 * sets a known state and Dispose puts back neutral values. The Colorer helper builds a panel and
 * activates it last, which is when it registers and colours itself. Other tests call the colouring
 * directly, or run the service for one frame against a temporary settings file.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Frame.Widgets;

public sealed class PanelColorerTests : IDisposable
{
    /// <summary>
    /// The colour a panel has before any colouring. It is not in Group, so an untouched panel can
    /// be told from a coloured one.
    /// </summary>
    private static readonly Color Authored = new(0.2f, 0.2f, 0.2f);
    private static readonly Color[] Group = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];

    // Background colour 1, back colour 9 (past the group of three), front colour 2.
    private static readonly byte[] OwnEmblem = [1, 0, 9, 0, 2, 0];

    private readonly WidgetScene scene = new();

    public PanelColorerTests()
    {
        PlayerDataService.PlayerDataModel.playerData = new PlayerData { ClubId = 7 };
        PlayerDataService.Ready = true;
        ClubService.OwnClubDataModel.clubData = new ClubData { BasicData = new ClubBasicData { Emblem = OwnEmblem } };
        PanelColorerService.EmblemColors = true;
    }

    public void Dispose()
    {
        // The scene goes first, so the panels are destroyed while the static data they were built
        // with is still there.
        scene.Dispose();
        PlayerDataService.Ready = false;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        ClubService.OwnClubDataModel.clubData = null;
        PanelColorerService.EmblemColors = true;
    }

    [Fact]
    public void Enabled_panels_take_the_own_clubs_colours_and_an_index_past_the_group_keeps_the_colour_with_a_warning()
    {
        var background = Colorer<Image>(PanelColorer.EmblemColorPart.BG);
        var front = Colorer<Label>(PanelColorer.EmblemColorPart.Front);
        var back = Colorer<Image>(PanelColorer.EmblemColorPart.Back);

        Assert.Equal(Group[1], background.GetComponent<Image>()!.Color);
        Assert.Equal(Group[2], front.GetComponent<Label>()!.Color);
        Assert.Equal(Authored, back.GetComponent<Image>()!.Color);
        Assert.Contains(scene.Logs.Warnings, w => w.Contains("Emblem colour 9", StringComparison.Ordinal));
        // The list follows the order of activation, and the panel with the unusable index is
        // registered all the same.
        Assert.Equal([background, front, back], PanelColorerService.ActiveColorers);

        back.SceneObject.SetActive(false);
        Assert.DoesNotContain(back, PanelColorerService.ActiveColorers);
    }

    [Fact]
    public void With_the_switch_off_panels_keep_their_colours_but_a_saved_emblem_recolours_every_unmarked_panel()
    {
        // Set before the panels are built, because they would otherwise be coloured on activation.
        PanelColorerService.EmblemColors = false;
        var own = Colorer<Image>(PanelColorer.EmblemColorPart.BG);
        var foreign = Colorer<Image>(PanelColorer.EmblemColorPart.BG, notMyClub: true);
        Assert.Equal(Authored, own.GetComponent<Image>()!.Color);

        // Background index 2 gives Group[2]. This call colours panels although the switch is still
        // off.
        PanelColorerService.ColorPanels([2, 0, 0, 0, 0, 0]);

        Assert.Equal(Group[2], own.GetComponent<Image>()!.Color);
        Assert.Equal(Authored, foreign.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_player_without_a_club_gets_no_colours_and_before_the_player_data_nothing_registers()
    {
        PlayerDataService.PlayerDataModel.playerData.ClubId = 0;
        var clubless = Colorer<Image>(PanelColorer.EmblemColorPart.BG);
        Assert.Equal(Authored, clubless.GetComponent<Image>()!.Color);
        // Having no club prevents the colouring but not the registration, unlike player data that
        // is not ready.
        Assert.Contains(clubless, PanelColorerService.ActiveColorers);

        PlayerDataService.Ready = false;
        var early = Colorer<Image>(PanelColorer.EmblemColorPart.BG);
        Assert.DoesNotContain(early, PanelColorerService.ActiveColorers);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[] { 1, 0 })]
    public void A_missing_or_short_emblem_changes_nothing(byte[]? emblem)
    {
        // Marked as another club's panel, so activation leaves it alone and the direct call below
        // is the only possible source of a change.
        var front = Colorer<Image>(PanelColorer.EmblemColorPart.Front, notMyClub: true);

        // The front index sits in the last two of six bytes, which a two-byte emblem does not
        // reach.
        front.ColorPanel(emblem);

        Assert.Equal(Authored, front.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_colorer_on_an_object_without_image_or_text_logs_and_does_nothing()
    {
        var obj = scene.Scene.CreateObject("Nothing");
        var colorer = obj.AddComponent<PanelColorer>();
        colorer.config = new ColorConfiguration { color = Group };

        colorer.ColorPanel(OwnEmblem);

        Assert.Contains(scene.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Panel Colorer wrong component");
    }

    /// <summary>
    /// Only a stored 1 means on; 5 is read as off and written back as 0.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void The_service_reads_the_stored_switch_at_its_first_frame_and_writes_it_back(int stored, bool on)
    {
        var folder = Directory.CreateTempSubdirectory("grimhurl-colors-");
        var file = Path.Combine(folder.FullName, SettingsStore.FileName);
        var store = new SettingsStore(file);
        store.SetInt("EmblemColors", stored);
        var previous = SettingsStore.Shared;
        SettingsStore.Shared = store;
        // Starts at the opposite of the expected value, so the check fails if the stored one is
        // never read.
        PanelColorerService.EmblemColors = !on;
        try
        {
            scene.Scene.CreateObject("Colors").AddComponent<PanelColorerService>();
            scene.Frames(1);

            Assert.Equal(on, PanelColorerService.EmblemColors);
            // A new store on the same file shows that the value reached the disk. The default of
            // -1 differs from both valid results, so a missing entry fails too.
            Assert.Equal(on ? 1 : 0, new SettingsStore(file).GetInt("EmblemColors", -1));
        }
        finally
        {
            // The shared store is static and must not go on pointing at a folder that is about to
            // be deleted.
            SettingsStore.Shared = previous;
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Builds a panel with one graphic of type T, named after its emblem part. It stays inactive
    /// until the authored colour, the colour group, the part and the club mark are set, because
    /// activation reads them.
    /// </summary>
    private PanelColorer Colorer<T>(PanelColorer.EmblemColorPart part, bool notMyClub = false) where T : Graphic, new()
    {
        var obj = scene.Scene.CreateObject(part.ToString());
        obj.SetActive(false);
        obj.AddComponent<T>().Color = Authored;
        var colorer = obj.AddComponent<PanelColorer>();
        colorer.config = new ColorConfiguration { color = Group };
        colorer.emblemColorPart = part;
        colorer.NotMyClub = notMyClub;
        obj.SetActive(true);
        return colorer;
    }
}
