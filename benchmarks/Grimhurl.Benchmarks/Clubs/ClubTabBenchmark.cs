using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Clubs;

/// <summary>
/// The club tab over a feed of 1,000 chat lines scrolled to its middle: one frame with both window calls and
/// no row change, and one move by a row (a row made at one end of the window, one destroyed at the other).
/// </summary>
[MemoryDiagnoser]
public class ClubTabBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;
    private ClubController tab = null!;
    private float middle;
    private float rowStep;
    private bool down;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = BuiltInResources.ForApplication();
        TranslationService.SetLanguage("English");
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        scene.CreateObject("Services").AddComponent<ClubService>();
        var club = new ClubData();
        var start = DateTime.UtcNow.AddDays(-2);
        for (var i = 0; i < 1000; i++)
        {
            club.ChatMessages.Add(new ChatMessage(start.AddMinutes(i), "BOT", "line " + i) { Id = 10_000 + i });
        }

        club.OnlineMembers.Add(new ClubOnlineMemberData(1));
        ClubService.OwnClubDataModel.clubData = club;
        Grimhurl.Client.Services.Data.PlayerDataService.PlayerDataModel.playerData.ClubId = 7;
        GameEvent.ClubReceived_Own.Raise();
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Grimhurl.Engine.Ui.Canvas>();
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/ClubMenu", "ui")!;
        tab = SceneObject.Instantiate(template, canvas).GetComponent<ClubController>()!;
        loop = new FrameLoop(scene);
        loop.Step(3);

        // Scrolled from the newest entry to the middle a little at a time, as a player does, so that every
        // entry passed has been laid out once.
        var list = tab.PostList!;
        for (var i = 998; i >= 500; i--)
        {
            var binding = ClubService.TimeObjects[i];
            if (binding.height > 0)
            {
                list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, -(list.Size.Y + binding.y));
            }

            loop.Step(1);
        }

        middle = -(list.Size.Y + ClubService.TimeObjects[500].y);
        rowStep = ClubService.TimeObjects[500].height + 8;
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, middle);
        loop.Step(3);
        if (ClubService.CurrentPostIndex is < 480 or > 520)
        {
            throw new InvalidOperationException("The window is at " + ClubService.CurrentPostIndex + ", not the middle");
        }
    }

    [Benchmark(Description = "club tab frame, 1,000 entries, middle, no row change")]
    public void Frame() => loop.RunFrame(FrameTicks);

    [Benchmark(Description = "club tab frame moving one row")]
    public void MoveOneRow()
    {
        down = !down;
        var list = tab.PostList!;
        list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, middle + (down ? rowStep : 0));
        loop.RunFrame(FrameTicks);
    }
}
