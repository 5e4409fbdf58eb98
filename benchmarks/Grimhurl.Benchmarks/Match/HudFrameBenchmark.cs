/*
 * Times single frames of the match screen, brought up without a server. Setup loads the bundles,
 * fills the static match model by hand, raises the readiness flags and instantiates the screen,
 * then runs 600 frames and checks that the hands and clock are there. Each invocation then runs
 * one more frame on that same loop. Cleanup lowers the two in-game flags again, because they are
 * static and outlive the scene.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// One headless frame of the in-match screen while a match runs: the clock and time bar, both side panels with four
/// cards each and their timers, and the juice bars (a replay, so both hands show), with layout and draw commands.
/// </summary>
[MemoryDiagnoser]
public class HudFrameBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        loop = new FrameLoop(new Scene { ScreenSize = new System.Numerics.Vector2(540, 960) }, NullRenderer.Instance);
        var services = loop.Scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [new AssetBundleVersion { Name = "ui", version = 1, loadAtStart = true }, new AssetBundleVersion { Name = "zombies", version = 1, loadAtStart = true }],
        };
        services.AddComponent<ConfigurationService>();
        AssetBundleService.LoadAssetBundles();
        loop.RunFrame(FrameTicks);

        var model = InGameService.MatchModel;
        model.ingameMode = IngameMode.Replay;
        model.gameMode = GameMode.DailyLeague;
        model.matchLength = 180f;
        // The start is the current server time, so the match begins with its full 180 seconds,
        // shown as 3:00.
        model.matchStartTime = new TextDateTime(ServerTimeHandler.UtcNow);
        model.player1 = Side("ALICE", TeamId.One, 2f);
        model.player2 = Side("BOB", TeamId.Two, 6f);
        // Model and flags are set before the screen is instantiated, so its components start up in
        // a match that is already running.
        PlayerDataService.Ready = true;
        InGameService.ArenaReady = true;
        InGameService.GameStarted = true;
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/Ingame_UI", "ui")
            ?? throw new InvalidOperationException("no Ingame_UI template");
        var hud = SceneObject.Instantiate(template, loop.Scene).GetComponent<InGameController>()!;
        // Gives the screen 10 seconds of frame time to build its panels and settle, so that
        // start-up work stays out of the measurement.
        for (var i = 0; i < 600; i++)
        {
            loop.RunFrame(FrameTicks);
        }

        // Guards against timing a half-built screen. The 600 frames are 10 s of frame time, yet
        // only 3:00 to 2:58 is accepted, so the clock is expected to follow real time since the
        // match start; a warm-up that takes longer than that fails here.
        if (hud.Players.Count != 2 || hud.Players.Any(side => side.Cards.Count != 4 || side.Cards[0].JuiceCost != 3f) || hud.TimeLeft?.Text is not ("3:00" or "2:59" or "2:58"))
        {
            throw new InvalidOperationException("The HUD did not come up with both hands and the clock: " + hud.TimeLeft?.Text);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        InGameService.GameStarted = false;
        InGameService.ArenaReady = false;
    }

    [Benchmark(Description = "HUD frame: clock, two panels, eight cards, juice")]
    public void Frame() => loop.RunFrame(FrameTicks);

    /// <summary>
    /// Builds one side with a fixed amount of juice and a refill speed of zero, so the bars have a
    /// known level to show. The eight cards are separate items of the same runner, so a hand costs
    /// the same whichever four are dealt. Adding 10 to the team's number gives each side its own
    /// player id.
    /// </summary>
    private static PlayerController Side(string name, TeamId team, float juice) => new(new MatchPlayerData { PlayerName = name, TeamId = team, PlayerId = (int)team + 10 })
    {
        currentJuice = juice,
        currentReplenishmentSpeed = 0f,
        deck = [.. Enumerable.Range(0, 8).Select(_ => new DeckItem { Id = StaticDataFixture.RunnerId })],
    };
}
