/*
 * Compares reward screen frames in which the drop counter advances with frames in which it waits.
 * Setup installs a player, then Build creates one frame loop per rate, opens the screen in it and
 * starts the count. Each benchmark then advances only its own loop by 1/60 s.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Progression;

/// <summary>
/// One headless frame of the authored reward screen while its accessory drop counts, through levels, with a step
/// ("stepping") or between steps ("waiting").
/// </summary>
[MemoryDiagnoser]
public class RewardDropBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop stepping = null!;
    private FrameLoop waiting = null!;

    [GlobalSetup]
    public void Setup()
    {
        MenuBenchScene.UseContent();
        var player = new PlayerData { Name = "ALICE", Level = 5, Zaruru = 1000 };
        // The player already owns "A01", the accessory that the reward adds to.
        player.Accessories = [new PlayerAccessoryData("A01", 1, 0)];
        PlayerDataService.PlayerDataModel.playerData = player;
        // The builds run one after the other, and each writes the shared rewards model before
        // creating its own screen.
        stepping = Build(rate: 0f);
        waiting = Build(rate: 1_000_000f);
    }

    [Benchmark(Description = "reward screen frame: an accessory drop, a step")]
    public void SteppingFrame() => stepping.RunFrame(FrameTicks);

    [Benchmark(Description = "reward screen frame: an accessory drop, between steps")]
    public void WaitingFrame() => waiting.RunFrame(FrameTicks);

    // The sponsorship view keeps the screen open without a walk; the camera's animator is held so the display stays shown.
    private static FrameLoop Build(float rate)
    {
        var loop = MenuBenchScene.Create(["ui"]);
        var scene = loop.Scene;
        var rewards = SharedModels.RewardsModel;
        rewards.source = RewardsModel.RewardSource.SponsorshipInfo;
        rewards.sponsorshipItem = new SponsorshipItemData(1, 1);
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/RewardScreen_UI", "ui")
            ?? throw new InvalidOperationException("ui/Scene/RewardScreen_UI is missing");
        var root = SceneObject.Instantiate(template, scene);
        // The animator is disabled before the root is activated, so it gets no active frame in
        // which to change the screen.
        root.GetComponent<Animator>()!.Enabled = false;
        root.SetActive(true);
        var display = root.Find("Walk/DropsPage/Displays/Accessory")!;
        display.GetComponent<Animator>()!.Enabled = false;
        display.SetActive(true);
        var counter = display.GetComponent<MainRewardDropItemController>()!;
        // As many cycles as reward units, 1,000,000 of each, means one unit per cycle, so the
        // count outlasts the measurement.
        counter.rewardAddCycles = 1_000_000;
        counter.rewardAddRate = rate;
        // The reward and both cycle settings must be in place before the count starts.
        counter.SetReward(new PlayerReward(RewardType.Accessory, "A01", 1_000_000));
        counter.StartRewardCycles();
        // Stepping during setup leaves the screen's first frames out of the measurement.
        loop.Step(4);
        return loop;
    }
}
