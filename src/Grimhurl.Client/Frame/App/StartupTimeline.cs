using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Times one start from process start to the main menu, split at the moments the start bundles are in, the
/// screen roots are built, the Player Server is connected, the player data has arrived and the icons are baked.
/// </summary>
public sealed class StartupTimeline : Component
{
    private readonly long[] marks = new long[Stages.Length];
    private readonly int[] markFrames = new int[Stages.Length];
    private Stopwatch clock = Stopwatch.StartNew();
    private long offsetMilliseconds;
    private bool reported;

    /// <summary>The stage names, in the order they end.</summary>
    public static readonly string[] Stages = ["packs", "roots", "connection", "data", "icons"];

    /// <summary>Receives the one summary line when the main menu first shows.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>Milliseconds from process start to the main menu; none before it showed.</summary>
    public long? MainMenuMilliseconds { get; private set; }

    /// <summary>The frame in which the main menu first showed (0 before it showed).</summary>
    public int MainMenuFrame { get; private set; }

    /// <summary>Milliseconds from process start at which each stage ended (0 when it has not).</summary>
    public IReadOnlyList<long> StageEnds => marks;

    /// <summary>Measures from the process start rather than from this component's creation.</summary>
    public void MeasureFromProcessStart()
    {
        offsetMilliseconds = (long)(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        clock = Stopwatch.StartNew();
    }

    protected override void OnCreated()
    {
        GameEvent.AssetBundleLoaded.Subscribe(OnBundle);
        GameEvent.AssetsLoaded_MainSceneObjects.Subscribe(OnRoots);
        GameEvent.PlayerServerConnected.Subscribe(OnConnected);
        GameEvent.PlayerDataReceived.Subscribe(OnData);
        GameEvent.UIEntitiesReady.Subscribe(OnIcons);
    }

    protected override void OnDestroyed()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(OnBundle);
        GameEvent.AssetsLoaded_MainSceneObjects.Unsubscribe(OnRoots);
        GameEvent.PlayerServerConnected.Unsubscribe(OnConnected);
        GameEvent.PlayerDataReceived.Unsubscribe(OnData);
        GameEvent.UIEntitiesReady.Unsubscribe(OnIcons);
    }

    protected override void OnTick()
    {
        if (reported || SceneService.LoadingUI is not null || SceneService.MainMenuEnvironment is not { ActiveInHierarchy: true })
        {
            return;
        }

        reported = true;
        MainMenuMilliseconds = Now;
        var line = new StringBuilder("timing: main menu ").Append(MainMenuMilliseconds.Value.ToString(CultureInfo.InvariantCulture)).Append(" ms");
        var previous = 0L;
        for (var i = 0; i < Stages.Length; i++)
        {
            var end = Math.Max(marks[i], previous);
            line.Append(", ").Append(Stages[i]).Append(' ').Append((end - previous).ToString(CultureInfo.InvariantCulture));
            previous = end;
        }

        line.Append(", menu ").Append((MainMenuMilliseconds.Value - previous).ToString(CultureInfo.InvariantCulture)).Append(" (ms per stage)");

        // The frames each stage took: the start-up's waits and its one-step-per-frame work are counted in frames.
        MainMenuFrame = Clock.FrameCount;
        line.Append("; frames ").Append(MainMenuFrame.ToString(CultureInfo.InvariantCulture)).Append(" (");
        var previousFrame = 0;
        for (var i = 0; i < Stages.Length; i++)
        {
            var end = Math.Max(markFrames[i], previousFrame);
            line.Append(Stages[i]).Append(' ').Append((end - previousFrame).ToString(CultureInfo.InvariantCulture)).Append(", ");
            previousFrame = end;
        }

        line.Append("menu ").Append((MainMenuFrame - previousFrame).ToString(CultureInfo.InvariantCulture)).Append(')');
        if (offsetMilliseconds > 0)
        {
            // What came before the first frame: the runtime's start, the host's set-up and the scene's build.
            line.Append("; scene built at ").Append(offsetMilliseconds.ToString(CultureInfo.InvariantCulture)).Append(" ms");
        }

        // How much of it the just-in-time compiler took, on every thread.
        line.Append("; jit ").Append(((long)JitInfo.GetCompilationTime().TotalMilliseconds).ToString(CultureInfo.InvariantCulture))
            .Append(" ms over ").Append(JitInfo.GetCompiledMethodCount().ToString(CultureInfo.InvariantCulture)).Append(" methods");
        Report?.Invoke(line.ToString());
    }

    private long Now => offsetMilliseconds + clock.ElapsedMilliseconds;

    private void OnBundle()
    {
        if (AssetBundleService.AssetBundlesLoaded)
        {
            Mark(0);
        }
    }

    private void OnRoots() => Mark(1);

    private void OnConnected() => Mark(2);

    private void OnData() => Mark(3);

    private void OnIcons() => Mark(4);

    // The first time counts: a reconnect or a second bake later does not move a stage's end.
    private void Mark(int stage)
    {
        if (marks[stage] == 0)
        {
            marks[stage] = Now;
            markFrames[stage] = Clock.FrameCount;
        }
    }
}
