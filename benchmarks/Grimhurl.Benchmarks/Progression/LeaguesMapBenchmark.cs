using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Benchmarks.Progression;

/// <summary>
/// One frame of the leagues map (the content's "PopupLeagues" with its three filled panels) while a finger drags it
/// back and forth between the first two leagues: the drag step, the map's tick, its navigation animator and the layout.
/// </summary>
[MemoryDiagnoser]
public class LeaguesMapBenchmark
{
    private static readonly string[] Bundles = ["ui", "zombies", "accessories", "sponsorships", "languages"];
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private LeaguesController map = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchScene.UseContent();
        PlayerDataService.PlayerDataModel.playerData = PlayerDataFixture.Build();
        TranslationService.SetLanguage("English");
        loop = MenuBenchScene.Create(Bundles);
        loop.RunFrame(FrameTicks);

        var template = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/Popups_UI", "ui") ?? throw new InvalidOperationException("no Popups_UI");
        var popups = SceneObject.Instantiate(template, loop.Scene);
        foreach (var child in popups.Children)
        {
            child.SetActive(child.Name == "PopupLeagues");
        }

        loop.RunFrame(FrameTicks);
        loop.RunFrame(FrameTicks);
        map = popups.Find("PopupLeagues")!.GetComponent<LeaguesController>() ?? throw new InvalidOperationException("no leagues map");
        if (map.LeagueControllers.Count != 3 || map.UiOffset != 0.5f)
        {
            throw new InvalidOperationException("The map is not the content's three-league map");
        }

        map.OnHorizontalDrag(-0.5f, 0.5f); // between leagues 1 and 2: both panels on screen
        loop.RunFrame(FrameTicks);
    }

    [Benchmark(Description = "leagues map frame: finger dragging the map")]
    public void Drag()
    {
        map.OnHorizontalDrag((frame++ & 16) == 0 ? 0.002f : -0.002f, 1f / 60f);
        loop.RunFrame(FrameTicks);
    }
}
