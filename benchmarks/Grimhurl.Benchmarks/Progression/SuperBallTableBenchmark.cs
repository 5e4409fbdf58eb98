/*
 * Times a scrolled club table that keeps row objects for a window of its rows. Setup fills the
 * static services with one club, its ball and a player belonging to it, builds the screen from its
 * template and parks the list just past the start of row 10. Two benchmarks then nudge the list
 * back and forth, sharing one flag, and run a single frame per call. The baseline reuses the same
 * setup, disables the controller and leaves the list where it is.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Progression;

/// <summary>
/// The super-ball screen over a club of 30 members with results, scrolled to row 10: one frame whose window stays,
/// and one that moves the window by a row (a row object made at one end, one destroyed at the other); beside them
/// the same frame with the screen's controller off, the engine's share.
/// </summary>
[MemoryDiagnoser]
public class SuperBallTableBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private SuperBallController screen = null!;
    /// <summary>
    /// Resting list position, one unit past the start of row 10; the moving benchmarks add their
    /// offsets to it.
    /// </summary>
    private float top;
    /// <summary>
    /// Distance between the starts of neighbouring rows: the template's height plus the layout's
    /// spacing.
    /// </summary>
    private float pitch;
    /// <summary>
    /// Flipped before each use, so the first call scrolls away from top and the next returns to it.
    /// </summary>
    private bool down;

    [GlobalSetup(Targets = [nameof(Frame), nameof(MoveOneRow)])]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = BuiltInResources.ForApplication();
        TranslationService.SetLanguage("English");
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var club = new ClubData();
        club.BasicData.Id = 70;
        club.BasicData.SuperBallId = 3;
        club.Members = [.. Enumerable.Range(1, 30).Select(i => new ClubMemberData { PlayerId = 100 + i, Name = "MEMBER" + i })];
        // Player ids run from 101 to 130, so the remainders vary the rows: 107 gets 2 goals for, 2
        // away and 7 matches, while 110 gets no matches.
        var ball = new SuperBallData
        {
            Id = 3, Active = true, SponsorPlayerName = "MEMBER1", EndDate = new TextDateTime(DateTime.UtcNow.AddDays(2)),
            PlayerData = [.. club.Members.Select(m => new SuperBallPlayerData(m.PlayerId)
            {
                GoalsFor = m.PlayerId % 7, GoalsAway = m.PlayerId % 5,
                Matches = [.. Enumerable.Range(0, m.PlayerId % 10).Select(k => (MatchResult)(1 + ((m.PlayerId + k) % 3)))],
            })],
        };
        club.SuperBall = ball;
        SharedModels.OwnClubDataModel.clubData = club;
        // The player repeats club id 70 and ball id 3 and shares the ball object, so both models
        // describe the same ball.
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Id = 1;
        player.ClubId = 70;
        player.SuperBallId = 3;
        player.SuperBall = ball;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/PopupSuperball", "ui")!;
        screen = SceneObject.Instantiate(template, canvas).GetComponent<SuperBallController>()!;
        loop = new FrameLoop(scene);
        loop.Step(3);
        var layout = screen.PlayersList!.GetComponent<VerticalLayoutGroup>()!;
        pitch = screen.TableItemTemplate!.GetComponent<RectTransform>()!.SizeDelta.Y + layout.Spacing;
        top = layout.PaddingTop + screen.PlayersListHeaderRT!.SizeDelta.Y + (10 * pitch) + 1f;
        screen.PlayersList.AnchoredPosition = new Vector2(screen.PlayersList.AnchoredPosition.X, top);
        loop.Step(3);
        // Fails early if the computed position no longer lands on row 10, because the benchmarks
        // would then time another window.
        if (screen.CurrentIndex != 10 || screen.PlayersTable.Count != 30)
        {
            throw new InvalidOperationException("The window is at " + screen.CurrentIndex + " over " + screen.PlayersTable.Count + " rows");
        }
    }

    /// <summary>The same screen with its controller switched off: what the engine's frame costs without the screen's own work.</summary>
    [GlobalSetup(Target = nameof(FrameWithoutController))]
    public void SetupWithoutController()
    {
        Setup();
        // Comes after Setup, whose check needs a working controller; the extra step runs before
        // measuring starts.
        screen.Enabled = false;
        loop.Step(1);
    }

    [Benchmark(Description = "the same frame, the screen's controller off (baseline)")]
    public void FrameWithoutController() => loop.RunFrame(FrameTicks);

    [Benchmark(Description = "super-ball frame, 30 members, window kept")]
    public void Frame()
    {
        down = !down;
        // Half a pitch beyond top still lies within row 10, so no row should enter or leave.
        screen.PlayersList!.AnchoredPosition = new Vector2(screen.PlayersList.AnchoredPosition.X, top + (down ? pitch / 2 : 0f));
        loop.RunFrame(FrameTicks);
    }

    [Benchmark(Description = "super-ball frame moving the window a row")]
    public void MoveOneRow()
    {
        down = !down;
        // A full pitch crosses exactly one row boundary, forward on one call and back on the next.
        screen.PlayersList!.AnchoredPosition = new Vector2(screen.PlayersList.AnchoredPosition.X, top + (down ? pitch : 0f));
        loop.RunFrame(FrameTicks);
    }
}
