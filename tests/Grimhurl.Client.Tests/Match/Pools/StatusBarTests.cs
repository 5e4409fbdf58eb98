/*
 * Checks the status bar over a pooled unit, from hit points and armor to width animation, side
 * colour and the ball icon. The constructor prepares the arena camera, takes a "Brute" from the
 * pool and gives its bar a base width of 100; tests then change the unit through its attributes,
 * team or bar controller and read the bar's child objects. Some effects are visible right after
 * the call, while resizing, facing and icon removal need frames from the fixture. Camera and clock
 * are static, so Dispose puts them back before the fixture goes.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>Hit points, armor, the bar's width, side colour and the carried-ball icon, on units taken from the pool.</summary>
public sealed class StatusBarTests : IDisposable
{
    private readonly PoolFixture pools = new();
    private readonly SceneObject unit;
    private readonly ClientUnitAttributesController attributes;
    private readonly ClientUnitStatusBarController bar;
    private readonly Animator barAnimator;

    public StatusBarTests()
    {
        // The camera looks down at the origin from behind and above, so its forward direction has
        // a tilt that the bar must match as well. It is in place before the unit is taken.
        var camera = pools.Scene.CreateObject("ArenaCamera");
        camera.LocalPosition = new Vector3(0f, 8f, -10f);
        camera.LookAt(Vector3.Zero);
        ArenaService.Camera = camera.AddComponent<Camera>();
        unit = UnitPoolService.GetFromPool("Brute", Vector3.Zero, Quaternion.Identity)!;
        attributes = unit.GetComponent<ClientUnitAttributesController>()!;
        bar = unit.GetComponentInChildren<ClientUnitStatusBarController>()!;
        barAnimator = bar.GetComponent<Animator>()!;
        // Sets the base width: SetWidth takes a factor of it, so 1.6 means 160.
        bar.Init(100f);
    }

    public void Dispose()
    {
        ArenaService.Camera = null;
        // One test replaces the device clock with a stepped one; without this, later tests would
        // run on a clock that stands still.
        ServerTimeHandler.DeviceClock = TimeProvider.System;
        pools.Dispose();
    }

    /// <summary>
    /// Looked up by path on each access, so the tests see the object as it currently is. Both bars
    /// must be found while inactive, as they start hidden.
    /// </summary>
    private SceneObject HealthBar => bar.SceneObject.Find("HealthWidth/Healthbar")!;

    private SceneObject ArmorBar => bar.SceneObject.Find("Armor")!;

    [Fact]
    public void Init_hides_both_bars_and_shows_the_level()
    {
        attributes.Init(7, 100);

        Assert.False(HealthBar.ActiveSelf);
        Assert.False(ArmorBar.ActiveSelf);
        Assert.Equal("7", bar.SceneObject.Find("LevelNumber")!.GetComponent<Label>()!.Text);
        Assert.Equal(100, attributes.HP);
        Assert.False(attributes.unitOutGame);
    }

    [Fact]
    public void A_hit_below_zero_leaves_no_hit_points_takes_the_unit_out_and_hides_the_bar()
    {
        attributes.Init(1, 100);
        attributes.SetHP(40);
        pools.Frame();
        Assert.Equal(0.4f, HealthBar.GetComponent<Slider>()!.Value, 3);

        // The value is held at 0 instead of going to -5, and the hit trigger is set although the
        // bar is hidden in the same call.
        attributes.SetHP(-5);

        Assert.Equal(0, attributes.HP);
        Assert.True(attributes.unitOutGame);
        Assert.True(barAnimator.IsTriggerSet("Hit"));
        Assert.False(HealthBar.ActiveSelf);
    }

    [Fact]
    public void The_same_hit_points_again_show_the_bar_without_a_hit()
    {
        attributes.Init(1, 100);

        // Equal to the current value, so it does not count as a hit, yet it does reveal the bar
        // that Init had hidden, filled to 100 / 100 = 1.
        attributes.SetHP(100);

        Assert.True(HealthBar.ActiveSelf);
        Assert.False(barAnimator.IsTriggerSet("Hit"));
        Assert.Equal(1f, HealthBar.GetComponent<Slider>()!.Value);
    }

    [Fact]
    public void Armor_shows_its_bar_with_the_health_bar_once_below_full_and_hides_it_at_zero()
    {
        attributes.Init(1, 100);
        attributes.SetArmorDefaultHP(50);
        attributes.ArmorHP = 50;

        // Armor at its full 50 keeps both bars hidden. At 30 the bar shows 30 / 50 = 0.6 and
        // brings the health bar along, even though the hit points are still full.
        attributes.SetArmorHP(50);
        Assert.False(ArmorBar.ActiveSelf);
        Assert.False(HealthBar.ActiveSelf);

        attributes.SetArmorHP(30);
        Assert.True(ArmorBar.ActiveSelf);
        Assert.True(HealthBar.ActiveSelf);
        Assert.Equal(0.6f, ArmorBar.GetComponent<Slider>()!.Value, 3);
        Assert.True(barAnimator.IsTriggerSet("Hit"));

        attributes.SetArmorHP(0);
        Assert.False(ArmorBar.ActiveSelf);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    public void Full_hit_points_or_armor_of_zero_keep_their_bar_hidden_without_dividing_by_zero(int full, bool armor)
    {
        // With a full value of 0 the fill would be 0 / 0, which is NaN for floats and would end up
        // in the slider. The bars must stay hidden and both sliders must hold a real number.
        attributes.Init(1, full);
        if (armor)
        {
            attributes.SetArmorDefaultHP(full);
            attributes.SetArmorHP(-1);
            Assert.False(ArmorBar.ActiveSelf);
        }
        else
        {
            attributes.SetHP(0);
            Assert.False(HealthBar.ActiveSelf);
        }

        Assert.All([HealthBar, ArmorBar], node => Assert.False(float.IsNaN(node.GetComponent<Slider>()!.Value)));
    }

    [Fact]
    public void Widths_are_capped_at_twice_and_a_shrink_to_the_same_width_changes_nothing()
    {
        // A factor of 3 would give 300 but ends at 200, the same as a factor of 2. Init in between
        // puts the width back to 100, so both resizes start from the same place.
        bar.SetWidth(3f);
        var capped = TargetAfterResize();
        bar.Init(100f);
        bar.SetWidth(2f);
        Assert.Equal(capped, TargetAfterResize());
        Assert.Equal(200f, capped);

        bar.Init(100f);
        // The target equals the present width of 100. That is treated as a shrink, hence
        // HealthDown, and the resize leaves the width as it was.
        bar.SetWidth(1f);
        Assert.True(barAnimator.IsTriggerSet("HealthDown"));
        Assert.False(barAnimator.IsTriggerSet("HealthUp"));
        bar.StartResize();
        pools.Frame();
        Assert.Equal(100f, bar.Width);
    }

    [Fact]
    public void With_quarter_second_frames_a_resize_takes_six_frames_after_StartResize()
    {
        pools.Loop.RunFrame(0.25);
        bar.SetWidth(1.6f);
        Assert.True(barAnimator.IsTriggerSet("HealthUp"));
        bar.StartResize();
        var widths = new List<float>();
        // Allows two frames more than expected, so a slower resize fails on the count and does not
        // loop on. The exact comparison works because the last step lands on the target itself.
        for (var i = 0; i < 8 && bar.Width != 160f; i++)
        {
            pools.Loop.RunFrame(0.25);
            widths.Add(bar.Width);
        }

        Assert.Equal(6, widths.Count);
        // The first frame covers a sixth of the way, from 100 to 110, and the sixth ends at 160,
        // which must also reach the RectTransform.
        Assert.Equal(110f, widths[0], 3);
        Assert.Equal(160f, widths[^1]);
        Assert.Equal(160f, bar.SceneObject.Find("HealthWidth")!.GetComponent<RectTransform>()!.SizeDelta.X);
    }

    [Fact]
    public void The_bar_faces_the_way_the_arena_camera_looks()
    {
        // The bar sits below the unit, so turning the unit by 2 radians would turn the bar too
        // unless it is aligned with the camera again in the frame. The limit of 0.999 allows about
        // 2.5 degrees.
        unit.Rotation = Quaternion.CreateFromYawPitchRoll(2f, 0f, 0f);
        pools.Frame();

        Assert.True(Vector3.Dot(ArenaService.Camera!.SceneObject.Forward, bar.SceneObject.Forward) > 0.999f);
    }

    [Fact]
    public void Switching_sides_recolours_the_health_bar_at_once_green_for_the_local_side()
    {
        // Makes team Two the local side. Assigning TeamID must recolour the bar by itself, as no
        // frame runs before the asserts.
        InGameService.MatchModel.player1 = new(new MatchPlayerData { TeamId = TeamId.Two });
        var team = unit.GetComponent<UnitTeamController>()!;
        var green = HealthBar.Find("Fill/FillGreen")!;
        var red = HealthBar.Find("Fill/FillRed")!;

        team.TeamID = TeamId.Two;
        Assert.True(green.ActiveSelf);
        Assert.False(red.ActiveSelf);

        team.TeamID = TeamId.One;
        Assert.False(green.ActiveSelf);
        Assert.True(red.ActiveSelf);
        Assert.Equal(TeamId.One, team.TeamID);
    }

    [Fact]
    public void A_ball_carried_by_a_field_unit_shows_the_icon_without_the_ring()
    {
        // The second call must not add another icon, which Assert.Single checks below.
        bar.AddCarryBall();
        bar.AddCarryBall();

        var icon = Assert.Single(bar.IconSlot!.Children);
        Assert.Equal("CarryBall", icon.Name);
        Assert.False(icon.Find("Timewasting")!.ActiveSelf);
        bar.RemoveCarryBall();
        pools.Frame();
        Assert.True(icon.IsDestroyed);
    }

    [Fact]
    public void A_keeper_carrying_the_ball_has_a_ring_that_empties_over_the_time_wasting_limit_and_stays_empty()
    {
        var clock = new SteppedUtcClock();
        // The ring is timed by this clock and not by frame time, so the clock must be replaced
        // before the keeper takes the ball.
        ServerTimeHandler.DeviceClock = clock;
        StaticDataHandler.StaticData!.GlobalParameters ??= new GlobalParametersData();
        StaticDataHandler.StaticData.GlobalParameters.GoalkeeperTimeWasting = 4;
        var keeper = UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity)!;
        var keeperBar = keeper.GetComponentInChildren<ClientUnitStatusBarController>()!;
        keeperBar.Init(100f);
        keeperBar.AddCarryBall();
        var ring = keeperBar.IconSlot!.Find("CarryBall/Timewasting")!;
        Assert.True(ring.ActiveSelf);

        var fills = new List<float>();
        foreach (var seconds in new[] { 1, 2, 3, 4, 5 })
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            pools.Frame();
            fills.Add(ring.GetComponent<Image>()!.FillAmount);
        }

        // With a limit of 4 seconds a second takes off a quarter: 1 - 1/4 = 0.75 after the first,
        // 0 after the fourth. The fifth step checks that the fill stays at 0 and does not turn
        // negative.
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f], fills);
    }

    /// <summary>
    /// Runs the resize to its end and returns the width reached. It stops at 200, the capped width,
    /// or at 300, what a missing cap would give, so that mistake shows as a wrong value; 200 frames
    /// are the upper bound.
    /// </summary>
    private float TargetAfterResize()
    {
        bar.StartResize();
        for (var i = 0; i < 200 && bar.Width != 100f * 2f && bar.Width != 100f * 3f; i++)
        {
            pools.Frame();
        }

        return bar.Width;
    }
}
