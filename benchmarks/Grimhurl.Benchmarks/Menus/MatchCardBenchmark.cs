/*
 * Times the match summary card in two ways: filling it directly, and running whole frames of the
 * replays browser that hosts it while it is dragged. Setup loads the content, saves two replays of
 * one enriched fixture match, opens the browser and takes the card from it, so both benchmarks
 * work on the same live card. Cleanup deletes the data folder.
 */
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// The match summary card: one fill of a full card (nine slots a side, eight rows, two club emblems) and one
/// frame of the replays browser while a finger drags the card back and forth.
/// </summary>
[MemoryDiagnoser]
public class MatchCardBenchmark
{
    private static readonly string[] Bundles = ["ui", "zombies", "accessories", "emblems"];
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private MatchReplayController card = null!;
    private ReplaysController browser = null!;
    private RecordedMatch match = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        // Must come before Create, which loads the bundles through the resources set here.
        MenuBenchScene.UseContent();
        // A temporary folder named after the process keeps the saved replays apart from other
        // runs; Cleanup deletes it with all its contents.
        FileManager.DataPath = Path.Combine(Path.GetTempPath(), "grimhurl-card-benchmark-" + Environment.ProcessId);
        Directory.CreateDirectory(FileManager.DataPath);
        loop = MenuBenchScene.Create(Bundles);
        loop.RunFrame(FrameTicks);

        match = FixtureMatches.Load(Path.Combine(ContentFolder.Root, "media-server", LoopbackMediaServer.MatchesFolder))[0];
        foreach (var player in match.Players)
        {
            (player.ClubId, player.ClubAzp, player.ClubEmblem) = (5, 1500, [1, 2, 3, 1, 2, 3]);
            player.Deck = [.. Enumerable.Range(0, 8).Select(i => new DeckItem { Id = i % 2 == 0 ? StaticDataFixture.RunnerId : "A02", Level = 2, AppliedAccessory = i % 2 == 0 ? "A01" : null, AppliedAccessoryLevel = 1 })];
        }

        PlayerDataService.MatchReplaysModel.matches = [new MatchReplay(match), new MatchReplay(match)];
        PlayerDataService.SaveMatchReplays();
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/PopupReplays", "ui") ?? throw new InvalidOperationException("no PopupReplays");
        browser = SceneObject.Instantiate(template, loop.Scene).GetComponent<ReplaysController>()!;
        loop.RunFrame(FrameTicks);
        loop.RunFrame(FrameTicks);
        card = browser.Card ?? throw new InvalidOperationException("no card");
        // Stops the run if the fixture no longer fills the card, since a smaller card would give a
        // flattering time.
        if (card.Sides[0].Slots.Length != 9 || card.Rows.Count != 8)
        {
            throw new InvalidOperationException("The card is not the full card");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(FileManager.DataPath, true);

    [Benchmark(Description = "match card: Init of a full card")]
    public void Init() => card.Init(match, true);

    [Benchmark(Description = "replays browser frame: finger dragging the card")]
    public void Drag()
    {
        // Bit 16 flips every 16 calls: calls 0 to 15 push by +0.002 and 16 to 31 by -0.002, so the
        // finger returns to its start every 32 frames.
        browser.OnHorizontalDrag((frame++ & 16) == 0 ? 0.002f : -0.002f, 1f / 60f);
        loop.RunFrame(FrameTicks);
    }
}
