/*
 * Checks what the manager office displays for given player data. Each test starts a harness with a
 * known player, changes the static player record, calls the office's update and reads labels, bars
 * and badges. The record has to be changed before the update, because the values are taken over in
 * that call.
 */
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Office.OfficeScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class ManagerOfficeTests
{
    /// <summary>
    /// Level 3 with 120 of 400 fills 120 / 400 = 0.3 of the bar. At level 10 the label is hidden,
    /// so its text is null here and is not compared.
    /// </summary>
    [Theory]
    [InlineData(3, 120, true, "120 / 400 XP", 0.3f)]
    [InlineData(10, 5000, false, null, 1f)]
    public async Task Experience_shows_against_the_next_levels_need_and_the_top_level_hides_it_with_a_full_bar(int level, int xp, bool shown, string? text, float bar)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var player = PlayerDataService.PlayerDataModel.playerData;
        (player.Level, player.Xp) = ((byte)level, xp);
        var office = OfficeScope.Office(harness);
        office.UpdatePlayerData();

        Assert.Equal(shown, office.PlayerXP!.SceneObject.ActiveSelf);
        if (text is not null)
        {
            Assert.Equal(text, office.PlayerXP.Text);
        }

        Assert.Equal(bar, office.PlayerLevelSlider!.Value, 4);
    }

    /// <summary>
    /// League 1 at 150 of 300 is half full. In league 2, 250 lies below the 300 where league 1
    /// ends, so the bar stays at 0 instead of going negative. In league 3, 900 is past 800 and the
    /// bar stops at 1, while the text still shows the real numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 150, 0.5f, "150 / 300 AZP")]
    [InlineData(3, 900, 1f, "900 / 800 AZP")]
    [InlineData(2, 250, 0f, "250 / 800 AZP")]
    public async Task League_progress_runs_from_the_leagues_threshold_to_the_next_never_below_empty(int league, int azp, float bar, string text)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var player = PlayerDataService.PlayerDataModel.playerData;
        (player.League, player.Azp) = ((byte)league, azp);
        var office = OfficeScope.Office(harness);
        office.UpdatePlayerData();

        Assert.Equal(bar, office.PlayerAZPSlider!.Value, 4);
        Assert.Equal(text, office.PlayerAZP!.Text);
    }

    [Fact]
    public async Task Daily_tasks_count_those_at_their_target_and_achievements_to_claim_show_a_badge()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The first and third task have reached their target and the second stands at 4 of 5,
        // which gives 2/3.
        player.DailyTasks = new PlayerDailyTasksData { Tasks = [new() { Target = 3, Status = 3 }, new() { Target = 5, Status = 4 }, new() { Target = 1, Status = 1 }] };
        var office = OfficeScope.Office(harness);
        office.UpdateDailyTasksCount();
        Assert.Equal("2/3", office.DailyTasksCount!.Text);

        // Assigning the property is enough to refresh the badge and its count; no update call
        // follows.
        office.Achievements = 0;
        Assert.False(office.AchievementsBadge!.ActiveSelf);
        office.Achievements = 4;
        Assert.Equal(("4", true), (office.AchievementsCount!.Text, office.AchievementsBadge.ActiveSelf));
    }

    /// <summary>
    /// Progress is a set of bits. Without T_400 neither marker blinks; with it both do, until
    /// T_PlayerDetails stops the profile marker or T_Leagues the arena marker.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData((int)TutorialProgress.T_400, true, true)]
    [InlineData((int)(TutorialProgress.T_400 | TutorialProgress.T_PlayerDetails), false, true)]
    [InlineData((int)(TutorialProgress.T_400 | TutorialProgress.T_Leagues), true, false)]
    public async Task The_markers_blink_only_after_the_main_block_until_their_own_block_is_done(int tutorial, bool profile, bool arena)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.Tutorial = tutorial;
        var office = OfficeScope.Office(harness);
        office.UpdatePlayerData();
        Assert.Equal((profile, arena), (office.ProfileBlinking!.ActiveSelf, office.ArenaBlinking!.ActiveSelf));
    }
}
