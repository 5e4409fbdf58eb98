/*
 * Times two UIService list calls over icons that were baked beforehand. GlobalSetup starts the
 * services, raises PlayerDataReceived, runs frames until the icons are ready, then builds a grid
 * under a canvas and picks one runner zombie. The benchmarks run no frames, so they measure the
 * attach calls alone. Both fill the same selector object, so each call starts from whatever the
 * previous call left there.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Entities;

/// <summary>
/// What one filter press of the entity selector costs with a 40-zombie, 120-accessory squad baked: every icon
/// returns under the icon service, the listed ones are sorted into the grid and the canvases lay out at once.
/// </summary>
[MemoryDiagnoser]
public class SelectorListBenchmark
{
    /// <summary>
    /// Held in static fields so that the benchmarks build no argument arrays, which the memory
    /// diagnoser would count against the calls.
    /// </summary>
    private static readonly UnitType[] FieldTypes = [UnitType.Runner, UnitType.Catcher, UnitType.LureEverything];
    private static readonly char[] SlotLetters = ['C', 'D'];
    private static readonly char[] ZombieLetters = ['A', 'B'];
    private Scene scene = null!;
    private SceneObject selector = null!;
    private ZombieEntity zombie = null!;

    [GlobalSetup]
    public void GlobalSetup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        StaticDataHandler.StaticData = EntityIconFixture.BuildStaticData();
        PlayerDataService.PlayerDataModel.playerData = EntityIconFixture.BuildPlayer();
        scene = new Scene();
        var loop = new FrameLoop(scene, NullRenderer.Instance);
        var services = scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        string[] bundleNames = ["ui", "zombies", "accessories", "units"];
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundleNames.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        services.AddComponent<ConfigurationService>();
        services.AddComponent<RenderMeService>();
        RenderMeService.CreateRenderObjects(scene);
        scene.CreateObject("UIService").AddComponent<UIService>();
        AssetBundleService.LoadAssetBundles();
        var ready = false;
        GameEvent.UIEntitiesReady.Subscribe(() => ready = true);
        GameEvent.PlayerDataReceived.Raise();
        // The bake has to finish here, untimed, because the zombie chosen below and the measured
        // lists both come from the baked icons.
        while (!ready)
        {
            loop.RunFrame(GameClock.SecondsToTicks(1.0 / 60.0));
        }

        // The canvas root is made first and the selector becomes its child, so that the grid has a
        // canvas above it to lay out in.
        var popups = scene.CreateObject("Popups_UI");
        popups.AddComponent<RectTransform>();
        popups.AddComponent<Canvas>();
        selector = scene.CreateObject("Selector", popups);
        // The box is 500 wide and starts with no height, since the fitter below takes the height
        // from the content. Three cells of 150 use 450 of that width, while a fourth would need
        // 600.
        selector.AddComponent<RectTransform>().SetAnchoredBox(new Vector2(0.5f, 1f), new Vector2(500f, 0f), Vector2.Zero, new Vector2(0.5f, 1f));
        selector.AddComponent<GridLayout>().CellSize = new Vector2(150f, 190f);
        selector.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // First throws if no baked icon belongs to a runner, so a fixture without one fails in
        // setup and not in a benchmark.
        zombie = UIService.Entities.Select(icon => icon.Entity).OfType<ZombieEntity>().First(z => z.ZombieData.UnitType == UnitType.Runner);
    }

    /// <summary>
    /// Returning the count hands the result to BenchmarkDotNet, which keeps the call from being
    /// optimised away.
    /// </summary>
    [Benchmark(Description = "selector: field slot list (zombies and slot accessories), 160 icons")]
    public int LineupEntityList() => UIService.AttachEntities(FieldTypes, SlotLetters, null, true, selector).Count;

    /// <summary>
    /// Uses the same runner in each invocation, so the applicability work does not vary between
    /// calls.
    /// </summary>
    [Benchmark(Description = "selector: accessory socket list with applicability, 160 icons")]
    public int LineupAccessoryList() => UIService.AttachAccessories(ZombieLetters, null, true, zombie, selector).Count;
}
