/*
 * Runs one tree of objects through two loops, one that only ticks and one whose children also
 * draw, so the gap between the two results is the cost of drawing. Build makes both trees with the
 * same code and warms them for three frames. Positions keep growing from one invocation to the
 * next, because the scenes are never rebuilt.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimhurl.Engine;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Benchmarks;

/// <summary>One headless frame over 2,000 scene objects (20 roots of 100 children) whose components tick.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Roots = 20;
    private const int ChildrenPerRoot = 100;
    private static readonly long FrameTicks = GameClock.SecondsToTicks(1.0 / 60.0);

    private FrameLoop tickingLoop = null!;
    private FrameLoop drawingLoop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToStandardError = false;
        tickingLoop = Build(draws: false);
        drawingLoop = Build(draws: true);
    }

    [Benchmark(Description = "frame: 2,000 ticking objects")]
    public void TickingFrame() => tickingLoop.RunFrame(FrameTicks);

    [Benchmark(Description = "frame: 2,000 ticking objects, each drawing")]
    public void DrawingFrame() => drawingLoop.RunFrame(FrameTicks);

    private static FrameLoop Build(bool draws)
    {
        var scene = new Scene();
        for (var r = 0; r < Roots; r++)
        {
            var root = scene.CreateObject("root" + r);
            // One fewer because the root counts as one of its hundred: 20 roots with 99 children
            // each make 2,000 objects.
            for (var c = 0; c < ChildrenPerRoot - 1; c++)
            {
                var child = scene.CreateObject("child" + c, root);
                child.AddComponent<Drifter>();
                if (draws)
                {
                    // Markers go on children only, so the drawing loop adds 20 x 99 = 1,980 images
                    // per frame.
                    child.AddComponent<Marker>();
                }
            }

            root.AddComponent<Drifter>();
        }

        var loop = new FrameLoop(scene, NullRenderer.Instance);
        // Warm the lists to their steady size before measuring.
        loop.Step(3);
        return loop;
    }

    private sealed class Drifter : Component
    {
        protected override void OnTick()
        {
            var sceneObject = SceneObject;
            // Writes the position on each tick, so every frame includes the cost of a changed
            // transform and not just of an empty callback.
            sceneObject.LocalPosition += new Vector3(Clock.DeltaTime, 0f, 0f);
        }
    }

    private sealed class Marker : Component
    {
        protected override void OnDraw(DrawList drawList)
        {
            var p = SceneObject.LocalPosition;
            // Follows the drifting position, so the rectangle differs from frame to frame.
            drawList.AddImage(null, new Rect(p.X, p.Y, 10f, 10f), Color.White);
        }
    }
}
