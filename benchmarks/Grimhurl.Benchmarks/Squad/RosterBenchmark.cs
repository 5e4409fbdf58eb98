/*
 * Times the roster page in a headless scene, once as a whole frame and once as two direct refresh
 * calls. Setup puts static data and a player into the shared services, loads the bundles, takes
 * the roster page out of the main menu template and steps the loop until the page has settled.
 * Both benchmarks then work on that same page, so a refresh must leave it usable for the next
 * call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Squad;

/// <summary>
/// The authored roster page shown headless over the fixture's data with a running training of a lineup zombie:
/// one steady frame (nine slots listening to the touch service, the training panel's timer and its refresh once a
/// second), and one refresh of the lineup and the averages.
/// </summary>
[MemoryDiagnoser]
public class RosterBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private RosterController roster = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var player = PlayerDataFixture.Build();
        player.Training!.Status = TrainingStatus.InProgress;
        // Starts an hour before the server clock's present time, so the training is already under
        // way when the page first reads it.
        player.Training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-1));
        PlayerDataService.PlayerDataModel.playerData = player;

        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var services = scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        string[] bundleNames = ["ui", "zombies", "accessories", "units", "effects"];
        // Lists the bundles as local and loaded at start; this has to be in place before
        // LoadAssetBundles runs.
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundleNames.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        services.AddComponent<ConfigurationService>();
        scene.CreateObject("TouchService").AddComponent<TouchService>();
        AssetBundleService.LoadAssetBundles();

        var canvas = scene.CreateObject("MainMenu");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var menu = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/MainMenu_UI", "ui")!;
        // Copies the roster page alone, which keeps the menu's other pages out of the measured
        // frame.
        var page = SceneObject.Instantiate(menu.Find("Pages/RosterMenu")!, canvas);
        page.GetComponent<RectTransform>()!.AnchoredPosition = Vector2.Zero;
        roster = page.GetComponent<RosterController>()!;
        loop = new FrameLoop(scene);
        loop.Step(120);
        // Without the panel or all nine slots the frame would do less work, so the run stops here
        // instead of reporting a misleading time.
        if (!page.Find("TrainingPanel")!.ActiveSelf || roster.Entities.Count != 9)
        {
            throw new InvalidOperationException("The roster does not show its training panel and nine slots");
        }
    }

    [Benchmark]
    public void SteadyFrame() => loop.RunFrame(FrameTicks);

    /// <summary>
    /// Calls both refreshes without running a frame, so anything they leave for a later frame is
    /// not timed.
    /// </summary>
    [Benchmark]
    public void LineupAndAverages()
    {
        roster.UpdateLineupUI();
        roster.UpdateInfoUI();
    }
}
