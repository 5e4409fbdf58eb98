using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Engine;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Benchmarks;

/// <summary>
/// One headless frame of a 540 × 960 screen of 500 UI elements with 100 labels (a clipped grid
/// of cards): the layout pass and the draw commands of every canvas.
/// </summary>
[MemoryDiagnoser]
public class UiLayoutBenchmark
{
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var screen = SceneObject.Instantiate(TemplateLoader.Load("demo/StressScreen.json"), scene);
        var elements = screen.GetComponentsInChildren<RectTransform>().Count;
        var labels = screen.GetComponentsInChildren<Label>().Count;
        if (elements < 500 || labels != 100)
        {
            throw new InvalidOperationException($"the screen has {elements} elements and {labels} labels");
        }

        loop = new FrameLoop(scene, NullRenderer.Instance);
        // Warm the text layouts and the lists to their steady size before measuring.
        loop.Step(3);
    }

    [Benchmark(Description = "frame: 500 UI elements, 100 labels")]
    public void Frame() => loop.RunFrame(FrameTicks);
}
