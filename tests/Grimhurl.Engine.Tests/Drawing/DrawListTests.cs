using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Tests.Drawing;

public class DrawListTests
{
    [Fact]
    public void Components_submit_commands_each_frame_and_sorting_orders_by_layer_then_submission()
    {
        var scene = new Scene();
        var capture = new CapturingRenderer();
        var loop = new FrameLoop(scene, capture);
        var low = scene.CreateObject("low").AddComponent<Submitter>();
        low.Layer = 0;
        var high = scene.CreateObject("high").AddComponent<Submitter>();
        high.Layer = 5;
        var alsoLow = scene.CreateObject("also-low").AddComponent<Submitter>();
        alsoLow.Layer = 0;
        scene.FindRoot("high")!.SetAsFirstSibling();

        loop.Step(2);
        alsoLow.SceneObject.SetActive(false);
        loop.Step(1);

        Assert.Equal([9, 9, 6], capture.CountsPerFrame);
        Assert.Equal(["low", "low", "also-low", "also-low", "high", "high"], capture.FirstSortedFrame);
        Assert.Equal(DrawKind.Box, loop.DrawList.Commands[1].Kind);
        Assert.Equal(2, loop.DrawList.Views.Count);
    }

    private sealed class Submitter : Component
    {
        public int Layer { get; set; }

        protected override void OnDraw(DrawList drawList)
        {
            var view = drawList.AddView(new CameraView(new Vector3(0, 0, -5), Vector3.Zero, Vector3.UnitY, 45f));
            drawList.AddText(Name, new Rect(0, 0, 10, 10), 12f, Color.White, Layer);
            drawList.AddBox(view, Matrix4x4.Identity, Vector3.One, Color.White);
            drawList.Add(new DrawCommand { Kind = DrawKind.Text, Text = Name, Layer = Layer });
        }
    }

    private sealed class CapturingRenderer : IRenderer
    {
        public List<int> CountsPerFrame { get; } = [];

        public List<string> FirstSortedFrame { get; } = [];

        public void Render(DrawList drawList)
        {
            CountsPerFrame.Add(drawList.Count);
            if (FirstSortedFrame.Count > 0)
            {
                return;
            }

            drawList.SortForDrawing();
            foreach (var command in drawList.Commands)
            {
                if (command.Kind == DrawKind.Text)
                {
                    FirstSortedFrame.Add(command.Text!);
                }
            }
        }
    }
}
