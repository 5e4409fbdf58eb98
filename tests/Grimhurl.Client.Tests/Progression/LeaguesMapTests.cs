/*
 * Drives the leagues map by hand and checks where it comes to rest and what its panels show. Open
 * prepares the player record and presses the office button; Drag and the button calls then move
 * the map, and Settle steps frames until it is at rest. Positions run from 0 at the first league
 * to 1 at the last, evenly spaced, so three leagues lie at 0, 0.5 and 1. Tests that change the
 * static rows or the player's zombies do so before Open, since the map builds its panels from them
 * when it opens. The remaining tests cover the lists, the close button, the progress sliders and
 * the unlocked items.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The leagues map on the real "PopupLeagues" of a running client, over the fixture's leagues at 0, 300 and 800 points.</summary>
public sealed class LeaguesMapTests
{
    private static readonly TouchActionType[] None = [];

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    private static SceneObject Popup => SceneService.PopupsController!.PopupLeagues!;

    /// <summary>Sets the record and the last shown league, then opens the map through the office's "Leagues" button.</summary>
    private static LeaguesController Open(StartupHarness harness, byte league = 1, int azp = 0, byte? shownLast = null, byte? best = null, byte? bestShown = null)
    {
        // Arguments left out follow the league given: shown last equals league, best equals
        // league, best shown equals best. The map then has no change to play and takes input at
        // once.
        Player.League = league;
        Player.Azp = azp;
        Player.BestLeague = best ?? league;
        SharedModels.LeagueModel.currentLeague = shownLast ?? league;
        SharedModels.LeagueModel.bestLeague = bestShown ?? Player.BestLeague;
        // Inactive objects are searched too, because the office need not be the menu screen in
        // view.
        var button = SceneService.MainMenuUI!.GetComponentInChildren<ManagerOfficeController>(includeInactive: true)!.SceneObject.Find("ButtonLeagues")!;
        button.GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!.onClick!.Invoke(button);
        harness.Step();
        return Popup.GetComponent<LeaguesController>()!;
    }

    /// <summary>
    /// Widths are map widths and add to the current position: one width moves it by 0.3, and a
    /// negative value goes towards the later leagues. Seconds only set the speed, which decides
    /// between a swipe and a snap on release. Without a release the finger stays down, so the
    /// position can be read before any snap.
    /// </summary>
    private static void Drag(StartupHarness harness, LeaguesController map, float widths, float seconds, bool release = true)
    {
        map.OnBeginTouch(None);
        map.OnHorizontalDrag(widths, seconds);
        harness.Step();
        if (release)
        {
            map.OnDragEnded(None, None);
        }
    }

    /// <summary>
    /// Returns at once if the map is already still, so it proves nothing where no movement is
    /// expected; those places step a fixed number of frames instead.
    /// </summary>
    private static void Settle(StartupHarness harness, LeaguesController map) =>
        harness.StepUntil(() => !map.Moving, "the map at rest", 240);

    private static string HeaderState(LeagueDetailsController panel) =>
        panel.SceneObject.Find("Header")!.GetComponent<Animator>()!.GetCurrentState().Name;

    [Fact]
    public async Task Drags_snap_within_a_tenth_of_a_league_swipes_move_one_on_and_a_vertical_drag_leaves_the_map_still()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness);
        Assert.Equal(0.5f, map.UiOffset);
        Assert.Equal(0f, map.NormalizedTime);

        // Half a width gives 0.5 × 0.3 = 0.15.
        Drag(harness, map, -0.5f, 1f, release: false);
        Assert.Equal(0.15f, map.NormalizedTime, 4);
        map.OnHorizontalDrag(-1f, 1f); // to 0.45, slowly
        harness.Step();
        // At 0.45 the map is 0.05 from league 2, within the 0.1 that snaps, and one width per
        // second is too slow for a swipe.
        map.OnDragEnded(None, None);
        Settle(harness, map);
        Assert.Equal(0.5f, map.NormalizedTime);

        Drag(harness, map, 0.8333f, 2f); // back to 0.25: no league within 0.1, the map stays between them
        harness.Steps(30);
        Assert.Equal(0.25f, map.NormalizedTime, 3);

        // Another 0.25 back brings the map to league 1, where the release leaves it at exactly 0.
        Drag(harness, map, 0.8333f, 2f);
        Settle(harness, map);
        Assert.Equal(0f, map.NormalizedTime);

        Drag(harness, map, -0.5f, 0.3f); // −1.67 widths per second: only a snap, and nothing is near 0.15
        harness.Steps(10);
        // ForcedPosition still holds 0 from the last snap, which shows that the release set no new
        // target. The pair is compared with a tolerance because the dragged position is a sum of
        // floats.
        Assert.Equal((0.15f, 0f), (map.NormalizedTime, map.ForcedPosition), new ToleranceComparer());

        Drag(harness, map, 0.5f, 1f);
        Settle(harness, map);
        // The same distance as the drag that stayed at 0.15, only faster, so speed alone makes the
        // difference: 1.67 widths per second is no swipe, 2.5 is.
        Drag(harness, map, -0.5f, 0.2f); // −2.5 per second: a swipe to the next league
        Settle(harness, map);
        Assert.Equal(0.5f, map.NormalizedTime);

        map.OnBeginTouch(None);
        // The first direction of a touch decides the whole touch. The horizontal drag that follows
        // would be fast enough for a swipe at 5 widths per second, yet it is ignored until a new
        // touch begins.
        map.OnVerticalDragAction(0.2f, 0.1f);
        map.OnHorizontalDrag(-0.5f, 0.1f);
        harness.Step();
        Assert.Equal(0.5f, map.NormalizedTime);
        Assert.All(map.Scrollects, scroll => Assert.True(scroll.Vertical));
        map.OnDragEnded(None, None);
        // A sideways drag turns off vertical scrolling in the lists so that they do not move along
        // with the map; the release turns it on again.
        Drag(harness, map, -0.5f, 1f, release: false);
        Assert.Equal(0.65f, map.NormalizedTime, 4);
        Assert.All(map.Scrollects, scroll => Assert.False(scroll.Vertical));
        map.OnDragEnded(None, None);
        Assert.All(map.Scrollects, scroll => Assert.True(scroll.Vertical));
    }

    [Fact]
    public async Task A_glide_from_the_first_league_reaches_exactly_the_second_in_about_one_and_two_thirds_seconds_and_next_stops_at_the_last()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness);
        var panels = map.LeagueControllers;
        Assert.Equal([true, false, false], panels.Select(p => p.SceneObject.ActiveSelf));

        map.OnNextPressed();
        var frames = 0;
        var bothShown = false;
        // The frame limit makes a glide that never ends fail the checks below instead of hanging
        // the run.
        while (map.Moving && frames < 300)
        {
            harness.Step();
            frames++;
            // Collected over all frames, because both panels are visible only during the glide and
            // not at either end.
            bothShown |= panels[0].SceneObject.ActiveSelf && panels[1].SceneObject.ActiveSelf;
        }

        Assert.Equal(0.5f, map.NormalizedTime);
        // Frames times the fixed frame length give the glide's time in scene seconds, whatever the
        // speed of the machine.
        Assert.InRange(frames * StartupHarness.FrameSeconds, 1.6, 1.75);
        Assert.True(bothShown, "mid-glide both panels are on screen");
        Assert.Equal([false, true, false], panels.Select(p => p.SceneObject.ActiveSelf));
        var mapX = Popup.Find("Container/LeaguesMap")!.GetComponent<RectTransform>()!.AnchoredPosition.X;
        Assert.Equal(0f, mapX, 1);

        map.OnNextPressed();
        Settle(harness, map);
        // Already at the last league: the target stays 1 and does not go on to 1.5.
        map.OnNextPressed();
        Assert.Equal(1f, map.ForcedPosition);
        Settle(harness, map);
        Assert.Equal(1f, map.NormalizedTime);
        Assert.Equal([false, false, true], panels.Select(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public async Task With_four_leagues_the_offset_is_a_third_and_a_release_near_the_last_snaps_to_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Added before the map opens. The popup has panels for three leagues only, so the map must
        // work with the four rows and log what it is short of.
        StaticDataHandler.StaticData!.LeagueInfo!.Add(new League { LeagueId = 4, Azp = 1500, AzpLow = 1400 });
        var map = Open(harness, league: 3, azp: 900);
        // Four leagues have three gaps, so they lie at 0, 1/3, 2/3 and 1, and league 3 opens at
        // 0.667.
        Assert.Equal(1f / 3f, map.UiOffset);
        Assert.Equal(0.667f, map.NormalizedTime, 3);
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("3 panels and 3 scroll views for 4 leagues", StringComparison.Ordinal));
        Assert.Contains(harness.LogEntries, e => e.Message.Contains("2 sliders for 3 gaps", StringComparison.Ordinal));

        // 0.9444 × 0.3 = 0.283, and 0.667 + 0.283 = 0.95, which is within 0.1 of the last league.
        Drag(harness, map, -0.9444f, 2f); // to 0.95
        Settle(harness, map);
        Assert.Equal(1f, map.NormalizedTime);

        // 1 - 1.6667 × 0.3 = 0.5. That is a league's place when there are three, but with four it
        // is 0.167 from both neighbours, so nothing snaps.
        Drag(harness, map, 1.6667f, 4f); // to 0.5, between leagues 2 and 3
        harness.Steps(30);
        Assert.Equal(0.5f, map.NormalizedTime, 3);
    }

    [Fact]
    public async Task Moving_on_puts_the_lists_out_of_view_back_to_the_top_and_closing_the_list_in_view()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness);
        var contents = map.Scrollects.Select(s => s.Content!).ToList();
        Assert.Equal(3, contents.Count);
        // Scrolls every list away from the top, so that a list at 0 afterwards can only have been
        // put back by the map.
        void ScrollAll() => contents.ForEach(c => c.AnchoredPosition = new System.Numerics.Vector2(c.AnchoredPosition.X, 120f));
        List<float> Positions() => [.. contents.Select(c => c.AnchoredPosition.Y)];

        ScrollAll();
        map.OnNextPressed();
        // Read before any frame runs: the press itself resets the lists out of view. League 1's
        // list is still on screen and keeps its place, so the player sees no jump.
        Assert.Equal([120f, 0f, 0f], Positions());
        Settle(harness, map);

        ScrollAll();
        harness.Step(0.3);
        map.OnClose();
        // Closing resets only the list in view, here league 2's; the other two keep the 120 set
        // just before.
        Assert.Equal([120f, 0f, 120f], Positions());
    }

    [Fact]
    public async Task One_press_of_Close_reaches_only_the_map_which_closes_its_panel_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness);
        var panel = Popup.GetComponent<GamePanelController>()!;
        harness.StepUntil(() => panel.TakesClose, "the map taking a close");
        var button = Popup.Find("Close")!.GetComponent<CustomButtonController>()!;

        // The bound call runs on every enabled component of its target that has the operation, unless it names one kind.
        var call = Assert.Single(button.onClick!.Calls);
        // Finds the receivers by the same rule as the button does. If the popup's own panel
        // matched as well as the map, one press would run two closes.
        var target = ButtonClickedEvent.ResolveTarget(button.SceneObject, call.Target)!;
        var reached = target.Components.Where(c => c.IsActiveAndEnabled
            && (call.Component is null || c.GetType().Name == call.Component)
            && c.GetType().GetMethod(call.Function, Type.EmptyTypes) is not null);
        Assert.Same(map, Assert.Single(reached));

        button.onClick.Invoke(button.SceneObject);
        // Checked before a frame is stepped: the panel leaves the register on the press itself.
        Assert.DoesNotContain(panel, GamePanelController.RegisteredPanels);
        harness.StepUntil(() => !Popup.ActiveSelf, "the map closed");
    }

    /// <summary>
    /// Leagues start at 0, 300 and 800 points. 150 points fill half of the first gap; 550 fill the
    /// first and (550 - 300) / (800 - 300) = 0.5 of the second. The images follow the league and
    /// not the points, so league 1 lights one image at 0 points as well as at 150.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 0.5f, 0f, "1 0 0")]
    [InlineData(2, 550, 1f, 0.5f, "1 1 0")]
    [InlineData(3, 800, 1f, 1f, "1 1 1")]
    [InlineData(1, 0, 0f, 0f, "1 0 0")]
    public async Task The_sliders_show_the_way_between_neighbouring_leagues_and_the_images_the_leagues_reached(byte league, int azp, float first, float second, string images)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness, league, azp);

        Assert.Equal([first, second], map.LeagueProgressSliders.Select(s => s.Value));
        Assert.Equal(images, string.Join(' ', map.LeagueProgressImages.Select(i => i.SceneObject.ActiveSelf ? 1 : 0)));
        Assert.Equal($"<b>{azp}</b> AZP", Popup.Find("PlayerAZP")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// The value is the share of the gap covered, held between 0 and 1: 1500 gives (1500 - 1000) /
    /// 1000 = 0.5, while 2600 would give 1.6 and 400 would give -0.6 without the limits.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 1500, 0.5f)]
    [InlineData(1000, 2000, 2000, 1f)]
    [InlineData(1000, 2000, 2600, 1f)]
    [InlineData(1000, 2000, 400, 0f)]
    [InlineData(1000, 2000, 1000, 0f)]
    public void A_slider_between_two_rows_is_full_from_the_upper_rows_points_and_empty_below_the_lower(int lo, int hi, int points, float value) =>
        Assert.Equal(value, LeaguesController.Progress(lo, hi, points));

    [Fact]
    public async Task Each_panel_shows_its_league_and_what_it_unlocks_with_the_players_own_records_or_new_ones_at_level_1()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var owned = Player.Zombies.Find(z => z.ZombieId == "01")!;
        // Level 7 marks the player's own record, and removing "02" forces the panel to make one.
        // The panel then has to show 7 and 1 side by side.
        owned.Level = 7;
        Player.Zombies.RemoveAll(z => z.ZombieId == "02");
        var service = harness.Scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Grimhurl.Client.Frame.Entities.RenderMeService>()).Single();
        // Switched on before the map opens, so that the first captures are logged and counted too.
        service.writeLog = true; // each capture request of a panel logs one line
        var map = Open(harness, league: 2, azp: 400, shownLast: 2);
        var panels = map.LeagueControllers;

        var first = panels[0].SceneObject;
        Assert.Equal(("League 1", "Graveyard", "<b>0</b> AZP"), (Text(first, "LeagueName"), Text(first, "ArenaName"), Text(first, "ArenaAZP")));
        Assert.Equal("<b>300</b> AZP", Text(panels[1].SceneObject, "ArenaAZP"));
        var zombies = Widgets<Grimhurl.Client.Frame.Entities.UIZombieDisplayController>(first, "Zombies");
        Assert.Equal([("01", 7), ("02", 1)], zombies.Select(z => (z.ZombieEntity!.ZombieData.ZombieId, z.ZombieEntity.PlayerZombie!.Level)));
        // The same object and not an equal copy, so the widget shows the player's live record.
        Assert.Same(owned, zombies[0].ZombieEntity!.PlayerZombie);
        Assert.All(zombies, z => Assert.Same(z.ZombieEntity!.Configuration.image, z.SceneObject.Find("Image")!.GetComponent<Image>()!.Sprite));
        var accessories = Widgets<Grimhurl.Client.Frame.Entities.UIAccessoryDisplayController>(first, "Accessories");
        Assert.Equal(["A01", "B01"], accessories.Select(a => a.AccessoryEntity!.PlayerAccessory!.Id));
        Assert.All(accessories, a => Assert.Equal(1, a.AccessoryEntity!.PlayerAccessory!.Level));
        var sponsors = Widgets<Grimhurl.Client.Squad.UISponsorshipDisplayController>(first, "Sponsorships");
        Assert.Equal([(1, 1), (2, 1)], sponsors.Select(s => ((int)s.ItemData!.SponsorshipId, (int)s.ItemData.League)));
        Assert.All(sponsors, s => Assert.NotNull(s.SceneObject.Find("SponsorshipImage")!.GetComponent<Image>()!.Sprite));

        var third = panels[2].SceneObject;
        Assert.Equal(["07"], Widgets<Grimhurl.Client.Frame.Entities.UIZombieDisplayController>(third, "Zombies").Select(z => z.ZombieEntity!.ZombieData.ZombieId));
        Assert.Equal(["D01"], Widgets<Grimhurl.Client.Frame.Entities.UIAccessoryDisplayController>(third, "Accessories").Select(a => a.AccessoryEntity!.Accessory.Type + a.AccessoryEntity.Accessory.Id));
        // A league that unlocks no sponsorship leaves its section empty.
        Assert.Empty(Widgets<Grimhurl.Client.Squad.UISponsorshipDisplayController>(third, "Sponsorships"));

        // League 2 shown last: panels 1 and 2 unlocked, 3 locked, each playing as it comes into view.
        map.OnPreviousPressed();
        Settle(harness, map);
        harness.Steps(2);
        Assert.Equal("Unlocked", HeaderState(panels[0]));
        Assert.Equal("Unlocked", HeaderState(panels[1]));
        map.OnNextPressed();
        Settle(harness, map);
        map.OnNextPressed();
        Settle(harness, map);
        harness.Steps(2);
        Assert.Equal("Locked", HeaderState(panels[2]));

        // However often a panel goes out of view, its pictures are captured once.
        map.OnPreviousPressed();
        Settle(harness, map);
        map.OnNextPressed();
        Settle(harness, map);
        map.OnPreviousPressed();
        Settle(harness, map);
        // One line for each panel in total, though every panel has gone out of view and come back
        // during the moves above.
        Assert.Equal(panels.Count, harness.LogEntries.Count(e => e.Message.StartsWith("Panel - child objects", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_listed_zombie_or_accessory_without_its_row_is_left_out_with_a_warning_and_a_widget_tap_opens_the_details()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var data = StaticDataHandler.StaticData!;
        // Put first in the list, so a panel that stopped at the unknown row would show nothing;
        // the known rows after it must still appear.
        data.ZombiePerLeagueInfo!.Insert(0, new ZombiePerLeague { LeagueId = 1, ZombieId = "99" });
        data.AccessoryPerLeagueInfo!.Insert(0, new AccessoryPerLeague { LeagueId = 1, AccessoryType = 'Z', AccessoryId = "09" });
        var map = Open(harness);

        var first = map.LeagueControllers[0].SceneObject;
        var zombies = Widgets<Grimhurl.Client.Frame.Entities.UIZombieDisplayController>(first, "Zombies");
        Assert.Equal(["01", "02"], zombies.Select(z => z.ZombieEntity!.ZombieData.ZombieId));
        Assert.Equal(2, Widgets<Grimhurl.Client.Frame.Entities.UIAccessoryDisplayController>(first, "Accessories").Count);
        Assert.Contains(harness.LogEntries, e => e.Level == Grimhurl.Engine.Logging.LogLevel.Warning && e.Message.Contains("zombie 99", StringComparison.Ordinal));
        Assert.Contains(harness.LogEntries, e => e.Level == Grimhurl.Engine.Logging.LogLevel.Warning && e.Message.Contains("accessory Z09", StringComparison.Ordinal));

        var button = zombies[1].GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!;
        button.onClick!.Invoke(button.SceneObject);
        harness.Step();
        // The details must get the tapped widget's own entity, here the second one, and not one
        // looked up anew or the first in the list.
        Assert.Same(zombies[1].ZombieEntity, SceneService.PopupsUI!.GetComponentInChildren<Grimhurl.Client.Squad.ZombieDetailController>()!.ZombieEntity);
    }

    /// <summary>
    /// A missing object or label throws here, so a misspelt name fails the test instead of
    /// comparing with an empty text.
    /// </summary>
    private static string Text(SceneObject panel, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, name, false)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Searches only under the section's "List", so widgets of one section are not counted in
    /// another.
    /// </summary>
    private static List<T> Widgets<T>(SceneObject panel, string section) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(panel, section, false)!.Find("List")!.GetComponentsInChildren<T>();

    /// <summary>
    /// Lets a pair of positions match when each part differs by less than 0.0001.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => Math.Abs(x.Item1 - y.Item1) < 1e-4f && Math.Abs(x.Item2 - y.Item2) < 1e-4f;

        /// <summary>
        /// Being within a tolerance cannot be mapped to distinct hashes: two equal pairs might get
        /// different ones. A constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
