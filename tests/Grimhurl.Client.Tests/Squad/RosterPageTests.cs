/*
 * Checks the roster page without a server, on the scene built by RosterScene. Each test passes a
 * callback that changes the fixture's player before the page is created, lets the constructor run
 * the first frames, and then reads labels, active flags and animator states. Problems with unknown
 * ids are collected by the entity fixture and read from there. The scene sets static services and
 * resets several on disposal, so each one is held in a using, and the class joins a collection
 * whose tests do not run in parallel with each other.
 */
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Squad.RosterScene;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The authored roster page over the fixture's static and player data: what the slots, averages and panels show.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class RosterPageTests
{
    /// <summary>
    /// The position is the slot and the first entry is the goalkeeper. The first four slots carry
    /// gear, the third the Weakling gear added by the scene, and "C01" covers an entry that shows
    /// no accessory socket.
    /// </summary>
    private static readonly (string Id, string Applied)[] MixedLineup =
    [
        ("01", "A02"), ("02", "A01"), ("02", WeaklingGearKey), ("03", "B01"), ("04", ""), ("07", ""), ("C01", ""), ("02", ""), ("03", ""),
    ];

    [Fact]
    public void Averages_count_a_goalkeepers_gear_without_juice_and_a_weakling_gear_as_half_its_zombie_and_juice_labels_add_the_gear()
    {
        using var scene = new RosterScene(player => SetLineup(player, MixedLineup));

        // 27 / 8 is 3.375, shown as 3.4. The nine labels below add up to 33, so this average
        // cannot be worked out from them.
        Assert.Equal("3.4", Text(scene.Roster.SceneObject, "AverageJuice"));  // 27 / 8
        // 43 / 13 is about 3.31. The divisor is the nine zombies plus the four applied gears.
        Assert.Equal("3.3", Text(scene.Roster.SceneObject, "AverageLevel"));  // 43 / 13
        Assert.Equal(
            ["2", "4", "5", "5", "5", "2", "3", "3", "4"],
            scene.Roster.Entities.Select(slot => Text(slot.EntityGO, "JuiceCost")));
        Assert.Equal(
            [true, true, true, true, true, true, false, true, true],
            scene.Roster.Entities.Select(slot => slot.AccessoryGO!.ActiveSelf));
        // Slot 6 hides its socket and is filtered out first, which leaves eight values: the four
        // geared slots and four empty ones.
        Assert.Equal(
            [true, true, true, true, false, false, false, false],
            scene.Roster.Entities.Where(slot => slot.AccessoryGO!.ActiveSelf).Select(slot => slot.AccessoryGO!.Find("Active")!.ActiveSelf));
        Assert.Equal("8", Text(scene.Slot(0).AccessoryGO!, "LevelNumber"));
        Assert.Empty(scene.Entities.Problems);
    }

    [Fact]
    public void The_first_tick_selects_the_tab_of_the_selected_lineup_and_the_info_button_toggles_every_badge()
    {
        using var scene = new RosterScene();
        scene.Idle(3);

        Assert.Equal(
            ["Normal", "Highlighted", "Normal"],
            scene.Roster.LineupButtons.Select(tab => tab.Animator!.GetCurrentState().Name));
        // The badges are collected before the press, so the same objects are checked on both sides
        // of the toggle. Inactive slots are included too.
        var badges = scene.Roster.SceneObject.GetComponentsInChildren<LineupEntityController>(includeInactive: true)
            .Select(slot => slot.EntityGO.Find("BGLevel")!).ToList();
        Assert.All(badges, badge => Assert.True(badge.ActiveSelf));

        scene.Roster.OnInfoPressed();

        Assert.All(badges, badge => Assert.False(badge.ActiveSelf));
        Assert.All(scene.Roster.Entities, slot => Assert.False(slot.AccessoryGO!.Find("Active/BGJuice")!.ActiveSelf));
    }

    [Fact]
    public void A_running_training_that_holds_a_lineup_zombie_shows_its_progress_refreshed_every_sixth_quarter_second_frame()
    {
        // One hour of a four-hour training gives 0.25. The tolerance of 0.001 is about 14 seconds
        // of that length, enough for the time the scene takes to build.
        using var scene = new RosterScene(player => player.Training = Training(StaticDataFixture.RunnerId, hoursAgo: 1));
        var slider = scene.Roster.SceneObject.Find("TrainingPanel")!.GetComponentInChildren<Slider>(includeInactive: true)!;
        Assert.True(scene.Roster.SceneObject.Find("TrainingPanel")!.ActiveSelf);
        Assert.False(scene.Roster.SceneObject.Find("ReadyPanel")!.ActiveSelf);
        Assert.Equal(0.25f, slider.Value, 0.001f);
        Assert.True(scene.Slot(1).EntityGO.GetComponent<Engine.Animation.Animator>()!.GetBool(LineupEntityController.TrainingBool));

        // From one refresh of the panel on, the next comes six frames later.
        var waited = 0;
        // The slider is zeroed before each frame, so a value above 0 afterwards proves a refresh
        // in that very frame. At most eight frames are tried, which is more than one full interval
        // of six.
        do
        {
            slider.Value = 0f;
            scene.Loop.RunFrame(0.25);
        }
        while (slider.Value == 0f && ++waited < 8);

        Assert.True(slider.Value > 0f, "the panel was never refreshed");
        var refreshedAt = new List<int>();
        // Counting starts right after a refresh, so the next two fall on frames 6 and 12, which is
        // 1.5 seconds of frame time apart.
        for (var frame = 1; frame <= 12; frame++)
        {
            slider.Value = 0f;
            scene.Loop.RunFrame(0.25);
            if (slider.Value > 0f)
            {
                refreshedAt.Add(frame);
            }
        }

        Assert.Equal([6, 12], refreshedAt);
    }

    /// <summary>
    /// Each case breaks one condition only: "05" is in a running training but not in the lineup,
    /// and the runner is in the lineup but the training is inactive.
    /// </summary>
    [Theory]
    [InlineData(TrainingStatus.InProgress, "05")]
    [InlineData(TrainingStatus.Inactive, StaticDataFixture.RunnerId)]
    public void A_training_without_a_lineup_zombie_or_not_running_shows_the_ready_panel(TrainingStatus status, string trained)
    {
        using var scene = new RosterScene(player =>
        {
            player.Training = Training(trained, hoursAgo: 1);
            // Has to follow the helper call, which sets the status to InProgress.
            player.Training!.Status = status;
        });

        Assert.True(scene.Roster.SceneObject.Find("ReadyPanel")!.ActiveSelf);
        Assert.False(scene.Roster.SceneObject.Find("TrainingPanel")!.ActiveSelf);
    }

    [Fact]
    public void An_unowned_zombie_shows_its_picture_without_a_level_and_counts_level_0_and_an_unknown_entry_shows_an_empty_slot_with_a_warning()
    {
        using var scene = new RosterScene(player =>
        {
            player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.CatcherId);
            // Slot 1 holds the zombie just removed from the player, and slot 2 an id without
            // static data. Both still count in the divisor: the levels add up to 31, and 31 / 9
            // gives 3.4, where leaving out the unknown slot would give 3.9.
            SetLineup(player, [("01", ""), ("03", ""), ("99", ""), ("02", ""), ("04", ""), ("07", ""), ("C01", ""), ("02", ""), ("04", "")]);
        });

        var unowned = scene.Slot(1);
        Assert.NotNull(unowned.EntityGO.Find("Image")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(string.Empty, Text(unowned.EntityGO, "LevelNumber"));
        Assert.Null(scene.Slot(2).LineupEntity);
        Assert.False(scene.Slot(2).AccessoryGO!.ActiveSelf);
        Assert.Contains(scene.Entities.Problems, p => p.Contains("Lineup zombie 99", StringComparison.Ordinal));
        // 3 + 0 + 2 + 10 + 1 + 3 + 2 + 10 over nine slots.
        Assert.Equal("3.4", Text(scene.Roster.SceneObject, "AverageLevel"));
    }

    [Fact]
    public void An_applied_key_without_a_static_row_is_not_shown_and_goes_back_as_it_came_when_another_slot_is_written()
    {
        using var scene = new RosterScene(player =>
            SetLineup(player, [("01", ""), ("02", "A99"), ("02", ""), ("03", ""), ("04", ""), ("07", ""), ("C01", ""), ("02", ""), ("03", "")]));
        Assert.Null(scene.Slot(1).Accessory);
        Assert.Contains(scene.Entities.Problems, p => p.Contains("Lineup accessory A99", StringComparison.Ordinal));

        // The page acts on an answer only with a slot pressed and a lineup action set, so both are
        // prepared by hand. The null entity stands for removing the gear.
        scene.Roster.PressedEntity = scene.Slot(2);
        UIService.EntitySelectorModel.listAction = UIEntityListActionType.LineupAccessory;
        scene.Roster.OnUIEntitySelected(null);

        // Slot 1 shows no gear, yet its stored key must survive the write to slot 2; a lineup
        // rebuilt from the displayed accessories alone would lose "A99".
        var items = Player.Lineup![Player.SelectedLineup].LineupItems;
        Assert.Equal(("02", "A99"), (items[1].Id, items[1].AppliedAccessory));
        Assert.Null(scene.Roster.PressedEntity);
    }

    /// <summary>
    /// Replaces the items of the selected lineup only, with the list position as the slot number.
    /// Callers pass nine entries with the goalkeeper first; the count is not checked here.
    /// </summary>
    internal static void SetLineup(PlayerData player, IEnumerable<(string Id, string Applied)> items) =>
        player.Lineup![player.SelectedLineup].LineupItems = [.. items.Select(item => new LineupItemData(item.Id, item.Applied))];

    /// <summary>
    /// The length is fixed at four hours, so the expected progress is hoursAgo / 4. Only the first
    /// training slot is filled, and the start is taken from the server clock handler rather than
    /// from DateTime.
    /// </summary>
    private static TrainingData Training(string zombieId, double hoursAgo)
    {
        var training = TrainingHandler.CreateEmptyTrainingData();
        training.TrainingItems![0] = new TrainingItemData { ZombieId = zombieId, TrainingFactor = 1, Level = 2 };
        training.Status = TrainingStatus.InProgress;
        training.TrainingLength = TrainingLength.FourHours;
        training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-hoursAgo));
        return training;
    }
}
