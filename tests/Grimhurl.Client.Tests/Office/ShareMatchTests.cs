/*
 * Covers sharing a saved replay with the club, from the card's share button through the text popup
 * to the confirmation. The first test lets the loopback server answer a real request, while the
 * second raises the confirmation itself with a foreign match id. Both go through OpenShare and
 * need the player in a club before it runs. The outcome is read from the popup, the card's button
 * and the static replay list.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Office.OfficeScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Office;

public sealed class ShareMatchTests
{
    /// <summary>
    /// Saves two replays, opens the browser on the newer one, R2, and presses share on its card.
    /// Both controllers are returned because the card behind the popup must lose or keep its share
    /// button once a confirmation arrives.
    /// </summary>
    private static (ReplaysController Replays, ShareMatchController Share) OpenShare(StartupHarness harness)
    {
        SaveReplays(2);
        var replays = OpenReplays(harness);
        Assert.True(replays.Card!.ShareButton!.ActiveSelf);
        replays.Card.OnShareMatch();

        return (replays, Opened(harness, () => SceneService.PopupsUI!.GetComponentsInChildren<ShareMatchController>().LastOrDefault()));
    }

    [Fact]
    public async Task A_club_member_shares_the_shown_replay_the_text_is_cut_to_128_empty_sends_nothing_and_the_confirmation_closes_and_marks_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer("club-member");
        Assert.True(PlayerDataService.PlayerDataModel.playerData.ClubId > 0);
        var (replays, share) = OpenShare(harness);
        // The number must have been put into the text's {0} slot, so both its presence and the
        // slot's absence are checked.
        Assert.Contains("128", share.Placeholder!.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("{0}", share.Placeholder.Text, StringComparison.Ordinal);

        share.DescriptionInput!.Text = new string('z', 200);
        // The cut from 200 to 128 characters is expected after one frame, not at the assignment.
        harness.Step();
        Assert.Equal(new string('z', 128), share.DescriptionInput.Text);

        // Taken before the empty attempt, so the single SharedMatch frame found later also proves
        // that the empty press sent nothing.
        var skip = harness.Server.Frames.Count;
        share.DescriptionInput.Text = string.Empty;
        share.OnShareMatch();
        Assert.True(share.BlankField!.ActiveSelf);
        Assert.Null(LoadingService.LoadingPopup);

        share.DescriptionInput.Text = "What a comeback";
        share.OnShareMatch();
        Assert.False(share.BlankField.ActiveSelf);
        Assert.NotNull(LoadingService.LoadingPopup);
        // The popup may close by being destroyed or by being hidden. IsAlive comes first so that a
        // destroyed object is not asked for its active state.
        harness.StepUntil(() => !SceneObject.IsAlive(share.SceneObject) || !share.SceneObject.ActiveInHierarchy, "the share popup closed by the confirmation", TimeSpan.FromSeconds(10));

        var sent = Assert.Single(Sent(harness, Command.SharedMatch, skip));
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("SharedMatch share", StringComparison.Ordinal));
        Assert.Null(LoadingService.LoadingPopup);
        Assert.False(replays.Card!.ShareButton!.ActiveSelf);
        Assert.Equal("R2", Client.Clubs.ClubService.ClubSharedMatchModel.sharedMatch!.MatchId);
        Assert.Equal("What a comeback", Client.Clubs.ClubService.ClubSharedMatchModel.sharedMatch.InfoMessage);

        // Reloading from the file shows that the mark was saved and not just held in memory: R1
        // stays unshared, R2 is shared.
        PlayerDataService.ForgetReplays();
        PlayerDataService.LoadMatchReplays();
        Assert.Equal([false, true], PlayerDataService.MatchReplaysModel.matches.Select(replay => replay.shared));
        Assert.NotEmpty(sent.Payload);
    }

    [Fact]
    public async Task A_confirmation_for_another_match_neither_closes_the_popup_nor_marks_the_replay()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.ClubId = 4242;
        var (replays, share) = OpenShare(harness);
        share.DescriptionInput!.Text = "Nobody hears this";

        // The event handlers read the match id from the model, so it is set before the event is
        // raised.
        Client.Clubs.ClubService.ClubSharedMatchModel.sharedMatch = new Vellomark.Grimhurl.Common.DTOs.SharedMatch { MatchId = "ELSEWHERE" };
        Client.Frame.GameEvent.MatchShared.Raise();

        // Nothing follows the confirmation: a close would have come by now.
        harness.Steps(30);

        Assert.True(SceneObject.IsAlive(share.SceneObject) && share.SceneObject.ActiveInHierarchy);
        // The typed text has to survive too, since the player's own share is still open.
        Assert.Equal("Nobody hears this", share.DescriptionInput.Text);
        Assert.True(replays.Card!.ShareButton!.ActiveSelf);
        Assert.DoesNotContain(PlayerDataService.MatchReplaysModel.matches, replay => replay.shared);
    }
}
