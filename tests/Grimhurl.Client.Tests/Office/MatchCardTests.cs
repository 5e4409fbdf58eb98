/*
 * Checks the replay card's statistics, decks, emblems and share button. Card saves one replay and
 * opens the replays popup to get a live card; the tests then edit a freshly loaded match and hand
 * it to Init, which fills the card again. Row finds a statistics row by name, and Frame reads the
 * emblem frame's sprite. Edits to a match must come before Init.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using static Grimhurl.Client.Tests.Office.OfficeScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class MatchCardTests
{
    private static MatchReplayController Card(StartupHarness harness)
    {
        // The replay has to be saved before the popup opens, as the popup gets its card from the
        // saved list.
        SaveReplays(1);
        return OpenReplays(harness).Card ?? throw new InvalidOperationException("no card");
    }

    /// <summary>
    /// Relies on Rows having the same order as RowNames. A name that is not listed gives index -1
    /// and the access throws.
    /// </summary>
    private static MatchReplayStatisticsRow Row(MatchReplayController card, string name) => card.Rows[Array.IndexOf(MatchReplayController.RowNames, name)];

    /// <summary>
    /// 30 and 10 are amounts, not percentages: 30 / 40 gives 75% and 0.75. With a sum of 0 both
    /// texts read 0% and the slider rests in the middle.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, "75%", "25%", 0.75f)]
    [InlineData(0f, 0f, "0%", "0%", 0.5f)]
    public async Task Ball_possession_reads_as_shares_of_the_sum(float p1, float p2, string value1, string value2, float slider)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var card = Card(harness);
        var match = FixtureMatch("C1");
        (match.Players[0].BallPosession, match.Players[1].BallPosession) = (p1, p2);
        card.Init(match, true);
        var row = Row(card, "BallPossession");
        Assert.Equal((value1, value2, slider), (row.Value1!.Text, row.Value2!.Text, row.Slider!.Value));
    }

    /// <summary>
    /// The slider is the first value over the sum: 3 / 4 is 0.75 and 0 / 4 is 0. For 0 and 0 there
    /// is no share, so it stands at 0.5.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0.75f)]
    [InlineData(0, 0, 0.5f)]
    [InlineData(0, 4, 0f)]
    public async Task Integer_rows_show_both_values_and_player_ones_share(int p1, int p2, float slider)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var card = Card(harness);
        var match = FixtureMatch("C1");
        (match.Players[0].Passes, match.Players[1].Passes) = (p1, p2);
        card.Init(match, true);
        var row = Row(card, "Passes");
        // The expected texts use the current culture, so the test does not depend on the machine's
        // settings.
        Assert.Equal((p1.ToString(System.Globalization.CultureInfo.CurrentCulture), p2.ToString(System.Globalization.CultureInfo.CurrentCulture), slider), (row.Value1!.Text, row.Value2!.Text, row.Slider!.Value));
    }

    [Fact]
    public async Task The_deck_averages_its_cards_juice_without_the_goalkeeper_and_an_empty_deck_shows_zero_not_nan()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var card = Card(harness);
        var match = FixtureMatch("C1");
        // Holds a bare accessory card, A02, and a unit card, 02, that wears accessory A01; the
        // slot checks below tell the two cases apart.
        match.Players[0].Deck = [new() { Id = "A02", Level = 1 }, new() { Id = "02", Level = 2, AppliedAccessory = "A01", AppliedAccessoryLevel = 1 }, new() { Id = "03", Level = 1 }, new() { Id = "03", Level = 1 }];
        match.Players[1].Deck = [];
        card.Init(match, true);

        Assert.Equal(3.5f.ToString("n1", System.Globalization.CultureInfo.CurrentCulture), card.Sides[0].AverageJuice!.Text);
        Assert.Equal(3.5f, card.Sides[0].AverageSlider!.Value);
        Assert.Equal(0f.ToString("n1", System.Globalization.CultureInfo.CurrentCulture), card.Sides[1].AverageJuice!.Text);
        // An empty deck has no cards to divide by, and the slider must still get 0.
        Assert.Equal(0f, card.Sides[1].AverageSlider!.Value);
        var slots = card.Sides[0].Slots;
        Assert.Equal(9, slots.Length);
        // Deck entries sit one slot further on than their deck index: A02 at index 0 is in slot 1,
        // and 02 at index 1 is in slot 2.
        Assert.IsType<Client.Frame.Entities.AccessoryEntity>(slots[1].LineupEntity);
        Assert.Null(slots[1].Accessory);
        Assert.IsType<Client.Frame.Entities.ZombieEntity>(slots[2].LineupEntity);
        Assert.Equal("A01", slots[2].Accessory!.PlayerAccessory!.Id);
    }

    [Fact]
    public async Task A_clubless_player_gets_the_default_emblem_in_the_last_frame_a_club_its_divisions_frame_and_share_needs_a_club()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var card = Card(harness);
        var match = FixtureMatch("C1");
        // One player without a club and one whose club has 1500 points, which the check below
        // expects in the Silver frame.
        match.Players[0].ClubId = 0;
        (match.Players[1].ClubId, match.Players[1].ClubAzp, match.Players[1].ClubEmblem) = (5, 1500, [1, 1, 1, 1, 1, 1]);
        PlayerDataService.PlayerDataModel.playerData.ClubId = 0;
        card.Init(match, true);
        Assert.False(card.ShareButton!.ActiveSelf);

        var frames = ConfigurationService.GetEmblemConfiguration()!.frame;
        // Compares sprite instances with the configured frames: the last entry stands for no club,
        // while a division is used as an index into the same array.
        Assert.Same(frames[^1], Frame(card.Sides[0].Emblem!));
        Assert.Same(frames[(int)Vellomark.Grimhurl.Common.Enums.DivisionType.Silver], Frame(card.Sides[1].Emblem!));

        // Sharing follows the local player's record, not the match: Players[0] still has club 0
        // here and the button appears. Init's second argument has to be true as well.
        PlayerDataService.PlayerDataModel.playerData.ClubId = 77;
        card.Init(match, true);
        Assert.True(card.ShareButton.ActiveSelf);
        card.Init(match, false);
        Assert.False(card.ShareButton.ActiveSelf);
    }

    private static Engine.Ui.Sprite? Frame(SceneObject holder) =>
        Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(holder, "EmblemFrame", false)!.GetComponent<Engine.Ui.Image>()!.Sprite;
}
