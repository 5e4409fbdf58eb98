/*
 * Builds a scene of panels and buttons, generates a timeline as JSON text whose track names are
 * paths into that scene, and measures binding and playing it. Setup parses the text twice, binds
 * the first definition, starts it and runs one frame, so the frame benchmark meets a block already
 * under way. The constants tie both halves together: Block derives its paths from the same counts
 * that Setup uses to create the objects.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Engine;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// A tutorial block of 20 outputs (10 signal tracks, 10 activation tracks) over 7 roots of 200 objects each: binding
/// its tracks by path, and one 1/60 s frame of the block playing with a highlight marker shown.
/// </summary>
[MemoryDiagnoser]
public class TutorialBlockBenchmark
{
    /// <summary>
    /// Each root holds 1 + 20 panels + 20 × 9 buttons = 201 objects.
    /// </summary>
    private const int Roots = 7;
    private const int PanelsPerRoot = 20;
    /// <summary>
    /// Must not exceed PanelsPerRoot, because Block counts panel numbers down by one per output and
    /// would go below Panel0.
    /// </summary>
    private const int Outputs = 20;
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private Scene scene = null!;
    private FrameLoop loop = null!;
    private TimelinePlayer director = null!;
    private TimelineDefinition first = null!;
    private TimelineDefinition second = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        scene = new Scene();
        for (var r = 0; r < Roots; r++)
        {
            var root = scene.CreateObject("Root" + r);
            for (var p = 0; p < PanelsPerRoot; p++)
            {
                var panel = scene.CreateObject("Panel" + p, root);
                for (var b = 0; b < 9; b++)
                {
                    scene.CreateObject("Button" + b, panel).AddComponent<Receiver>();
                }
            }
        }

        // Equal text, but two separate objects: BindOutputs needs a definition that differs from
        // the current one on each call.
        first = TimelineDefinition.Parse(Block());
        second = TimelineDefinition.Parse(Block());
        director = scene.CreateObject("Director").AddComponent<TimelinePlayer>();
        // Set before Bind, since a change of definition drops the bindings, and Play follows once
        // the targets are known.
        director.Definition = first;
        TutorialBindings.Bind(director, scene.RootObjects);
        // Placed under Root6/Panel19, the last panel of the last root, where the first output's
        // button also lies.
        TutorialHighlight.Marker = scene.CreateObject("TutorialHighlight", scene.RootObjects[Roots - 1].Children[PanelsPerRoot - 1]);
        loop = new FrameLoop(scene);
        director.Play();
        loop.RunFrame(FrameTicks);
    }

    [Benchmark(Description = "tutorial: bind 20 outputs by path")]
    public void BindOutputs()
    {
        // A new asset on the director drops the bindings, so every call binds all 20 again.
        director.Definition = director.Definition == first ? second : first;
        TutorialBindings.Bind(director, scene.RootObjects);
    }

    /// <summary>
    /// The block loops after 60 s, about 3600 of these frames, so it keeps playing however many
    /// iterations are run. Roughly every 30th frame also fires signals.
    /// </summary>
    [Benchmark(Description = "tutorial: one frame of a running block")]
    public void RunningFrame() => loop.RunFrame(FrameTicks);

    /// <summary>Outputs bound deep in the last roots; the signal tracks call every 0.5 s, activation clips switch each second.</summary>
    private static string Block()
    {
        var json = new StringBuilder("""{ "duration": 60, "wrap": "loop", "tracks": [""");
        for (var i = 0; i < Outputs; i++)
        {
            // Output 0 becomes /Root6/Panel19/Button0 and output 19 becomes /Root5/Panel0/Button1;
            // only roots 6, 5 and 4 are used.
            var path = string.Create(CultureInfo.InvariantCulture, $"/Root{Roots - 1 - (i % 3)}/Panel{PanelsPerRoot - 1 - i}/Button{i % 9}");
            json.Append(i == 0 ? string.Empty : ",");
            if (i % 2 == 0)
            {
                json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "{{path}}", "kind": "signal", "signals": [""");
                for (var s = 0; s < 120; s++)
                {
                    // Times run from 0 to 59.5, inside the 60 s duration. The invariant culture
                    // keeps the decimal point that JSON requires.
                    json.Append(CultureInfo.InvariantCulture, $$"""{{(s == 0 ? "" : ",")}}{ "time": {{s * 0.5}}, "function": "Ping" }""");
                }

                json.Append("] }");
            }
            else
            {
                json.Append(CultureInfo.InvariantCulture, $$"""{ "name": "{{path}}", "kind": "activation", "clips": [""");
                for (var c = 0; c < 30; c++)
                {
                    // Clips cover 0–1, 2–3 and so on up to 58–59, leaving the target outside a
                    // clip every other second.
                    json.Append(CultureInfo.InvariantCulture, $$"""{{(c == 0 ? "" : ",")}}{ "start": {{c * 2}}, "end": {{(c * 2) + 1}} }""");
                }

                json.Append("] }");
            }
        }

        return json.Append("] }").ToString();
    }

    public sealed class Receiver : Component
    {
        public int Pings { get; private set; }

        /// <summary>
        /// The signal tracks name this method as text in Block, so a rename has to be made in both
        /// places.
        /// </summary>
        public void Ping() => Pings++;
    }
}
