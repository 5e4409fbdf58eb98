/*
 * Drives the replay browser popup in a running client: each test starts a harness with a known
 * player, writes a number of saved replays, opens the popup and then presses its buttons or feeds
 * it touch calls. A page turn takes several frames, so Settle has to run before the card's match
 * and rest position are read; reads before it check the state during the glide. The replays and
 * the shared match sit in static models, which must be filled before the popup opens or the event
 * is raised.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using static Grimhurl.Client.Tests.Office.OfficeScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class ReplaysBrowserTests
{
    /// <summary>
    /// The drag calls describe a gesture completely here, so the touch lists they also require stay
    /// empty.
    /// </summary>
    private static readonly Client.Frame.Input.TouchActionType[] None = [];

    [Fact]
    public async Task Three_replays_open_on_the_newest_and_next_and_previous_wrap_ignoring_a_press_during_the_glide()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(3);
        var popup = OpenReplays(harness);

        // Replays are kept oldest first, so the newest of three stands at position 3, not 1.
        Assert.Equal("3 / 3", popup.ReplaysCounter!.Text);
        Assert.Equal("R3", popup.Card!.Match!.MatchId);
        Assert.True(popup.ButtonNext!.ActiveSelf && popup.ButtonPrevious!.ActiveSelf);

        // The first press wraps from 3 to 1 and starts the glide; the second falls into that glide
        // and is dropped. Had both counted, the counter would read 2 / 3.
        popup.OnNextMatchPressed();
        popup.OnNextMatchPressed();
        // The counter changes with the press, while the card keeps the old match until the glide
        // has run.
        Assert.Equal("1 / 3", popup.ReplaysCounter.Text);
        Assert.Equal("R3", popup.Card.Match!.MatchId);
        Settle(harness, popup);
        Assert.Equal(("R1", 0.5f), (popup.Card.Match!.MatchId, popup.NormalizedTime));

        popup.OnPreviousMatchPressed();
        Settle(harness, popup);
        Assert.Equal(("3 / 3", "R3"), (popup.ReplaysCounter.Text, popup.Card.Match!.MatchId));
    }

    /// <summary>
    /// The second drag argument is 0.1 in all cases, so only the distance decides: 0.05 widths
    /// falls back to 3 / 3, 0.25 turns the page. A negative drag goes to the next replay, wrapping
    /// from 3 to 1, and a positive one to the previous, from 3 to 2.
    /// </summary>
    [Theory]
    [InlineData(-0.05f, "3 / 3")]
    [InlineData(0.05f, "3 / 3")]
    [InlineData(-0.25f, "1 / 3")]
    [InlineData(0.25f, "2 / 3")]
    public async Task A_slow_swipe_glides_back_and_keeps_the_replay_a_fast_one_moves_on(float widths, string counter)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(3);
        var popup = OpenReplays(harness);

        popup.OnBeginTouch(None);
        popup.OnHorizontalDrag(widths, 0.1f);
        harness.Step();
        // Shows that the card follows the finger before release. Without this check the two short
        // drags would also pass if dragging did nothing.
        Assert.NotEqual(0.5f, popup.NormalizedTime);
        popup.OnDragEnded(None, None);
        Settle(harness, popup);

        Assert.Equal((counter, 0.5f), (popup.ReplaysCounter!.Text, popup.NormalizedTime));
    }

    [Fact]
    public async Task A_vertical_gesture_never_moves_the_card_but_the_next_horizontal_one_does()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(3);
        var popup = OpenReplays(harness);

        popup.OnBeginTouch(None);
        // The vertical drag comes first and claims the gesture, so the horizontal one before the
        // release is ignored, although 0.25 widths is enough to turn the page otherwise.
        popup.OnVerticalDragAction(0.1f, 0.1f);
        popup.OnHorizontalDrag(-0.25f, 0.1f);
        popup.OnDragEnded(None, None);
        // A fixed count: the ignored gesture must leave the card where it is, so there is nothing to wait for.
        harness.Steps(3);
        Assert.Equal(("3 / 3", 0.5f), (popup.ReplaysCounter!.Text, popup.NormalizedTime));

        // A new touch clears that claim, and the same drag now wraps from 3 to 1.
        popup.OnBeginTouch(None);
        popup.OnHorizontalDrag(-0.25f, 0.1f);
        popup.OnDragEnded(None, None);
        Settle(harness, popup);
        Assert.Equal("1 / 3", popup.ReplaysCounter.Text);
    }

    [Fact]
    public async Task One_replay_shows_one_of_one_without_buttons_and_ignores_swipes_none_hides_the_card()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(1);
        var popup = OpenReplays(harness);
        Assert.Equal("1 / 1", popup.ReplaysCounter!.Text);
        Assert.False(popup.ButtonNext!.ActiveSelf || popup.ButtonPrevious!.ActiveSelf);
        popup.OnBeginTouch(None);
        popup.OnHorizontalDrag(-0.5f, 0.1f);
        popup.OnDragEnded(None, None);
        // A fixed count: a single replay ignores the swipe, so there is nothing to wait for.
        harness.Steps(3);
        Assert.Equal(("1 / 1", 0.5f), (popup.ReplaysCounter.Text, popup.NormalizedTime));

        SaveReplays(0);
        var empty = OpenReplays(harness);
        Assert.False(empty.ReplaysHolder!.ActiveSelf || empty.ReplaysCounter!.SceneObject.ActiveSelf || empty.ButtonNext!.ActiveSelf);
    }

    [Fact]
    public async Task An_eleventh_saved_match_keeps_ten_and_the_browser_counts_ten()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SaveReplays(11);
        var popup = OpenReplays(harness);
        // Eleven saves with room for ten push out R1, so the list runs from R2 at index 0 to R11
        // at position 10.
        Assert.Equal(("10 / 10", "R11"), (popup.ReplaysCounter!.Text, popup.Card!.Match!.MatchId));
        Assert.Equal("R2", PlayerDataService.MatchReplaysModel.matches[0].match.MatchId);
    }

    [Fact]
    public async Task A_confirmed_share_marks_the_replay_of_its_id_in_the_file_even_after_the_card_moved_on_another_id_changes_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.ClubId = 77;
        SaveReplays(3);
        var popup = OpenReplays(harness);
        Assert.True(popup.Card!.ShareButton!.ActiveSelf);

        // A confirmation consists of the model entry and then the event, in this order, because
        // the handlers take the match id from the model. OTHER belongs to no saved replay, so no
        // flag is set.
        ClubService.ClubSharedMatchModel.sharedMatch = new SharedMatch { MatchId = "OTHER" };
        Client.Frame.GameEvent.MatchShared.Raise();
        Assert.DoesNotContain(PlayerDataService.MatchReplaysModel.matches, replay => replay.shared);
        Assert.True(popup.Card.ShareButton.ActiveSelf);

        // The card leaves R3 before its confirmation arrives, so marking the replay on show would
        // wrongly hit R2.
        popup.OnPreviousMatchPressed();
        Settle(harness, popup);
        Assert.Equal("R2", popup.Card.Match!.MatchId);
        ClubService.ClubSharedMatchModel.sharedMatch = new SharedMatch { MatchId = "R3" };
        Client.Frame.GameEvent.MatchShared.Raise();

        // Dropping the replays from memory and loading them again makes the flags below come from
        // the file.
        PlayerDataService.ForgetReplays();
        PlayerDataService.LoadMatchReplays();
        Assert.Equal([false, false, true], PlayerDataService.MatchReplaysModel.matches.Select(replay => replay.shared));
        // The old popup goes first, so the button is read from a new card that opens on R3, the
        // shared replay.
        popup.SceneObject.Destroy();
        var reopened = OpenReplays(harness);
        Assert.False(reopened.Card!.ShareButton!.ActiveSelf);
    }
}
