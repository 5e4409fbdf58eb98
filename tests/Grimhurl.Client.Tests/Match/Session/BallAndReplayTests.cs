/*
 * Checks how InGameService changes the ball's scene objects when its status changes, and how a
 * recorded match is turned into the model for a replay. The ball tests enter an arena through
 * InArena, place a ball with BallOf, set a status on the static BallModel and then call
 * SetBallStatus, which applies it. The replay test needs no harness: it calls StartMatchReplay
 * directly and compares the static match model with the record it was given.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Session;

/// <summary>The ball's look by its status, and the set-up of a replay.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class BallAndReplayTests
{
    /// <summary>
    /// Expects a harness from InArena. The ball comes from the units bundle and is handed to
    /// BallModel, where SetBallStatus looks for it. It is placed away from the origin, so rays that
    /// merely followed the ball could not pass for rays at zero.
    /// </summary>
    private static (SceneObject Ball, SceneObject Rays) BallOf(StartupHarness harness)
    {
        var ball = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("units/Objects/Ball/Ball", "units")!, harness.Scene);
        ball.Position = new Vector3(4, 1, 6);
        InGameService.BallModel.ballObject = ball;
        return (ball, InGameService.BallRays!);
    }

    /// <summary>
    /// Enters as a watcher, which brings up the arena without any server being started. Both
    /// players are set before InitMatchStart, and the harness is returned only once the arena is
    /// ready.
    /// </summary>
    private static StartupHarness InArena()
    {
        var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        InGameService.MatchModel.player1 = new(new MatchPlayerData { TeamId = TeamId.One });
        InGameService.MatchModel.player2 = new(new MatchPlayerData { TeamId = TeamId.Two });
        InGameService.InitMatchStart(IngameMode.Watcher, GameMode.Practise);
        InGameService.StartWatchGame();
        harness.StepUntil(() => InGameService.ArenaReady, "the arena");
        return harness;
    }

    [Fact]
    public async Task In_hand_hides_the_ball_but_keeps_its_transform_sync_and_arrive_puts_the_rays_at_the_origin()
    {
        await using var harness = InArena();
        var (ball, rays) = BallOf(harness);
        InGameService.BallModel.status = BallStatus.InHand;
        InGameService.SetBallStatus();
        Assert.False(ball.GetComponent<MeshRenderer>()!.Enabled);
        // Only the renderer is switched off; the sync component stays on, so a hidden ball still
        // receives its position.
        Assert.True(ball.GetComponent<ClientUnitTransformSyncController>()!.Enabled);

        // Moved off the origin first, otherwise the check for zero would pass without the status
        // doing anything.
        rays.Position = new Vector3(5, 5, 5);
        InGameService.BallModel.status = BallStatus.Arrive;
        InGameService.SetBallStatus();
        Assert.Equal(Vector3.Zero, rays.Position);
        Assert.True(rays.ActiveSelf);
        Assert.True(rays.GetComponent<Animator>()!.IsTriggerSet("Arrive"));
    }

    [Fact]
    public async Task Hiding_with_animators_sets_null_on_those_that_have_it_and_leaves_them_enabled_and_time_wasted_only_clears_the_holder()
    {
        await using var harness = InArena();
        var (ball, _) = BallOf(harness);
        var animator = ball.GetComponent<Animator>()!;
        // The "NULL" trigger is set on animators that have such a parameter, so the ball must have
        // it for this test to mean anything.
        Assert.True(animator.HasParameter("NULL"));
        InGameService.SetEnabled(ball, false, true);
        Assert.True(animator.Enabled);
        Assert.True(animator.IsTriggerSet("NULL"));
        Assert.False(ball.GetComponent<MeshRenderer>()!.Enabled);

        // Shown again before the next status, so the renderer check below proves that TimeWasted
        // doesn't hide the ball; the holder id of 12 must drop to 0.
        InGameService.SetEnabled(ball, true, true);
        InGameService.BallModel.ballholderId = 12;
        InGameService.BallModel.status = BallStatus.TimeWasted;
        InGameService.SetBallStatus();
        Assert.True(ball.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(0, InGameService.BallModel.ballholderId);
    }

    [Fact]
    public void A_replay_plays_deep_copies_with_score_zero_the_record_juice_and_shuffled_decks_and_a_one_player_record_changes_nothing()
    {
        // Score 3 must not carry over into the replay. The shuffled ids include "09", which is not
        // in the deck, to show what happens to an unknown card.
        static MatchPlayerData Side(int id) => new()
        {
            PlayerId = id, Score = 3,
            Deck = [new DeckItem { Id = "01" }, new DeckItem { Id = "02" }, new DeckItem { Id = "03" }],
            RandomizedCardIds = ["03", "09", "01", "02"],
        };
        var record = new RecordedMatch { StartingJuice = 5, ReplenishmentSpeed = 0.5f, MatchLength = 120, League = 2, Players = [Side(7), Side(8)] };
        var model = InGameService.MatchModel;
        model.gameMode = GameMode.Cup;

        // The mode is Cup beforehand, so NotSet afterwards shows that the replay overwrote it.
        Assert.True(InGameService.StartMatchReplay(record));
        Assert.Equal((IngameMode.Replay, GameMode.NotSet, 120f, (byte)2), (model.ingameMode, model.gameMode, model.matchLength, model.league));
        Assert.Equal(7, InGameService.PlayerToWatch);
        foreach (var (side, source) in new[] { (model.player1, record.Players[0]), (model.player2, record.Players[1]) })
        {
            Assert.NotSame(source, side.matchPlayer);
            // The copy starts at 0 while the record keeps 3, so a replay can't spoil the record it
            // plays from.
            Assert.Equal((0, 3), (side.matchPlayer!.Score, source.Score));
            Assert.Equal((5f, 0.5f), (side.currentJuice, side.currentReplenishmentSpeed));
            // The deck follows RandomizedCardIds and skips ids it doesn't hold: 03, 09, 01, 02
            // becomes 03, 01, 02.
            Assert.Equal(["03", "01", "02"], side.deck.Select(card => card.Id));
        }

        var player1 = model.player1;
        // A record with one player is refused before the model is touched: the same player1
        // instance and the Replay mode from the first call remain.
        Assert.False(InGameService.StartMatchReplay(new RecordedMatch { Players = [Side(9)] }));
        Assert.Same(player1, model.player1);
        Assert.Equal(IngameMode.Replay, model.ingameMode);
    }
}
