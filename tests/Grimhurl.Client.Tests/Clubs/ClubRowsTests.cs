/*
 * Checks how club data becomes visible in two places: a finished friendly match in the feed, and
 * super-ball results as image colours. The first test puts a match into the club's record, raises
 * ClubReceived_Own and then reads the row behind the single entry of ClubService.TimeObjects. The
 * second skips the feed and hands plain images straight to the static colouring method.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubRowsTests
{
    [Fact]
    public void A_finished_friendly_names_both_players_beside_their_scores_in_its_result_panel()
    {
        using var feed = new ClubFeedScene();
        feed.Club.FriendlyMatches.Add(new FriendlyMatchRequest
        {
            Id = 1, MatchId = "f1", PlayerData = new MatchPlayerData { PlayerId = 900_001, PlayerName = "BOT1" }, OpponentId = 900_002,
            OpponentName = "<b>BOT2", Status = MatchStatus.Finished, PlayerScore = 3, OpponentScore = 1, CreationTime = new TextDateTime(DateTime.UtcNow),
        });

        GameEvent.ClubReceived_Own.Raise();

        var row = Assert.IsType<ClubFriendlyMatchController>(ClubService.TimeObjects.Single().LiveController).SceneObject;
        var result = row.Find("Result")!;
        Assert.True(result.ActiveSelf);
        // The opponent's name holds a tag on purpose: it has to arrive in the label character for
        // character.
        Assert.Equal(["BOT1", "3", "1", "<b>BOT2"], new[] { "Player1", "Player1Score", "Player2Score", "Player2" }.Select(n => result.Find(n)!.GetComponent<Label>()!.Text));
        Assert.False(row.Find("Running")!.ActiveSelf);
    }

    [Fact]
    public void Super_ball_results_colour_win_draw_loss_and_the_rest_as_running()
    {
        using var fixture = new EntityFixture();
        // One image more than there are matches, so the fifth has no result of its own and must
        // take the running colour, colors[3]. The palette order is win 0, draw 1, loss 2, which
        // turns Loss, Win, Draw into 2, 0, 1.
        var images = Enumerable.Range(0, 5).Select(i => fixture.Scene.CreateObject("G" + i).AddComponent<Image>()).ToList();
        var colors = ConfigurationService.GetColorConfiguration(ColorConfigGroup.MatchResult)!.color;

        ClubController.SetSuperBallPlayersGamesImages(new SuperBallPlayerData(42) { Matches = [MatchResult.Loss, MatchResult.Win, MatchResult.Draw, MatchResult.Running] }, images);
        Assert.Equal([colors[2], colors[0], colors[1], colors[3], colors[3]], images.Select(i => i.Color));

        ClubController.SetSuperBallPlayersGamesImages(null, images);
        Assert.All(images, i => Assert.Equal(colors[3], i.Color));
    }
}
