/*
 * Opens the accessory details popup for chosen accessories and checks its texts, attribute rows
 * and response to taps. Each test builds its own DetailsScene, whose callbacks adjust the player
 * through Own and the effect tables before a popup reads them. A test then opens a popup directly
 * with scene.Accessory, or raises OpenEntityDetails to have it opened from the queue in Model.
 * That model is shared, and the scene's constructor clears it, so mode and queue are filled in
 * only after the scene exists.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using static Grimhurl.Client.Tests.Squad.DetailsScene;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The accessory details popup over the fixture: the supporter C01 (configuration "Bone"), Shield at the top level, Stun not owned.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class AccessoryDetailsTests
{
    [Fact]
    public void An_owned_supporter_shows_its_name_line_juice_quantity_toward_the_next_level_and_its_rows()
    {
        using var scene = new DetailsScene(player => Own(player, StaticDataFixture.SupporterKey, 1, 3));

        var popup = scene.Accessory(StaticDataFixture.SupporterKey);

        var root = popup.SceneObject;
        Assert.Equal("<b>Bone turret</b><br><sprite=\"Icons\" name=\"Icon_C\" tint> Supporter", Text(root, "AccName"));
        Assert.Equal("A turret that throws stunning bones.", Text(root, "AccDescription"));
        Assert.Equal("3", Text(root, "JuiceCost"));
        Assert.True(popup.LevelPanel!.ActiveSelf);
        Assert.Equal("1", Text(root, "LevelNumber"));
        // The 3 pieces given by Own are set against the 10 wanted for the next level, and the
        // slider takes the same ratio, 3 / 10 = 0.3.
        Assert.Equal("3 / 10", popup.Quantity!.Text);
        Assert.Equal(0.3f, popup.QuantitySlider!.Value, 0.0001f);
        Assert.Equal("Icon_UseOnPlayfield", root.Find("Panel/UsageTypeIcon")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(["200", "1.5", "1", "3 s", "10"], popup.Attributes.Select(row => row.Value!.Text));
    }

    [Fact]
    public void In_level_up_mode_the_rows_show_their_gains_to_one_decimal_through_the_projectiles_effect()
    {
        using var scene = new DetailsScene(player => Own(player, StaticDataFixture.SupporterKey, 2, 0));
        // Mode and queue must be set before Accessory is called, since that call already runs a
        // frame. The entry names old level 1 while Own gave level 2, and the gains span the two.
        Model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        Model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.SupporterKey, 1));

        var popup = scene.Accessory(StaticDataFixture.SupporterKey);

        // A gain is the level 2 value less the level 1 value seen in the first test: 260 - 200 =
        // 60, 6 s - 3 s = 3 s, 14 - 10 = 4. The second row grows by 1.75 - 1.5 = 0.25, which
        // appears as 0.2.
        Assert.Equal(
            ["260 <#39EE00>(+60)</color>", "1.75 <#39EE00>(+0.2)</color>", "2 <#39EE00>(+1)</color>", "6 s <#39EE00>(+3)</color>", "14 <#39EE00>(+4)</color>"],
            popup.Attributes.Select(row => row.Value!.Text));
        Assert.Equal(["PopupAccessoryDetails", "PopupEntityLevelUp"], scene.Open());
    }

    [Fact]
    public void Speed_past_its_second_level_reads_every_effect_row_at_the_level_it_has()
    {
        using var scene = new DetailsScene(player => Own(player, StaticDataFixture.RunnerGearKey, 3, 0));

        var popup = scene.Accessory(StaticDataFixture.RunnerGearKey);

        Assert.NotEmpty(popup.Attributes);
        // Single is a check in itself: it throws unless exactly one row ends in " s" and is not "4
        // s", so two such rows fail just as none does.
        Assert.Equal("9 s", popup.Attributes.Select(row => row.Value!.Text).Single(text => text.EndsWith(" s", StringComparison.Ordinal) && text != "4 s"));
        Assert.DoesNotContain(popup.Attributes, row => string.IsNullOrEmpty(row.Value!.Text));
    }

    [Fact]
    public void The_top_level_shows_the_level_without_quantity_and_an_unowned_accessory_hides_its_level_panel()
    {
        using var scene = new DetailsScene();

        var shield = scene.Accessory(StaticDataFixture.FreeGearKey);
        var stun = scene.Accessory(StaticDataFixture.FoulKey);

        Assert.True(shield.LevelPanel!.ActiveSelf);
        Assert.Equal("8", Text(shield.SceneObject, "LevelNumber"));
        Assert.False(shield.Quantity!.SceneObject.ActiveSelf);
        Assert.False(shield.QuantitySlider!.SceneObject.ActiveSelf);
        Assert.False(stun.LevelPanel!.ActiveSelf);
    }

    [Fact]
    public void An_effect_defined_per_size_shows_the_medium_value_on_a_sizes_row_that_taps_flip_and_the_small_one_elsewhere()
    {
        using var scene = new DetailsScene(
            player =>
            {
                Own(player, StaticDataFixture.RunnerGearKey, 1, 0);
                Own(player, StaticDataFixture.FreeGearKey, 2, 0);
            },
            data => SizedRadius(data, "Shield", "Speed"));

        // Shield's radius row asks for the sizes; Speed's radius row does not.
        var shield = scene.Accessory(StaticDataFixture.FreeGearKey);
        // Rows are picked by position: the radius is the third row for Shield but the fourth for
        // Speed, so a new row order breaks these lookups.
        var sizes = shield.Attributes[2];
        Assert.Equal("1.5", sizes.Value!.Text);
        Assert.True(sizes.SceneObject.Find("OpenSizes")!.ActiveSelf);
        Assert.True(sizes.GetComponent<NonDrawingGraphic>()!.RaycastTarget);
        Assert.Equal(["1", "1.5", "2"], new[] { sizes.SmallValue!, sizes.MediumValue!, sizes.LargeValue! }.Select(label => label.Text));

        var at = Centre(sizes.SceneObject);
        scene.Tap(at);
        Assert.True(sizes.ShowsSizes);
        Assert.True(sizes.Sizes!.ActiveSelf);
        Assert.False(sizes.General!.ActiveSelf);
        scene.Tap(at);
        Assert.False(sizes.ShowsSizes);
        Assert.True(sizes.General.ActiveSelf);

        // Shield's popup goes first so that it cannot lie in the way of the tap on Speed's row.
        scene.CloseAll();
        var speed = scene.Accessory(StaticDataFixture.RunnerGearKey);
        var plain = speed.Attributes[3];
        Assert.Equal("1", plain.Value!.Text);
        Assert.False(plain.SceneObject.Find("OpenSizes")!.ActiveSelf);
        Assert.False(plain.GetComponent<NonDrawingGraphic>()!.RaycastTarget);
        scene.Tap(Centre(plain.SceneObject));
        Assert.False(plain.ShowsSizes);
    }

    [Fact]
    public void A_missing_level_row_of_the_effect_shows_empty_values_with_one_warning_and_the_queue_still_advances()
    {
        // Removes only the level 2 row, the level the player has; the level 1 row of the old level
        // stays.
        using var scene = new DetailsScene(
            player => Own(player, StaticDataFixture.RunnerGearKey, 2, 0),
            data => data.EffectAttributesInfo!.RemoveAll(row => row.Type == "Speed" && row.Level == 2));
        Model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        Model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.RunnerGearKey, 1));
        Model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.RunnerId, 1));

        Client.Frame.GameEvent.OpenEntityDetails.Raise();
        scene.Idle(2);

        var popup = scene.Popups.GetComponentInChildren<AccessoryDetailController>()!;
        Assert.Equal(["", "", "", ""], popup.Attributes.Select(row => row.Value!.Text));
        Assert.Single(scene.Entities.Problems, p => p.Contains("effect Speed", StringComparison.Ordinal));

        // Closing drops the finished entry and opens the next, so of two entries the zombie's
        // remains and its popup is up. CloseAll waits only for popups that were open when it was
        // called, which lets the new one survive.
        scene.CloseAll();
        scene.Idle(2);
        Assert.Equal(StaticDataFixture.RunnerId, Assert.Single(Model.entityIds).id);
        Assert.NotNull(scene.Popups.GetComponentInChildren<ZombieDetailController>());
    }

    /// <summary>
    /// Leaves exactly one entry for the key. The old one has to go because DetailsScene looks
    /// entries up with Find, which returns the first match, so a fixture entry would win over the
    /// one added here.
    /// </summary>
    internal static void Own(PlayerData player, string key, byte level, int quantity)
    {
        player.Accessories.RemoveAll(a => a.Id == key);
        player.Accessories.Add(new PlayerAccessoryData(key, level, quantity));
    }

    /// <summary>The effects' rows only for the sizes 1 to 3, with radii 1, 1.5 and 2 at every level.</summary>
    private static void SizedRadius(StaticData data, params string[] effects)
    {
        foreach (var effect in effects)
        {
            // ToList fixes the rows before RemoveAll takes them out of the table; a lazy query
            // would find none afterwards.
            var rows = data.EffectAttributesInfo!.Where(row => row.Type == effect).ToList();
            data.EffectAttributesInfo!.RemoveAll(row => row.Type == effect);
            foreach (var row in rows)
            {
                for (byte size = 1; size <= 3; size++)
                {
                    // Sizes 1, 2 and 3 give 0.5 + 0.5 × size = 1, 1.5 and 2. One level row thus
                    // becomes three, with the duration and the other numbers carried over.
                    data.EffectAttributesInfo.Add(new EffectAttributes
                    {
                        Type = effect, Level = row.Level, Size = size, Duration = row.Duration, MaxValue = row.MaxValue,
                        Radius = 0.5f + (0.5f * size), ValuePlus = row.ValuePlus, WearOffInSec = row.WearOffInSec, EffectName = "", ProjectileName = "",
                    });
                }
            }
        }
    }

    /// <summary>
    /// Gives the middle of the row's screen rectangle as a point to tap: a rectangle at (100, 200)
    /// sized 40 × 20 yields (120, 210). The row needs a Graphic, or the lookup fails on null.
    /// </summary>
    private static System.Numerics.Vector2 Centre(SceneObject row)
    {
        var rect = row.GetComponent<Graphic>()!.ScreenRect;
        return new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }
}
