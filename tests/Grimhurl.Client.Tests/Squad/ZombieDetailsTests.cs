/*
 * Opens the zombie details popup over the fixture data and checks the texts, sliders and visible
 * parts it fills in. Each test makes its own DetailsScene, which can change the player or the
 * static data before a popup is opened, and closes it on leaving. Whether gains are shown depends
 * on the shared Model: its mode and its queue of levelled entities must be set before the popup
 * opens. Problems in the data are collected in scene.Entities, where the tests look for warnings.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Tests.Squad.DetailsScene;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The zombie details popup over the fixture: the owned Sprinter at level 2 with 10 XP, Brute at the top level.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class ZombieDetailsTests
{
    [Fact]
    public void An_owned_runner_shows_its_type_line_juice_level_and_experience_toward_the_next_level()
    {
        using var scene = new DetailsScene();

        var popup = scene.Zombie(StaticDataFixture.RunnerId);

        var root = popup.SceneObject;
        Assert.Equal("Sprinter", Text(root, "Name"));
        Assert.Equal("<sprite=\"Icons\" name=\"Icon_Runner\" tint> Runner", Text(root, "Position"));
        Assert.Equal("3", Text(root, "JuiceCost"));
        Assert.Equal("2", Text(root, "LevelNumber"));
        Assert.Equal("<#0095FFFF>10</color> / 150 <size=70%>XP</size>", popup.XP!.Text);
        Assert.True(popup.XP.SceneObject.ActiveSelf);
        // The slider is the share of the next level's need, 10 / 150 or about 0.067, so it is
        // compared with a tolerance.
        Assert.Equal(10f / 150f, popup.CurrentXpSlider!.Value, 0.0001f);
        Assert.Equal("A quick runner that carries the ball far.", Text(root, "Description"));
        Assert.Equal(["Health", "Damage", "Damage per second", "Ball carry", "Attack range", "Speed"], popup.Attributes.Select(row => row.Name!.Text));
        Assert.Equal(["140", "14", "11", "1", "2.5", "4.5"], popup.Attributes.Select(row => row.Value!.Text));
        // The problems are joined into the message, so a failure shows what the data lacked.
        Assert.True(!scene.Entities.Problems.Any(), string.Join("\n", scene.Entities.Problems));
    }

    [Theory]
    [InlineData(StaticDataFixture.CatcherId, "<sprite=\"Icons\" name=\"Icon_Catcher\" tint> Catcher / Back")]
    [InlineData(StaticDataFixture.LureId, "<sprite=\"Icons\" name=\"Icon_Lure\" tint> Lure / Middlefield")]
    public void A_catcher_or_lure_shows_its_position_and_an_unowned_one_level_1_without_experience(string id, string line)
    {
        // Taking the zombie from the player makes it unowned. The popup then falls back to level
        // 1, with 0 of the 100 XP needed for level 2.
        using var scene = new DetailsScene(player => player.Zombies.RemoveAll(z => z.ZombieId == id));

        var popup = scene.Zombie(id);

        Assert.Equal(line, Text(popup.SceneObject, "Position"));
        Assert.Equal("1", Text(popup.SceneObject, "LevelNumber"));
        Assert.Equal("<#0095FFFF>0</color> / 100 <size=70%>XP</size>", popup.XP!.Text);
        Assert.Equal("120", RowValue(popup, 0));
    }

    [Fact]
    public void The_top_level_hides_the_experience_with_a_full_slider_and_a_juice_cost_of_0_hides_the_juice()
    {
        using var scene = new DetailsScene();

        var brute = scene.Zombie(StaticDataFixture.UnitId);
        var keeper = scene.Zombie(StaticDataFixture.GoalkeeperId);

        // At the top level there is no next level to count toward, so the XP text is hidden and
        // the slider is set to 1 instead of a share.
        Assert.False(brute.XP!.SceneObject.ActiveSelf);
        Assert.Equal(1f, brute.CurrentXpSlider!.Value);
        // Brute has a juice cost and keeps the juice shown, which proves that Keeper's is hidden
        // for its cost of 0.
        Assert.True(brute.SceneObject.Find("Panel/Juice")!.ActiveSelf);
        Assert.False(keeper.SceneObject.Find("Panel/Juice")!.ActiveSelf);
        // Brute's "Emtpy" row keeps the template's value text, after its throw distance with its postfix.
        Assert.Equal("12 m", brute.Attributes[3].Value!.Text);
        Assert.Equal("-", brute.Attributes[4].Value!.Text);
    }

    [Fact]
    public void In_level_up_mode_each_stat_shows_its_gain_over_the_queue_heads_old_level_and_no_gain_in_normal_mode()
    {
        using var scene = new DetailsScene();
        Model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        // The queue entry names level 1 as the old level while the player owns the runner at level
        // 2, so each gain is the difference of the two rows: health 140 is 20 above 120.
        Model.entityIds.Add(new EntityDetailsModel.EntityLevelUp(StaticDataFixture.RunnerId, 1));

        var popup = scene.Zombie(StaticDataFixture.RunnerId);

        // The last two stats do not grow with the level and get no suffix at all, not a "+0".
        Assert.Equal(
            ["140 <#39EE00>(+20)</color>", "14 <#39EE00>(+2)</color>", "11 <#39EE00>(+2)</color>", "1 <#39EE00>(+0.5)</color>", "2.5", "4.5"],
            popup.Attributes.Select(row => row.Value!.Text));
        Assert.Equal(["PopupZombieDetails", "PopupEntityLevelUp"], scene.Open());

        // The test switches only the mode and leaves the queue alone, so the mode by itself must
        // be enough to suppress the gains.
        Model.mode = EntityDetailsModel.EntityDetailsMode.Normal;
        var normal = scene.Zombie(StaticDataFixture.RunnerId);
        Assert.DoesNotContain(normal.Attributes, row => row.Value!.Text.Contains("<#", StringComparison.Ordinal));
    }

    /// <summary>
    /// The header is split into words and only those with a leading hash are looked up. Other words
    /// pass through unchanged, and an empty header stays empty.
    /// </summary>
    [Theory]
    [InlineData("#HP #Damage", "Health Damage")]
    [InlineData("Plain words", "Plain words")]
    [InlineData("", "")]
    public void Header_words_starting_with_a_hash_are_translated_and_joined_by_one_space(string header, string shown)
    {
        using var scene = new DetailsScene();

        Assert.Equal(shown, EntityDetailsText.TranslateWords(header));
    }

    [Fact]
    public void A_missing_level_stats_row_shows_empty_values_with_one_warning_and_the_popup_still_closes()
    {
        // The keeper is at level 3 in the fixture, so removing this one row takes away exactly the
        // stats its popup asks for.
        using var scene = new DetailsScene(adjustData: data =>
            data.ZombieLevelDataInfo!.RemoveAll(row => row.ZombieId == StaticDataFixture.GoalkeeperId && row.Level == 3));

        var keeper = scene.Zombie(StaticDataFixture.GoalkeeperId);

        // Keeper's rows: HP, Damage, DamagePerSec need the stats; AttackRange and Size do not.
        Assert.Equal(["", "", "", "2.5", "Large"], keeper.Attributes.Select(row => row.Value!.Text));
        // Three rows miss their stats but share one lookup problem, so one warning is expected and
        // not three.
        Assert.Single(scene.Entities.Problems, p => p.Contains("level stats of 01", StringComparison.Ordinal));
        // Closing afterwards shows that the missing data did not leave the popup stuck.
        scene.CloseAll();
        Assert.Empty(scene.Open());
    }
}
