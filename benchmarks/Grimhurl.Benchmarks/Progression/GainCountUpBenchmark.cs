/*
 * Compares the cost of a frame in which counters advance with one in which they wait. Setup
 * installs the player data, then Build makes two separate frame loops that differ only in the
 * cycle rate given to their counters. Each benchmark runs one 1/60 s frame on its own loop, so
 * neither advances the other's counters.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Progression;

/// <summary>
/// One headless frame of the gain popup's counters: the player XP panel and ten entity rows from the authored
/// templates, counting with a step in every other frame ("stepping") or waiting between steps ("waiting").
/// </summary>
[MemoryDiagnoser]
public class GainCountUpBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop stepping = null!;
    private FrameLoop waiting = null!;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchScene.UseContent();
        // The owned entity "01" has the same id that the ten rows gain.
        var player = new PlayerData { Name = "ALICE", Level = 5, Xp = 100 };
        player.Zombies.Add(new PlayerZombieData("01", 1));
        PlayerDataService.PlayerDataModel.playerData = player;
        // A rate of 0 leaves no wait between cycles, while 1,000,000 puts the next cycle far
        // beyond any measured frame.
        stepping = Build(rate: 0f);
        waiting = Build(rate: 1_000_000f);
    }

    [Benchmark(Description = "gain popup frame: XP panel and ten rows, a step")]
    public void SteppingFrame() => stepping.RunFrame(FrameTicks);

    [Benchmark(Description = "gain popup frame: XP panel and ten rows, between steps")]
    public void WaitingFrame() => waiting.RunFrame(FrameTicks);

    // Huge amounts over as many steps keep the count-ups running for the whole measurement.
    private static FrameLoop Build(float rate)
    {
        var loop = MenuBenchScene.Create(["ui"]);
        var scene = loop.Scene;
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        // The gain model is shared by both builds, so it is cleared and refilled each time before
        // the panel that counts it is created.
        var gain = SharedModels.GainModel;
        gain.Clear();
        gain.playerXPGain = 1_000_000;
        var panel = scene.CreateObject("PlayerProfilePanel", canvas);
        panel.AddComponent<RectTransform>();
        foreach (var name in new[] { "PlayerName", "PlayerLevel", "PlayerXP" })
        {
            scene.CreateObject(name, panel).AddComponent<Label>();
        }

        var xp = panel.AddComponent<PlayerXPGainController>();
        xp.xpCycles = 1_000_000;
        xp.cycleRate = rate;
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/GainedEntity", "ui")
            ?? throw new InvalidOperationException("ui/GainedEntity is missing");
        for (var i = 0; i < 10; i++)
        {
            var row = SceneObject.Instantiate(template, canvas).GetComponent<GainedEntityController>()!;
            // Cycles, rate and entity are set before StartGain. With a gain of 1,000,000 over
            // 1,000,000 cycles, each cycle accounts for one unit.
            row.xpCycles = 1_000_000;
            row.cycleRate = rate;
            row.GainedEntity = new GainedItemData { Id = "01", Level = 1, Quantity = 0, Gain = 1_000_000 };
            row.StartGain();
        }

        xp.StartCollecting();
        // Stepping here keeps the counters' first frames out of the measurement.
        loop.Step(4);
        return loop;
    }
}
