/*
 * Drives ArenaService inside a full client that stands in the main menu, with no game server
 * started. InMenu fills the static match model by hand, then each test loads an arena, steps the
 * harness until it is there and checks the scene objects built from it. LoadArena can finish over
 * several frames, so callers wait for the ArenaReady event or for CameraSystemAnimator before
 * touching the result. The service, its event and BallHolder are static, which is why handlers and
 * holders are cleared in finally blocks.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Session;

/// <summary>The arena in the whole client: built from its league's bundle, reused, rebuilt, turned to the local side.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class ArenaTests
{
    // Not async: the harness's log capture flows only to what the creating context calls.
    private static StartupHarness InMenu()
    {
        var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var model = InGameService.MatchModel;
        // The menu leaves no match behind, so the model is filled before an arena is loaded; the
        // name and Azp of player1 are what the arena's panel must show, 120 becoming "120 AZP".
        model.gameMode = GameMode.Practise;
        model.ingameMode = Client.Frame.Models.IngameMode.Player;
        model.player1 = new(new MatchPlayerData { PlayerName = "ALICE", Level = 3, Azp = 120, TeamId = TeamId.One });
        model.player2 = new(new MatchPlayerData { PlayerName = "Loopback", Level = 1, TeamId = TeamId.Two });
        return harness;
    }

    [Fact]
    public async Task A_second_match_in_the_league_reuses_the_arena_another_league_rebuilds_it_and_a_later_bundle_report_builds_nothing()
    {
        await using var harness = InMenu();
        // Counts ArenaReady across the whole test, so each wait below names the exact total it
        // expects: 1 for the first build, 2 for the reuse, 3 for the other league and 4 for the
        // fallback.
        var ready = 0;
        void OnReady() => ready++;
        ArenaService.ArenaReady += OnReady;
        try
        {
            ArenaService.LoadArena(1);
            harness.StepUntil(() => ready == 1, "the first arena");
            var first = ArenaService.CurrentArenaGO!;
            Assert.Equal("Graveyard", first.Name);
            Assert.NotNull(ArenaService.Camera);
            Assert.Equal("ALICE", ArenaService.CameraSystem!.Find("Panels/Player1Panel/Name")!.GetComponent<Engine.Ui.Label>()!.Text);
            Assert.Equal("120 AZP", ArenaService.CameraSystem!.Find("Panels/Player1Panel/AZP")!.GetComponent<Engine.Ui.Label>()!.Text);
            Assert.Single(ArenaService.CameraSystem.Find("Audio")!.Children);

            // A bundle report that comes after the arena stands must not build it again, so the
            // log still holds a single "Arena ready".
            GameEvent.AssetBundleLoaded.Raise();
            Assert.Equal(1, harness.LogCount("Arena ready"));

            // Resetting only deactivates the arena object; that it survives is what lets the next
            // load of the same league take it up again.
            ArenaService.ResetLevel();
            Assert.False(first.ActiveSelf);
            ArenaService.LoadArena(1);
            // No frame is stepped before this check: reuse raises ArenaReady within the LoadArena
            // call itself, unlike a build, which is waited for.
            Assert.Equal(2, ready);
            Assert.Same(first, ArenaService.CurrentArenaGO);
            Assert.Equal(1, harness.LogCount("Arena is already built from earlier match"));
            Assert.Equal(1, harness.LogCount("Arena ready"));

            ArenaService.LoadArena(2);
            harness.StepUntil(() => ready == 3, "the other arena");
            // One more frame runs after the new arena reports ready before the old one is checked
            // as destroyed.
            harness.Step();
            Assert.True(first.IsDestroyed);
            Assert.Equal("Crypt", ArenaService.CurrentArenaGO!.Name);

            // A league without an arena plays in the first one.
            ArenaService.LoadArena(9);
            harness.StepUntil(() => ready == 4, "the first pair's arena");
            Assert.Equal("Graveyard", ArenaService.CurrentArenaGO!.Name);
        }
        finally
        {
            ArenaService.ArenaReady -= OnReady;
        }
    }

    /// <summary>
    /// pitchZ is the sign the gyro's pitch vector takes: 1 for team Two, -1 for team One. The same
    /// number serves below as the expected side of the camera.
    /// </summary>
    [Theory]
    [InlineData(TeamId.Two, true, 1f)]
    [InlineData(TeamId.One, false, -1f)]
    public async Task The_intro_turns_camera_placement_and_gyro_to_the_local_team(TeamId team, bool turned, float pitchZ)
    {
        await using var harness = InMenu();
        // The team is set before the arena is loaded and the level started, since StartLevel turns
        // the camera, placement area and gyro by it.
        InGameService.MatchModel.player1.matchPlayer!.TeamId = team;
        ArenaService.LoadArena(1);
        harness.StepUntil(() => ArenaService.CameraSystemAnimator is not null, "the arena");
        ArenaService.StartLevel();
        Assert.Equal(turned, ArenaService.CameraSystemAnimator!.GetBool("Team2"));
        var placement = SceneService.IngameEnvironment!.GetComponent<InGameEnvironmentController>()!.UnitPlacementArea!;
        Assert.Equal(turned, placement.GetComponent<Animator>()!.GetBool("UP_Turn"));
        Assert.Equal(new Vector3(0, 0, pitchZ), ArenaService.Gyro!.pitchVector);
        Assert.True(ArenaService.CameraSystemAnimator.IsTriggerSet("Intro"));

        // The camera looks down the field from the own goal: team Two's camera is turned half round, and so is the area.
        harness.Steps(2);
        var camera = ArenaService.Camera!.SceneObject;
        // Only the sign of Z matters, so it is reduced to 1 or -1. For team Two, pitchZ is 1: the
        // camera stands at positive Z and looks toward negative Z. Team One has both the other way
        // round.
        Assert.Equal(-pitchZ, camera.Forward.Z > 0f ? 1f : -1f, 0f);
        Assert.Equal(pitchZ, camera.Position.Z > 0f ? 1f : -1f, 0f);
        // Rotating the unit Z axis gives the direction the area faces, which must match the
        // camera's: -1 for team Two and 1 for team One, to three decimals.
        var areaForward = Vector3.Transform(Vector3.UnitZ, placement.Rotation);
        Assert.Equal(-pitchZ, areaForward.Z, 3);
    }

    [Fact]
    public async Task The_arena_brings_its_own_screen_effects_profile()
    {
        await using var harness = InMenu();
        ArenaService.LoadArena(1);
        harness.StepUntil(() => ArenaService.CameraSystemAnimator is not null, "the arena");
        var profile = Engine.Rendering.SceneRendering.Of(harness.Scene).PostProcess;
        Assert.NotNull(profile);
        Assert.True(profile!.BloomEnabled);
        Assert.Equal(0.8f, profile.BloomIntensity);
        Assert.True(profile.VignetteEnabled);
        // A different instance from the menu's profile shows that the settings came with the arena
        // and were not left over from the menu.
        Assert.NotSame(SceneService.ScreenEffectsProfileMainMenu, profile);
    }

    /// <summary>
    /// The carrier's Z counts when it is of the local team, still in the game and past the middle
    /// in its own direction, positive for One and negative for Two: One at 12 gives 12, Two at -8
    /// gives -8. A carrier out of the game, of the other team, or at -5 for One gives 0.
    /// </summary>
    [Theory]
    [InlineData(TeamId.One, TeamId.One, 12f, false, 12f)]
    [InlineData(TeamId.Two, TeamId.Two, -8f, false, -8f)]
    [InlineData(TeamId.One, TeamId.One, 12f, true, 0f)]
    [InlineData(TeamId.One, TeamId.Two, 12f, false, 0f)]
    [InlineData(TeamId.One, TeamId.One, -5f, false, 0f)]
    public async Task The_farthest_placement_follows_an_own_carrier_in_the_game(TeamId local, TeamId carrier, float z, bool outOfGame, float expected)
    {
        await using var harness = InMenu();
        InGameService.MatchModel.player1.matchPlayer!.TeamId = local;
        var holder = harness.Scene.CreateObject("Carrier");
        holder.AddComponent<UnitTeamController>()._teamID = carrier;
        holder.AddComponent<ClientUnitAttributesController>().unitOutGame = outOfGame;
        holder.Position = new Vector3(3, 0, z);
        // GetFarthestPos reads the holder from this static property, so no arena is needed here,
        // and the holder must be cleared before another test runs.
        ArenaService.BallHolder = holder;
        try
        {
            Assert.Equal(expected, ArenaService.GetFarthestPos());
        }
        finally
        {
            ArenaService.BallHolder = null;
        }
    }

    [Fact]
    public async Task The_shake_layer_weighs_as_the_strongest_running_shake()
    {
        await using var harness = InMenu();
        ArenaService.LoadArena(1);
        harness.StepUntil(() => ArenaService.CameraSystemAnimator is not null, "the arena");
        var animator = ArenaService.CameraSystemAnimator!;
        var shaker = animator.SceneObject.GetComponent<CameraShakerController>()!;
        var layer = animator.GetLayerIndex("Shake");
        // Strength comes first, then duration. After 0.1 s both shakes run and the stronger gives
        // 0.8; at 0.3 s the 0.2 s shake is over and 0.5 remains; at 1.1 s the one-second shake has
        // ended too and the layer falls to 0. The weight is the maximum, not the sum of 1.3.
        shaker.AddShake(0.5f, 1f);
        shaker.AddShake(0.8f, 0.2f);
        harness.Step(0.1);
        Assert.Equal(0.8f, animator.GetLayerWeight(layer));
        harness.Step(0.2);
        Assert.Equal(0.5f, animator.GetLayerWeight(layer));
        harness.Step(0.8);
        Assert.Equal(0f, animator.GetLayerWeight(layer));
    }
}
